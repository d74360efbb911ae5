using Engine;

namespace Vornix.Tests.Shell;

/// <summary>The title's leaderboard window on the real scene, with its rankings answered by the test.</summary>
public class LeaderboardTests
{
    /// <summary>Rankings the test answers, in any order, one query at a time or all together.</summary>
    sealed class ScriptedRankings : IRankingSource
    {
        public readonly List<(string board, bool around, TaskCompletionSource<IReadOnlyList<RankEntry>?> answer)> asked = [];

        public string? userObjectId { get; set; } = "me";

        public Task<IReadOnlyList<RankEntry>?> GetLeaderBoardResult(string leaderboardName, bool aroundUser, int limit)
        {
            Assert.Equal(LeaderboardWindow.RowCount, limit);
            var answer = new TaskCompletionSource<IReadOnlyList<RankEntry>?>();
            asked.Add((leaderboardName, aroundUser, answer));
            return answer.Task;
        }

        public void Answer(int query, IReadOnlyList<RankEntry>? rows) => asked[query].answer.SetResult(rows);
    }

    /// <summary>Places <paramref name="first"/> on: the player at <paramref name="mine"/>, everyone else "p{rank}".</summary>
    static RankEntry[] Board(int first, int count, int mine = -1) =>
        Enumerable.Range(first, count).Select(r => new RankEntry(r, r == mine ? "我" : "p" + r, 10_000 - 100 * r + 0.5, r == mine ? "me" : "u" + r)).ToArray();

    sealed class Title : IDisposable
    {
        public readonly ShellFixture f;
        public readonly ScriptedRankings rankings = new();
        public GameScene.TitleWindows windows => f.scene.titleWindows;
        public LeaderboardWindow board => windows.leaderboard;

        public Title()
        {
            f = new ShellFixture(wrapRankings: _ => rankings);
            f.Until(() => f.titleReady, what: "the title");
        }

        public void Open()
        {
            f.Press(Key.E);
            Assert.Equal(1, windows.switcher.CurrentIndex);
        }

        public List<RankUI> Rows => board._listCanntainer!.Children.Select(c => c.SceneObject.GetComponent<RankUI>()!).ToList();
        public IEnumerable<string> Ranks => Rows.Select(r => r._rankText!.Text);
        public IEnumerable<bool> Framed => Rows.Select(r => r._border!.ActiveSelf);
        public bool Loading => board._loadingObejct!.ActiveSelf;
        public bool Error => board._errorTip!.ActiveSelf;
        public void Dispose() => f.Dispose();
    }

