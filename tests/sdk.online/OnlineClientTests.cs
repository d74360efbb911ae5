using Vornix.Online.Client;

namespace Vornix.Online.Tests;

public sealed class OnlineClientTests : IDisposable
{
    readonly TempFolder _data = new();
    readonly FakeChannel _channel = new();

    public void Dispose() => _data.Dispose();

    OnlineClient NewClient(Action<Action>? dispatcher = null, TimeSpan? timeout = null) => new(new OnlineClientOptions
    {
        ClientId = "vornix",
        ClientToken = "token",
        DataFolder = _data.Path,
        Dispatcher = dispatcher,
        RequestTimeout = timeout ?? TimeSpan.FromSeconds(10),
    }, _channel);

    [Fact]
    public async Task First_start_has_no_user_then_the_guest_is_restored_after_restart()
    {
        string userId;
        using (var client = NewClient())
        {
            Assert.Null(await client.GetCurrentUserAsync());
            OnlineUser guest = await client.LoginAnonymouslyAsync();
            userId = guest.ObjectId;
            Assert.Equal("guest_" + userId, guest["username"]);
            Assert.Same(guest, client.CurrentUser);
        }

        using (var restarted = NewClient())
        {
            OnlineUser? restored = await restarted.GetCurrentUserAsync();
            Assert.NotNull(restored);
            Assert.Equal(userId, restored.ObjectId);
            Assert.Equal("guest_" + userId, restored["username"]);
            Assert.Equal(1, _channel.Logins); // restoring needs no network

            // The stored identity logs in as the same user, not a new one.
            Assert.Equal(userId, (await restarted.LoginAnonymouslyAsync()).ObjectId);
        }
    }

