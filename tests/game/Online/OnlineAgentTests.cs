using Engine;
using Vornix.Online.Client;

namespace Vornix.Tests.Online;

[Collection(nameof(OnlineAgent))]
public sealed class OnlineAgentTests
{
    [Fact]
    public void Creating_the_agent_registers_it_and_keeps_it_across_scenes()
    {
        using var f = new AgentFixture();
        Assert.Same(f.Agent, OnlineAgent.instance);
        Assert.NotNull(f.Agent.client);
        Assert.Equal(OnlineRegion.MainlandChina, f.Agent.client!.Options.Region);
        Assert.Equal(f.Host.Engine.PersistentDataPath, f.Agent.client.Options.DataFolder);
        Assert.True(f.Agent.client.Options.IsEmbedded);
        Assert.Contains(f.Agent.SceneObject, f.Host.Engine.Scenes.Kept.RootObjects);
        Assert.Null(f.Agent.user);
    }

    [Fact]
    public void First_start_logs_in_as_a_guest_and_then_runs_the_callback_on_the_main_thread()
    {
        using var f = new AgentFixture();
        int mainThread = Environment.CurrentManagedThreadId;
        int? calledOn = null;

        // As the game does it: from a component, inside a frame.
        f.Host.Engine.MainThread.Post(() => f.Agent.AutoLogin(() => calledOn = Environment.CurrentManagedThreadId));
        f.RunUntil(() => calledOn is not null);

        Assert.Equal(mainThread, calledOn);
        Assert.NotNull(f.Agent.user);
        Assert.Equal(1, f.Channel.Logins);
        string success = Assert.Single(f.Lines(LogLevel.Info), l => l.StartsWith("Guest Login Success: ", StringComparison.Ordinal));
        Assert.Contains(f.Agent.user!.ObjectId, success);
    }

    [Fact]
    public void A_restored_login_runs_the_callback_without_a_guest_login()
    {
        using var folder = new TempFolder("vornix-agent-");
        string firstId;
        using (var first = new AgentFixture(folder.Path))
            firstId = first.Await(first.Agent.GuestLogin(null))!.ObjectId;

        using var f = new AgentFixture(folder.Path);
        bool called = false;
        f.Agent.AutoLogin(() => called = true);
        f.RunUntil(() => called);

        Assert.Equal(firstId, f.Agent.user!.ObjectId);
        Assert.Equal(0, f.Channel.Logins);
        Assert.DoesNotContain(f.Lines(LogLevel.Info), l => l.StartsWith("Guest Login", StringComparison.Ordinal));
    }

    [Fact]
    public void A_score_submitted_before_any_login_completes_is_dropped()
    {
        using var f = new AgentFixture();
        f.Channel.LoginGate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        bool loggedIn = false;
        f.Agent.AutoLogin(() => loggedIn = true);
        f.Host.RunFrames(3);

        f.Agent.UpdateLeaderBorad("Normal_Day", 900);
        Assert.Contains("UnLogined;", f.Lines(LogLevel.Info));

        f.Channel.LoginGate.SetResult();
        f.RunUntil(() => loggedIn);
        f.Host.RunFrames(3);
        Assert.Equal(0, f.Channel.Updates);
        Assert.Empty(f.Await(f.Agent.GetLeaderBoardResult("Normal_Day", aroundUser: false, 10))!);
    }

    [Fact]
    public void Two_submissions_in_a_row_each_keep_their_own_statistic()
    {
        using var f = new AgentFixture();
        f.Await(f.Agent.GuestLogin(null));

        f.Agent.UpdateLeaderBorad("Endless_Day", 1500);
        f.Agent.UpdateLeaderBorad("Endless_Forever", 1700);
        f.RunUntil(() => f.Channel.UpdatesDone == 2);

        var day = f.Await(f.Agent.GetLeaderBoardResult("Endless_Day", aroundUser: true, 10))!;
        var forever = f.Await(f.Agent.GetLeaderBoardResult("Endless_Forever", aroundUser: false, 10))!;
        Assert.Equal(1500, Assert.Single(day).Value);
        Assert.Equal(1700, Assert.Single(forever).Value);
        Assert.Equal(f.Agent.user!.ObjectId, forever[0].User.ObjectId);
        Assert.Equal("guest_" + f.Agent.user.ObjectId, forever[0].User["username"]);
    }

    [Fact]
    public void Writing_the_same_nickname_twice_sends_one_save()
    {
        using var f = new AgentFixture();
        f.Await(f.Agent.GuestLogin(null));

        f.Agent.UpdateNickName("小明");
        f.Agent.UpdateNickName("小明");
        f.RunUntil(() => f.Channel.Saves == 1 && !f.Agent.user!.HasChanges);
        f.Agent.UpdateNickName("小明");
        f.Host.RunFrames(5);

        Assert.Equal(1, f.Channel.Saves);
        Assert.Equal("小明", f.Agent.user!["nickname"]);
        Assert.DoesNotContain(f.Lines(LogLevel.Error), _ => true);
    }

    [Fact]
    public void A_nickname_the_service_refuses_is_only_logged()
    {
        using var f = new AgentFixture();
        f.Await(f.Agent.GuestLogin(null));

        f.Agent.UpdateNickName("我是管理员");
        f.RunUntil(() => f.Lines(LogLevel.Error).Any());
        Assert.Contains("forbidden word", Assert.Single(f.Lines(LogLevel.Error)));
        Assert.Equal(1, f.Channel.Saves); // not retried
    }