    [Fact]
    public void The_window_asks_when_it_becomes_current_and_shows_the_rows_with_their_places_colours_and_the_players_frame()
    {
        using var t = new Title();
        Assert.Empty(t.rankings.asked); // the main window is the first: the board is not asked for before it shows
        t.Open();
        Assert.Equal([("Normal_Day", true)], t.rankings.asked.Select(a => (a.board, a.around)));
        Assert.True(t.Loading);

        // Around the player near the top: the first three still have their own colours.
        t.rankings.Answer(0, Board(0, 10, mine: 3));
        t.f.Frames(1);
        Assert.False(t.Loading || t.Error);
        Assert.Equal(Enumerable.Range(1, 10).Select(r => r.ToString()), t.Ranks);
        Assert.Equal([LeaderboardPalette.First, LeaderboardPalette.Second, LeaderboardPalette.Third, LeaderboardPalette.Row],
            t.Rows.Take(4).Select(r => r._backgroud!.Color));
        // On a place's own colour the score is white; on the others it keeps the gold of scores.
        Assert.Equal([ShellPalette.Text, ShellPalette.Text, ShellPalette.Text, ShellPalette.Gold], t.Rows.Take(4).Select(r => r._scoreText!.Color));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == 3), t.Framed);
        Assert.Equal(("我", "9700"), (t.Rows[3]._nickText!.Text, t.Rows[3]._scoreText!.Text)); // 9700.5 to the even neighbour
        // Placed in the frame they arrived in, top to bottom.
        var ys = t.Rows.Select(r => r.SceneObject.Rect!.ScreenRect.Y).ToList();
        Assert.Equal(ys.OrderByDescending(y => y), ys);

        // The top of the board, the player among it: framed again.
        t.f.Click(t.windows.view.Buttons[1]);
        Assert.Equal(("Normal_Day", false), (t.rankings.asked[1].board, t.rankings.asked[1].around));
        Assert.Empty(t.Rows); // cleared at once
        t.rankings.Answer(1, Board(0, 10, mine: 7));
        t.f.Frames(1);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == 7), t.Framed);

        // The mode comes from the drop-down: Endless, all time.
        t.f.Click(t.windows.period.Buttons[1]);
        t.f.Click(t.windows.mode.header());
        t.f.Frames(30);
        t.f.Click(t.windows.mode.dropdownItems[1].itemObject.GetComponent<Button>()!);
        Assert.Equal(["Normal_Forever", "Endless_Forever"], t.rankings.asked.Skip(2).Select(a => a.board));
    }

    [Fact]
    public void Switching_the_period_twice_quickly_shows_only_the_rows_of_the_last_query_whatever_order_the_answers_come_in()
    {
        using var t = new Title();
        t.Open();
        t.f.Click(t.windows.period.Buttons[1]);
        t.f.Click(t.windows.period.Buttons[0]);
        Assert.Equal(["Normal_Day", "Normal_Forever", "Normal_Day"], t.rankings.asked.Select(a => a.board));

        t.rankings.Answer(1, Board(20, 10));
        t.f.Frames(2);
        Assert.Empty(t.Rows);
        Assert.True(t.Loading);
        t.rankings.Answer(2, Board(40, 3, mine: 41));
        t.rankings.Answer(0, Board(0, 10));
        t.f.Frames(2);
        Assert.Equal(["41", "42", "43"], t.Ranks);
        Assert.False(t.Loading);
    }

    [Fact]
    public void A_failed_query_shows_the_hint_and_logs_and_no_logged_in_user_shows_an_empty_list_without_it()
    {
        using var t = new Title();
        t.Open();
        t.rankings.asked[0].answer.SetException(new IOException("the service is down"));
        t.f.Frames(1);
        Assert.True(t.Error);
        Assert.False(t.Loading);
        Assert.Empty(t.Rows);
        Assert.Contains(t.f.host.Logged, e => e.Level == LogLevel.Error && e.Message.Contains("the service is down"));

        t.rankings.userObjectId = null;
        t.f.Click(t.windows.period.Buttons[1]);
        Assert.False(t.Error); // hidden again while the next query runs
        t.rankings.Answer(1, null);
        t.f.Frames(1);
        Assert.False(t.Error || t.Loading);
        Assert.Empty(t.Rows);
        Assert.False(t.board._emptyTip!.ActiveSelf); // nothing was asked of the service: no word on the board

        // A board that answers with no one on it says so; the next one with rows takes the note away.
        t.f.Click(t.windows.period.Buttons[0]);
        t.rankings.Answer(2, []);
        t.f.Frames(1);
        Assert.True(t.board._emptyTip!.ActiveSelf);
        Assert.False(t.Error);
        t.f.Click(t.windows.period.Buttons[1]);
        Assert.False(t.board._emptyTip!.ActiveSelf);
        t.rankings.Answer(3, Board(0, 3));
        t.f.Frames(1);
        Assert.False(t.board._emptyTip!.ActiveSelf);
        Assert.Equal(3, t.Rows.Count);
    }

    [Fact]
    public void Its_controls_are_reached_by_Tab_and_pressed_by_Enter_and_the_drop_down_s_items_while_it_is_open()
    {
        using var t = new Title();
        t.Open();
        t.f.Until(() => !t.windows.switcher.IsSliding, what: "the leaderboard to slide in");
        var ui = t.f.engine.Ui;
        var header = t.windows.mode.SceneObject.GetComponent<Button>()!;
        var items = t.windows.mode.dropdownItems.Select(i => i.itemObject.GetComponent<Button>()!).ToList();
        var reached = new HashSet<Button>();
        for (int i = 0; i < 12; i++)
        {
            t.f.Press(Key.Tab);
            reached.Add(ui.FocusedButton!);
        }
        Assert.Superset(new HashSet<Button>([header, .. t.windows.period.Buttons, .. t.windows.view.Buttons]), reached);
        Assert.DoesNotContain(items[0], reached); // a closed list's items are out of reach
        Assert.DoesNotContain(t.f.scene.normalButton, reached); // and so is the main window, off the screen

        void TabTo(Button b)
        {
            for (int i = 0; i < 12 && ui.FocusedButton != b; i++) t.f.Press(Key.Tab);
            Assert.Same(b, ui.FocusedButton);
        }
        TabTo(t.windows.period.Buttons[1]);
        t.f.Press(Key.Enter);
        Assert.Equal(1, t.windows.period.CurrentIndex);
        Assert.Equal("Normal_Forever", t.rankings.asked[^1].board);

        TabTo(header);
        t.f.Press(Key.Space);
        Assert.True(t.windows.mode.isOn);
        t.f.Press(Key.DownArrow);
        t.f.Press(Key.DownArrow);
        Assert.Same(items[1], ui.FocusedButton);
        t.f.Press(Key.Enter);
        Assert.False(t.windows.mode.isOn);
        Assert.Equal(1, t.windows.mode.selectedItemIndex);
        Assert.Equal("Endless_Forever", t.rankings.asked[^1].board);
    }

    [Fact]
    public void Leaving_the_window_asks_nothing_more_but_a_late_answer_is_still_shown_and_coming_back_asks_again()
    {
        using var t = new Title();
        t.Open();
        t.f.Press(Key.Q);
        Assert.False(t.board.isOn);
        t.f.Click(t.windows.period.Buttons[1]); // off screen: chosen, not asked
        Assert.Single(t.rankings.asked);
        t.rankings.Answer(0, Board(0, 2));
        t.f.Frames(1);
        Assert.Equal(2, t.Rows.Count);
        t.f.Press(Key.E);
        Assert.Equal("Normal_Forever", t.rankings.asked[1].board);
    }

    [Theory]
    [InlineData("<b>红</b><sprite=0>", "<b>红</b><sprite=0>")] // shown as written: nobody styles another's row
    [InlineData(null, "")]
    [InlineData("一二三四五六七八九十一二三四五六", "一二三四五六七八九十一…")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOPQRS…")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301…")] // marks take no room, and no character is split
    public void A_nickname_is_shown_as_written_and_a_long_one_is_cut_to_its_column_with_an_ellipsis(string? nickname, string shown)
    {
        using var t = new Title();
        t.Open();
        t.rankings.Answer(0, [new RankEntry(5, nickname, 10, "u5")]);
        t.f.Frames(1);
        var text = t.Rows[0]._nickText!;
        Assert.Equal(shown, text.Text);
        Assert.False(text.RichText);
    }
}

static class DropDownTestExtensions
{
    public static Button header(this DropDownList list) => list.SceneObject.GetComponent<Button>()!;
}