    [Fact]
    public async Task Overlapping_first_logins_make_one_identity_and_one_user()
    {
        using var client = NewClient();
        OnlineUser[] users = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => client.LoginAnonymouslyAsync()));
        Assert.Single(users.Select(u => u.ObjectId).Distinct());
    }

    [Fact]
    public async Task Stored_login_is_readable_by_the_user_only_and_holds_no_session()
    {
        using var client = NewClient();
        await client.LoginAnonymouslyAsync();

        string text = File.ReadAllText(client.LoginFilePath);
        Assert.DoesNotContain("\"s1\"", text); // the fake's session token
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(client.LoginFilePath));
    }

    [Fact]
    public async Task An_unreadable_stored_login_is_set_aside_not_trusted()
    {
        using var client = NewClient();
        Directory.CreateDirectory(Path.GetDirectoryName(client.LoginFilePath)!);
        File.WriteAllText(client.LoginFilePath, "{ not json");

        Assert.Null(await client.GetCurrentUserAsync());
        Assert.True(File.Exists(client.LoginFilePath + ".bad"));
        Assert.NotNull(await client.LoginAnonymouslyAsync());
    }

    [Fact]
    public async Task Restored_user_makes_its_session_on_first_use()
    {
        using (var first = NewClient())
            await first.LoginAnonymouslyAsync();

        using var client = NewClient();
        OnlineUser user = (await client.GetCurrentUserAsync())!;
        user["nickname"] = "小明";
        await client.SaveUserAsync(user);

        Assert.Equal(2, _channel.Logins);
        Assert.Equal("小明", Assert.Single(_channel.Saves)["nickname"]);
    }

    [Fact]
    public async Task An_expired_session_is_renewed_once_for_all_calls_that_saw_it()
    {
        using var client = NewClient();
        OnlineUser user = await client.LoginAnonymouslyAsync();
        _channel.ExpireAllSessions();

        var board = client.GetLeaderboard("Normal_Day");
        await Task.WhenAll(
            client.UpdateStatisticsAsync(user, new Dictionary<string, double> { ["Normal_Day"] = 5 }),
            board.GetResultsAsync(10),
            board.GetResultsAroundUserAsync(user, 10));

        Assert.Equal(2, _channel.Logins);
        Assert.Single(_channel.Updates);
        Assert.Equal(2, _channel.Queries.Count);
    }

    [Fact]
    public async Task Calls_without_any_login_fail_through_their_tasks()
    {
        using var client = NewClient();
        var user = new OnlineUser("someone", null);
        var error = await Assert.ThrowsAsync<OnlineException>(() => client.UpdateStatisticsAsync(user, new Dictionary<string, double> { ["Normal_Day"] = 1 }));
        Assert.Equal(OnlineErrorKind.NotLoggedIn, error.Kind);
        Assert.Empty(_channel.Updates);
    }

    [Fact]
    public async Task Only_the_logged_in_user_can_be_changed()
    {
        using var client = NewClient();
        await client.LoginAnonymouslyAsync();
        var stranger = new OnlineUser("other", null) { ["nickname"] = "x" };
        await Assert.ThrowsAsync<InvalidOperationException>(() => client.SaveUserAsync(stranger));
        Assert.Empty(_channel.Saves);
    }

    [Fact]
    public async Task Save_sends_only_changes_and_a_failed_save_keeps_them()
    {
        using var client = NewClient();
        OnlineUser user = await client.LoginAnonymouslyAsync();

        await client.SaveUserAsync(user); // nothing changed: no request
        Assert.Empty(_channel.Saves);

        user["nickname"] = "first";
        _channel.Failure = new OnlineException(OnlineErrorKind.Unavailable, "down");
        await Assert.ThrowsAsync<OnlineException>(() => client.SaveUserAsync(user));
        Assert.True(user.HasChanges);

        _channel.Failure = null;
        await client.SaveUserAsync(user);
        Assert.False(user.HasChanges);
        var sent = Assert.Single(_channel.Saves);
        Assert.Equal(["nickname"], sent.Keys);

        // The stored login follows, so a restart shows the saved name.
        using var restarted = NewClient();
        Assert.Equal("first", (await restarted.GetCurrentUserAsync())!["nickname"]);
    }

    [Fact]
    public async Task A_save_the_service_stored_succeeds_even_if_the_login_file_cannot_follow()
    {
        using var client = NewClient();
        OnlineUser user = await client.LoginAnonymouslyAsync();
        Directory.CreateDirectory(client.LoginFilePath + ".temp"); // every rewrite of the file now fails

        user["nickname"] = "second";
        await client.SaveUserAsync(user);

        Assert.Equal("second", Assert.Single(_channel.Saves)["nickname"]);
        using var restarted = NewClient();
        Assert.Equal(user.ObjectId, (await restarted.GetCurrentUserAsync())!.ObjectId); // identity intact
    }

    [Fact]
    public async Task Statistics_map_is_read_before_the_call_returns()
    {
        using var client = NewClient();
        OnlineUser user = await client.LoginAnonymouslyAsync();
        _channel.Hold = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        var shared = new Dictionary<string, double> { ["Normal_Day"] = 300 };
        Task first = client.UpdateStatisticsAsync(user, shared);
        shared.Clear();
        shared["Normal_Forever"] = 300;
        Task second = client.UpdateStatisticsAsync(user, shared);
        shared.Clear();

        _channel.Hold.SetResult();
        _channel.Hold = null;
        await Task.WhenAll(first, second);

        var sent = _channel.Updates.Select(u => Assert.Single(u)).OrderBy(p => p.Key).ToArray();
        Assert.Equal([new("Normal_Day", 300), new KeyValuePair<string, double>("Normal_Forever", 300)], sent);
    }

    [Fact]
    public async Task A_silent_service_fails_the_call_with_a_timeout()
    {
        using var client = NewClient(timeout: TimeSpan.FromMilliseconds(200));
        OnlineUser user = await client.LoginAnonymouslyAsync();
        _channel.Hold = new TaskCompletionSource(); // never released, and the fake ignores cancellation

        var error = await Assert.ThrowsAsync<OnlineException>(() => client.GetLeaderboard("Normal_Day").GetResultsAsync(10));
        Assert.Equal(OnlineErrorKind.Timeout, error.Kind);
        user["nickname"] = "late";
        Assert.Equal(OnlineErrorKind.Timeout, (await Assert.ThrowsAsync<OnlineException>(() => client.SaveUserAsync(user))).Kind);
    }

    [Fact]
    public void Completions_run_only_through_the_dispatcher()
    {
        var main = new ManualDispatcher();
        using var client = NewClient(main.Post);

        Task<OnlineUser> login = client.LoginAnonymouslyAsync();
        Thread.Sleep(50);
        Assert.False(login.IsCompleted); // the work is done, but completion waits for the main thread

        int pumpingThread = Environment.CurrentManagedThreadId;
        int? continuationThread = null;
        Task after = login.ContinueWith(_ => continuationThread = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);
        main.PumpUntil(after);
        Assert.Equal(pumpingThread, continuationThread);

        Task<IReadOnlyList<Ranking>> failing = client.GetLeaderboard("Normal_Day").GetResultsAsync(limit: 0);
        Thread.Sleep(50);
        Assert.False(failing.IsCompleted);
        main.PumpUntil(failing);
        Assert.IsType<ArgumentOutOfRangeException>(failing.Exception!.InnerException);
    }

    [Fact]
    public void Awaits_continue_on_the_dispatcher_thread_whether_they_captured_its_context_or_none()
    {
        var main = new ManualDispatcher();
        using var client = NewClient(main.Post);
        int pumpingThread = Environment.CurrentManagedThreadId;

        var continuedOn = new List<int>();
        async Task LoginThenNoteThread()
        {
            await client.LoginAnonymouslyAsync();
            continuedOn.Add(Environment.CurrentManagedThreadId);
        }

        // Started outside any frame, on a thread with no context (the test runner may have set one).
        SynchronizationContext? runner = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        Task withoutContext = LoginThenNoteThread();
        SynchronizationContext.SetSynchronizationContext(runner);
        main.PumpUntil(withoutContext);

        Task? withContext = null;
        main.Post(() => withContext = LoginThenNoteThread()); // started inside a frame
        main.RunPending();
        main.PumpUntil(withContext!);

        Assert.Equal([pumpingThread, pumpingThread], continuedOn);
    }

    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(101, 0, -1)]
    [InlineData(10, -1, -1)]
    [InlineData(10, 0, -2)]
    public async Task Bad_queries_fail_without_a_request(int limit, long skip, long version)
    {
        using var client = NewClient();
        await client.LoginAnonymouslyAsync();
        await Assert.ThrowsAsync<ArgumentOutOfRangeException>(() => client.GetLeaderboard("Normal_Day").GetResultsAsync(limit, null, version, skip));
        Assert.Empty(_channel.Queries);
    }

    [Fact]
    public async Task Queries_pass_version_skip_limit_and_selected_keys()
    {
        using var client = NewClient();
        OnlineUser user = await client.LoginAnonymouslyAsync();
        var board = client.GetLeaderboard("Endless_Forever");

        var top = await board.GetResultsAsync(10, ["username", "nickname"], version: 3, skip: 20);
        var around = await board.GetResultsAroundUserAsync(user, 5, ["nickname"]);

        Assert.Equal([20L, 21L], top.Select(r => r.Rank));
        Assert.Equal("nickname0", top[0].User["nickname"]);
        Assert.Equal(100, top[0].Value);
        var queries = _channel.Queries.ToArray();
        Assert.Null(queries[0].AroundUser);
        Assert.Equal(("Endless_Forever", 3L, 20L, 10), (queries[0].Query.Statistic, queries[0].Query.Version, queries[0].Query.Skip, queries[0].Query.Limit));
        Assert.Equal(["username", "nickname"], queries[0].Query.SelectKeys);
        Assert.Equal(user.ObjectId, queries[1].AroundUser);
        Assert.Equal((-1L, 0L, 5), (queries[1].Query.Version, queries[1].Query.Skip, queries[1].Query.Limit));
    }

    [Fact]
    public void Handles_need_no_request_and_only_users_are_members()
    {
        using var client = NewClient();
        var board = client.GetLeaderboard("Normal_Day", "_User");
        Assert.Equal(("Normal_Day", "_User"), (board.StatisticName, board.MemberType));
        Assert.Throws<ArgumentException>(() => client.GetLeaderboard("Normal_Day", "_Team"));
        Assert.Empty(_channel.Queries);
        Assert.Equal(0, _channel.Logins);
    }

    [Fact]
    public async Task A_disposed_client_fails_its_calls()
    {
        var client = NewClient();
        client.Dispose();
        Assert.True(_channel.Disposed);
        await Assert.ThrowsAsync<ObjectDisposedException>(() => client.LoginAnonymouslyAsync());
    }
}