    [Fact]
    public void Nickname_without_a_user_is_logged_as_an_error()
    {
        using var f = new AgentFixture();
        f.Agent.UpdateNickName("小明");
        Assert.Equal(["No user is logged in."], f.Lines(LogLevel.Error));
        Assert.Equal(0, f.Channel.Saves);
    }

    [Fact]
    public void A_query_creates_and_caches_its_handle()
    {
        using var f = new AgentFixture();
        f.Await(f.Agent.GuestLogin(null));

        f.Await(f.Agent.GetLeaderBoardResult("Normal_Day", aroundUser: false, 10));
        Assert.True(f.Agent.TryGetCachedLeaderboard("Normal_Day", out Leaderboard? first));
        f.Await(f.Agent.GetLeaderBoardResult("Normal_Day", aroundUser: true, 10));
        Assert.True(f.Agent.TryGetCachedLeaderboard("Normal_Day", out Leaderboard? second));
        Assert.Same(first, second);
        Assert.Equal(1, f.Agent.CachedLeaderboardCount);

        f.Await(f.Agent.GetLeaderBoardResult("Normal_Forever", aroundUser: false, 10));
        Assert.Equal(2, f.Agent.CachedLeaderboardCount);
        Assert.Equal(("Normal_Day", "_User"), (first!.StatisticName, first.MemberType));
    }

    [Fact]
    public void A_query_without_a_user_tries_a_guest_login_first()
    {
        using var f = new AgentFixture();
        var result = f.Await(f.Agent.GetLeaderBoardResult("Normal_Day", aroundUser: true, 10));

        Assert.NotNull(result);
        Assert.Empty(result);
        Assert.Contains("UnLogined;", f.Lines(LogLevel.Info));
        Assert.NotNull(f.Agent.user);
        Assert.Equal(1, f.Channel.Logins);
    }

    [Fact]
    public void When_no_user_can_be_had_the_query_finishes_with_none()
    {
        using var f = new AgentFixture();
        // A folder where the login file should be: the identity cannot be stored, so no login.
        Directory.CreateDirectory(f.Agent.client!.LoginFilePath);

        Assert.Null(f.Await(f.Agent.GetLeaderBoardResult("Normal_Day", aroundUser: false, 10)));
        Assert.Null(f.Agent.user);
        Assert.Single(f.Lines(LogLevel.Error), l => l.StartsWith("Guest Login failed:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_query_faults_its_task()
    {
        using var f = new AgentFixture();
        f.Await(f.Agent.GuestLogin(null));
        var query = f.Agent.GetLeaderBoardResult("Normal_Week", aroundUser: false, 10);
        f.RunUntil(() => query.IsCompleted);
        Assert.True(query.IsFaulted);
        Assert.Equal("unknown_statistic", Assert.IsType<OnlineException>(query.Exception!.InnerException).Code);
    }

    [Fact]
    public void With_the_server_down_the_login_fails_into_the_log_and_frames_keep_running()
    {
        int port;
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var f = new AgentFixture(serverUrl: $"http://127.0.0.1:{port}/");
        bool called = false;
        f.Agent.AutoLogin(() => called = true);
        int frames = 0;
        f.RunUntil(() => { frames++; return f.Lines(LogLevel.Error).Any(); });

        Assert.StartsWith("Guest Login failed:", Assert.Single(f.Lines(LogLevel.Error)));
        Assert.False(called);
        Assert.Null(f.Agent.user);
        Assert.True(frames > 1); // the frames went on while the login was failing
        Assert.Null(f.Await(f.Agent.GetLeaderBoardResult("Normal_Day", aroundUser: false, 10)));
    }

    // The service's own failures are the player's situation (no network, a data folder that cannot be written):
    // one line each. A fault of the game keeps its trace.
    [Fact]
    public void A_failed_submission_is_reported_as_an_unhandled_error_and_the_game_goes_on()
    {
        using var f = new AgentFixture();
        f.Await(f.Agent.GuestLogin(null));
        // What the in-process service raises when its database refuses a write.
        f.Channel.UpdateFailure = new OnlineException(OnlineErrorKind.Unavailable,
            "The local leaderboard database failed: attempt to write a readonly database", new IOException("readonly"));

        f.Agent.UpdateLeaderBorad("Normal_Day", 100);
        f.RunUntil(() => f.Lines(LogLevel.Error).Any());

        string error = Assert.Single(f.Lines(LogLevel.Error));
        Assert.Equal(BackgroundOperations.UnhandledPrefix + "The local leaderboard database failed: attempt to write a readonly database", error);

        f.Channel.UpdateFailure = new InvalidOperationException("a fault of ours");
        f.Agent.UpdateLeaderBorad("Normal_Day", 100);
        f.RunUntil(() => f.Lines(LogLevel.Error).Count() == 2);
        string fault = f.Lines(LogLevel.Error).Last();
        Assert.StartsWith(BackgroundOperations.UnhandledPrefix + "System.InvalidOperationException: a fault of ours", fault);
        Assert.Contains(" at ", fault);
        f.Host.RunFrames(2);
    }

    [Fact]
    public void A_data_folder_that_cannot_hold_the_local_service_is_one_line_and_the_agent_stays_unregistered()
    {
        using var temp = new TempFolder("vornix-agent-");
        string file = temp.File("data");
        File.WriteAllText(file, "");
        using var f = new AgentFixture(dataFolder: file);
        string error = Assert.Single(f.Lines(LogLevel.Error));
        Assert.StartsWith("Online Start Fail:", error);
        Assert.Contains(file, error);
        Assert.DoesNotContain("\n", error);
        Assert.Null(f.Agent.client);
        Assert.Null(OnlineAgent.instance);
    }
}
