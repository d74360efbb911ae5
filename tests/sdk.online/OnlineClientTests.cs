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
    public async Task FirstStartHasNoUserThenTheGuestIsRestoredAfterRestart()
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
    public async Task OverlappingFirstLoginsMakeOneIdentityAndOneUser()
    {
        using var client = NewClient();
        OnlineUser[] users = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => client.LoginAnonymouslyAsync()));
        Assert.Single(users.Select(u => u.ObjectId).Distinct());
    }

    [Fact]
    public async Task StoredLoginIsReadableByTheUserOnlyAndHoldsNoSession()
    {
        using var client = NewClient();
        await client.LoginAnonymouslyAsync();

        string text = File.ReadAllText(client.LoginFilePath);
        Assert.DoesNotContain("\"s1\"", text); // the fake's session token
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(client.LoginFilePath));
    }

    [Fact]
    public async Task AnUnreadableStoredLoginIsSetAsideNotTrusted()
    {
        using var client = NewClient();
        Directory.CreateDirectory(Path.GetDirectoryName(client.LoginFilePath)!);
        File.WriteAllText(client.LoginFilePath, "{ not json");

        Assert.Null(await client.GetCurrentUserAsync());
        Assert.True(File.Exists(client.LoginFilePath + ".bad"));
        Assert.NotNull(await client.LoginAnonymouslyAsync());
    }

    [Fact]
    public async Task RestoredUserMakesItsSessionOnFirstUse()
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
    public async Task AnExpiredSessionIsRenewedOnceForAllCallsThatSawIt()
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
    public async Task CallsWithoutAnyLoginFailThroughTheirTasks()
    {
        using var client = NewClient();
        var user = new OnlineUser("someone", null);
        var error = await Assert.ThrowsAsync<OnlineException>(() => client.UpdateStatisticsAsync(user, new Dictionary<string, double> { ["Normal_Day"] = 1 }));
        Assert.Equal(OnlineErrorKind.NotLoggedIn, error.Kind);
        Assert.Empty(_channel.Updates);
    }

    [Fact]
    public async Task OnlyTheLoggedInUserCanBeChanged()
    {
        using var client = NewClient();
        await client.LoginAnonymouslyAsync();
        var stranger = new OnlineUser("other", null) { ["nickname"] = "x" };
        await Assert.ThrowsAsync<InvalidOperationException>(() => client.SaveUserAsync(stranger));
        Assert.Empty(_channel.Saves);
    }

    [Fact]
    public async Task SaveSendsOnlyChangesAndAFailedSaveKeepsThem()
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
    public async Task ASaveTheServiceStoredSucceedsEvenIfTheLoginFileCannotFollow()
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
    public async Task StatisticsMapIsReadBeforeTheCallReturns()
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
    public async Task ASilentServiceFailsTheCallWithATimeout()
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
    public void CompletionsRunOnlyThroughTheDispatcher()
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
    public void AwaitsContinueOnTheDispatcherThreadWhetherTheyCapturedItsContextOrNone()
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
    public async Task BadQueriesFailWithoutARequest(int limit, long skip, long version)
    {
        using var client = NewClient();
        await client.LoginAnonymouslyAsync();
        await Assert.ThrowsAsync<ArgumentOutOfRangeException>(() => client.GetLeaderboard("Normal_Day").GetResultsAsync(limit, null, version, skip));
        Assert.Empty(_channel.Queries);
    }

    [Fact]
    public async Task QueriesPassVersionSkipLimitAndSelectedKeys()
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
    public void HandlesNeedNoRequestAndOnlyUsersAreMembers()
    {
        using var client = NewClient();
        var board = client.GetLeaderboard("Normal_Day", "_User");
        Assert.Equal(("Normal_Day", "_User"), (board.StatisticName, board.MemberType));
        Assert.Throws<ArgumentException>(() => client.GetLeaderboard("Normal_Day", "_Team"));
        Assert.Empty(_channel.Queries);
        Assert.Equal(0, _channel.Logins);
    }

    [Fact]
    public async Task ADisposedClientFailsItsCalls()
    {
        var client = NewClient();
        client.Dispose();
        Assert.True(_channel.Disposed);
        await Assert.ThrowsAsync<ObjectDisposedException>(() => client.LoginAnonymouslyAsync());
    }
}
