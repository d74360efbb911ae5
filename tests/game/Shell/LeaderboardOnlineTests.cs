using Engine;
using Vornix.Server;
using Vornix.Server.Sqlite;

namespace Vornix.Tests.Shell;

/// <summary>The leaderboard window against the real in-process service, and what showing it costs a frame.</summary>
public class LeaderboardOnlineTests
{
    /// <summary>Twelve players with better scores than the player will make, stored in the in-process service's
    /// database before the game starts.</summary>
    static void SeedPlayers(string dataFolder)
    {
        var path = Path.Combine(dataFolder, "online", "local.db");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Task.Run(async () =>
        {
            await using var store = new SqliteGameStore(path);
            var service = new GameService(store);
            await service.InitializeAsync();
            for (int i = 1; i <= 12; i++)
            {
                var login = await service.LoginAnonymousAsync($"seeded-player-{i:D2}-0123456789abcdef");
                await service.UpdateUserFieldsAsync(login.SessionToken, new Dictionary<string, string?> { ["nickname"] = "玩家" + i });
                await service.UpdateStatisticsAsync(login.SessionToken, new Dictionary<string, double> { ["Normal_Day"] = 1000 * i, ["Normal_Forever"] = 1000 * i });
            }
        }).GetAwaiter().GetResult();
    }

    /// <summary>Frames with a short sleep between them: the service answers on its worker threads in real time.</summary>
    static void RealTimeUntil(ShellFixture f, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("Timed out waiting for " + what);
            f.Frames(1);
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Against_the_in_process_service_the_board_shows_everyone_around_the_player_and_the_top_with_their_nicknames()
    {
        using var f = new ShellFixture(prepareData: SeedPlayers);
        var windows = f.scene.titleWindows;
        var board = windows.leaderboard;
        RealTimeUntil(f, () => f.scene.onlineAgent.user != null, "the login");
        f.scene.onlineAgent.UpdateLeaderBorad("Normal_Day", 450);
        RealTimeUntil(f, () => !f.host.Logged.Any(e => e.Level == LogLevel.Error) && f.titleReady, "the title");
        Thread.Sleep(200);

        f.Press(Key.E);
        RealTimeUntil(f, () => !board.querying, "the rankings");
        var rows = board._listCanntainer!.Children.Select(c => c.SceneObject.GetComponent<RankUI>()!).ToList();
        Assert.Equal(Enumerable.Range(4, 10).Select(r => r.ToString()), rows.Select(r => r._rankText!.Text));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == 9), rows.Select(r => r._border!.ActiveSelf));
        Assert.Equal(("玩家9", "9000"), (rows[0]._nickText!.Text, rows[0]._scoreText!.Text));
        Assert.Equal("450", rows[9]._scoreText!.Text);

        f.Click(windows.view.Buttons[1]);
        RealTimeUntil(f, () => !board.querying, "the top");
        rows = board._listCanntainer!.Children.Select(c => c.SceneObject.GetComponent<RankUI>()!).ToList();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "玩家" + (12 - i)), rows.Select(r => r._nickText!.Text));
        Assert.Equal(LeaderboardPalette.First, rows[0]._backgroud!.Color);
        Assert.DoesNotContain(rows, r => r._border!.ActiveSelf);
        Assert.False(board._errorTip!.ActiveSelf);
    }

    [Fact]
    public void The_tabs_a_swipe_and_the_shoulder_buttons_turn_the_title_between_its_two_windows()
    {
        using var f = new ShellFixture(wrapRankings: _ => new LeaderboardAllocationTests.InstantRankings());
        f.Until(() => f.titleReady, what: "the title");
        var switcher = f.scene.titleWindows.switcher;
        var tabs = f.scene.titleWindows.tabs;

        f.Click(tabs.Buttons[1]);
        Assert.Equal((1, 1, true), (switcher.CurrentIndex, tabs.CurrentIndex, f.scene.titleWindows.leaderboard.isOn));
        f.host.Swipe(new System.Numerics.Vector2(100, 500), new System.Numerics.Vector2(420, 520), frames: 8);
        f.Frames(12);
        Assert.Equal((0, 0, false), (switcher.CurrentIndex, tabs.CurrentIndex, f.scene.titleWindows.leaderboard.isOn));
        f.host.PressGamepadButton(GamepadButton.RightShoulder);
        f.Frames(2);
        Assert.Equal(1, switcher.CurrentIndex);
        f.Frames(60);
        // In place: the leaderboard over the screen, the main window and its mode buttons off it to the left.
        Assert.Equal(0f, f.scene.titleWindows.leaderboard.SceneObject.Rect!.AnchoredPosition.X);
        Assert.True(f.scene.normalButton.SceneObject.Rect!.ScreenRect.XMax <= 0);
    }
}

/// <summary>What showing the board costs a frame: counted alone, as the other allocation tests are.</summary>
[Collection(QuietProcess.Name)]
public class LeaderboardAllocationTests
{
    internal sealed class InstantRankings : IRankingSource
    {
        public string? userObjectId => "me";

        public Task<IReadOnlyList<RankEntry>?> GetLeaderBoardResult(string leaderboardName, bool aroundUser, int limit) =>
            Task.FromResult<IReadOnlyList<RankEntry>?>(Enumerable.Range(0, limit)
                .Select(r => new RankEntry(r, r == 3 ? "我" : "玩家" + r, 5000 - r, r == 3 ? "me" : "u" + r)).ToArray());
    }

    [Fact]
    public void Showing_ten_rows_reuses_the_pooled_rows_and_a_frame_of_the_open_window_allocates_nothing()
    {
        using var f = new ShellFixture(wrapRankings: _ => new LeaderboardAllocationTests.InstantRankings());
        f.Until(() => f.titleReady, what: "the title");
        var windows = f.scene.titleWindows;
        var seen = new HashSet<RankUI>(ReferenceEqualityComparer.Instance);
        var warming = System.Diagnostics.Stopwatch.StartNew();
        // Back and forth until the runtime has done recompiling hot code (see the whole-game allocation test).
        for (int round = 0; round < 3 || warming.Elapsed.TotalSeconds < 2; round++)
        {
            f.Press(Key.E);
            f.Click(windows.period.Buttons[round % 2]);
            f.Frames(40);
            foreach (var child in windows.leaderboard._listCanntainer!.Children) seen.Add(child.SceneObject.GetComponent<RankUI>()!);
            f.Press(Key.Q);
            f.Frames(40);
        }
        Assert.Equal(LeaderboardWindow.RowCount, seen.Count); // the ten made with the title, again and again

        f.Press(Key.E);
        f.Frames(60);
        Assert.Equal(LeaderboardWindow.RowCount, windows.leaderboard._listCanntainer!.Children.Count);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
