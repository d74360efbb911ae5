using System.Numerics;
using Engine;
using Zyllo.Extra;

namespace Vornix;

public static partial class GameScene
{
    /// <summary>The title's windows: the switcher with its tabs, and the leaderboard window with its option controls.</summary>
    public sealed record TitleWindows(WindowSwitcher switcher, ButtonSelector tabs, LeaderboardWindow leaderboard,
        DropDownList mode, ButtonSelector period, ButtonSelector view, SceneObject rowTemplate);

    public const string MainTab = "主页", LeaderboardTab = "排行榜";
    public const string LoadingText = "加载中…";
    public const string ErrorText = "排行榜暂时无法连接，请稍后再试";
    public const string EmptyText = "还没有人上榜，来打一局吧";
    static readonly string[] ModeNames = [nameof(GameMode.Normal), nameof(GameMode.Endless)];

    const float RankRowWidth = 500, RankRowHeight = 48, RankRowGap = 4;
    static readonly SpriteSource PanelCorners = SpriteSource.RoundedRectangle(0.04f, name: "panel-corners");

    /// <summary>
    /// The title's two windows side by side under a switcher, the main window first: tabs at the top edge above the
    /// name, turned also by a swipe, Left/Right, Q/E and the shoulder buttons. The second is the leaderboard: the mode
    /// (a drop-down), the period and the view (button rows) above ten rows. The switcher reports the main window when
    /// the title starts, so its texts fill and the first video is asked for at once.
    /// </summary>
    static TitleWindows BuildTitleWindows(SceneObject canvas, MainWindow mainWindow, IRankingSource rankings)
    {
        var pages = UiFactory.Fill("Title Windows", canvas.Node);
        var switcher = pages.AddComponent<WindowSwitcher>();
        switcher.ReportOnStart = true;
        mainWindow.SceneObject.Node.SetParent(pages.Node, keepWorld: false);
        switcher.AddWindow(mainWindow.SceneObject.Rect!);

        var boardObject = UiFactory.Fill("Leaderboard Window", pages.Node);
        var leaderboard = boardObject.AddComponent<LeaderboardWindow>();
        switcher.AddWindow(boardObject.Rect!);
        switcher.onWindowChange += leaderboard.OnWindowChange;
        ConnectMainWindow(switcher, mainWindow);

        var template = BuildRankTemplate(canvas.Engine);
        leaderboard._rankUITemplate = template;
        leaderboard._rankings = rankings;
        leaderboard._firstColor = LeaderboardPalette.First;
        leaderboard._secondColor = LeaderboardPalette.Second;
        leaderboard._thirdColor = LeaderboardPalette.Third;
        leaderboard._normalColor = LeaderboardPalette.Row;
        leaderboard._leaderBoardName = ModeNames[0];
        leaderboard._peroid = LeaderboardWindow._day;
        leaderboard._aroundUser = true;
        BuildRankList(boardObject, leaderboard);
        // The options after the list, so the open drop-down lies over the rows.
        var (mode, period, view) = BuildLeaderboardOptions(boardObject, leaderboard);

        var tabs = BuildTabs(canvas, switcher);
        // Ten rows made now: showing a board never copies the template.
        SceneObjectPool.SpawnBackups(template, LeaderboardWindow.RowCount);
        return new TitleWindows(switcher, tabs, leaderboard, mode, period, view, template);
    }

    /// <summary>The main window hears the switcher too (its <c>OnWindowChange</c>); the switcher reports the first window as it starts.</summary>
    static void ConnectMainWindow(WindowSwitcher switcher, MainWindow mainWindow) => switcher.onWindowChange += mainWindow.OnWindowChange;

    static ButtonSelector BuildTabs(SceneObject canvas, WindowSwitcher switcher)
    {
        var bar = UiFactory.Rect("Tabs", canvas.Node, Top, new Vector2(260, 40), new Vector2(0, -26));
        UiFactory.Image(bar, ShellPalette.Chip, UiFactory.RoundedSoft);
        var selector = bar.AddComponent<ButtonSelector>();
        string[] captions = [MainTab, LeaderboardTab];
        for (int i = 0; i < captions.Length; i++)
        {
            var tab = UiFactory.Rect(captions[i], bar.Node, new Vector2(0.25f + 0.5f * i, 0.5f), new Vector2(130, 40), Vector2.Zero);
            UiFactory.Image(tab, Rgba.Hex("#00000000"), pointerTarget: true);
            var button = UiFactory.WithFocusRing(tab.AddComponent<Button>(), margin: 6, soft: true);
            UiFactory.Text(ButtonSelector.NormalChild, tab.Node, captions[i], 20, ShellPalette.TextDim, Centre, new Vector2(130, 40), Vector2.Zero);
            UiFactory.Text(ButtonSelector.PressedChild, tab.Node, captions[i], 20, ShellPalette.Text, Centre, new Vector2(130, 40), Vector2.Zero);
            selector.AddButton(button);
        }
        var mark = UiFactory.Rect("Mark", bar.Node, new Vector2(0f, 0f), new Vector2(56, 3), new Vector2(65, 5));
        UiFactory.Image(mark, LeaderboardPalette.TabMark, UiFactory.RoundedSoft);
        // The mark slides with the pages; the tabs follow the switcher, and a tab's click turns it.
        switcher.onPositionChanged += position => mark.Rect!.AnchoredPosition = new Vector2(65 + 130 * Math.Clamp(position, 0f, 1f), 5);
        switcher.onWindowChange += selector.SelectButton;
        selector.onValueChange += switcher.Switch;
        return selector;
    }

    static void BuildRankList(SceneObject window, LeaderboardWindow leaderboard)
    {
        float height = LeaderboardWindow.RowCount * (RankRowHeight + RankRowGap) - RankRowGap;
        var panel = UiFactory.Rect("Rankings", window.Node, Top, new Vector2(RankRowWidth + 20, height + 20), new Vector2(0, -290 - height / 2));
        UiFactory.Image(panel, ShellPalette.Backdrop, PanelCorners);
        var list = UiFactory.Rect("List", panel.Node, Centre, new Vector2(RankRowWidth, height), Vector2.Zero);
        var layout = list.AddComponent<CellGridLayout>();
        layout.Columns = 1;
        layout.CellSize = new Vector2(RankRowWidth, RankRowHeight);
        layout.Spacing = new Vector2(0, RankRowGap);
        leaderboard._listCanntainer = list.Rect;

        var loading = UiFactory.Text("Loading", panel.Node, LoadingText, 24, ShellPalette.TextDim, Centre, new Vector2(RankRowWidth, 40), Vector2.Zero);
        loading.SceneObject.SetActive(false);
        leaderboard._loadingObejct = loading.SceneObject;
        var error = UiFactory.Text("Error", panel.Node, ErrorText, 22, LeaderboardPalette.Error, Centre, new Vector2(RankRowWidth, 40), Vector2.Zero);
        error.SceneObject.SetActive(false);
        leaderboard._errorTip = error.SceneObject;
        var empty = UiFactory.Text("Empty", panel.Node, EmptyText, 22, ShellPalette.TextDim, Centre, new Vector2(RankRowWidth, 40), Vector2.Zero);
        empty.SceneObject.SetActive(false);
        leaderboard._emptyTip = empty.SceneObject;
    }

    static (DropDownList mode, ButtonSelector period, ButtonSelector view) BuildLeaderboardOptions(SceneObject window, LeaderboardWindow leaderboard)
    {
        var row = UiFactory.Rect("Options", window.Node, Top, new Vector2(RankRowWidth + 20, 44), new Vector2(0, -228));
        var mode = BuildModeDropDown(row, leaderboard);

        var period = OptionRow(row, "Period", ["今日", "总榜"], 66, new Vector2(-14, 0));
        period.onValueChange += leaderboard.OnPeroidOptionChange;
        var view = OptionRow(row, "View", ["我附近", "前十名"], 84, new Vector2(166, 0));
        view.onValueChange += leaderboard.OnAroundUserOptionChange;
        return (mode, period, view);
    }

    /// <summary>A row of option buttons side by side, each dim while unchosen and lit once chosen.</summary>
    static ButtonSelector OptionRow(SceneObject parent, string name, string[] captions, float width, Vector2 centre)
    {
        var group = UiFactory.Rect(name, parent.Node, Centre, new Vector2(width * captions.Length, 40), centre);
        UiFactory.Image(group, LeaderboardPalette.Option, UiFactory.RoundedSoft);
        var selector = group.AddComponent<ButtonSelector>();
        for (int i = 0; i < captions.Length; i++)
        {
            var obj = UiFactory.Rect(captions[i], group.Node, new Vector2((i + 0.5f) / captions.Length, 0.5f), new Vector2(width, 40), Vector2.Zero);
            UiFactory.Image(obj, Rgba.Hex("#00000000"), pointerTarget: true);
            var button = UiFactory.WithFocusRing(obj.AddComponent<Button>(), margin: 6, soft: true);
            UiFactory.Text(ButtonSelector.NormalChild, obj.Node, captions[i], 18, ShellPalette.TextDim, Centre, new Vector2(width, 40), Vector2.Zero);
            var pressed = UiFactory.Rect(ButtonSelector.PressedChild, obj.Node, Centre, new Vector2(width - 6, 34), Vector2.Zero);
            UiFactory.Image(pressed, LeaderboardPalette.OptionChosen, UiFactory.RoundedSoft);
            UiFactory.Text("Caption", pressed.Node, captions[i], 18, ShellPalette.Text, Centre, new Vector2(width - 6, 34), Vector2.Zero);
            selector.AddButton(button);
        }
        return selector;
    }

    /// <summary>The mode: a header showing the chosen mode and a list that unfolds below it. The header and the items
    /// are buttons; the list's own face lets pointers through, so the header closes it again.</summary>
    static DropDownList BuildModeDropDown(SceneObject parent, LeaderboardWindow leaderboard)
    {
        const float width = 140, item = 40;
        var header = UiFactory.Rect("Mode", parent.Node, new Vector2(0f, 0.5f), new Vector2(width, item), new Vector2(10 + width / 2, 0));
        UiFactory.Image(header, LeaderboardPalette.Option, UiFactory.RoundedSoft, pointerTarget: true);
        var headerButton = UiFactory.WithFocusRing(header.AddComponent<Button>(), margin: 8, soft: true);
        var chosen = UiFactory.Text("Chosen", header.Node, "", 18, ShellPalette.Text, new Vector2(0f, 0.5f), new Vector2(width - 40, item),
            new Vector2(14 + (width - 40) / 2, 0), TextAlign.MiddleLeft);
        UiFactory.Text("Arrow", header.Node, "▼", 18, ShellPalette.TextDim, new Vector2(1f, 0.5f), new Vector2(30, item), new Vector2(-20, 0));

        var list = UiFactory.Rect("List", header.Node, new Vector2(0.5f, 1f), new Vector2(width, item), Vector2.Zero);
        list.Rect!.Pivot = new Vector2(0.5f, 1f);
        list.AddComponent<GroupFader>();
        var face = UiFactory.Rect("Face", list.Node, new Vector2(0.5f, 0f), new Vector2(width, 2 * item + 6), new Vector2(0, item + 3));
        face.Rect!.AnchorMin = new Vector2(0f, 0f);
        face.Rect.AnchorMax = new Vector2(1f, 1f);
        face.Rect.OffsetMax = new Vector2(0, -item);
        face.Rect.OffsetMin = Vector2.Zero;
        UiFactory.Image(face, LeaderboardPalette.List, UiFactory.RoundedSoft);

        var dropdown = header.AddComponent<DropDownList>();
        dropdown.selectedText = chosen;
        dropdown.animationType = DropDownList.AnimationType.Modular;
        dropdown.panelSize = item + 2 * item + 8;
        string[] captions = ["普通模式", "无尽模式"];
        for (int i = 0; i < captions.Length; i++)
        {
            var obj = UiFactory.Rect(captions[i], list.Node, new Vector2(0.5f, 1f), new Vector2(width - 8, item - 4), new Vector2(0, -item - 4 - item * i - item / 2 + 2));
            UiFactory.Image(obj, Rgba.Hex("#00000000"), pointerTarget: true);
            UiFactory.WithFocusRing(obj.AddComponent<Button>(), margin: 4, soft: true);
            UiFactory.Text("Caption", obj.Node, captions[i], 18, ShellPalette.Text, new Vector2(0f, 0.5f), new Vector2(width - 36, item - 4),
                new Vector2(10 + (width - 36) / 2, 0), TextAlign.MiddleLeft);
            dropdown.AddItem(obj);
        }
        headerButton.Clicked += dropdown.Animate;
        dropdown.ChangeDropdownInfo(0);
        // The mode's name takes effect at once: the board is asked again while the window is current.
        dropdown.dropdownEvent += index =>
        {
            leaderboard.SetLeaderboardName(ModeNames[index]);
            if (leaderboard.isOn) leaderboard.RequestResult();
        };
        return dropdown;
    }

    /// <summary>The row every ranking is shown in: a tinted face, the frame of the player's own row, and the rank,
    /// nickname and score in their columns. Kept inactive with the pool's other templates.</summary>
    static SceneObject BuildRankTemplate(EngineCore engine)
    {
        var holder = new SceneObject(engine, "Leaderboard Templates", rect: true);
        holder.SetActive(false);
        var row = new SceneObject("Rank Row", holder.Node, rect: true);
        row.Rect!.SizeDelta = new Vector2(RankRowWidth, RankRowHeight);
        var ui = row.AddComponent<RankUI>();
        ui._backgroud = UiFactory.Image(UiFactory.Fill("Background", row.Node), LeaderboardPalette.Row, UiFactory.Rounded);
        var border = UiFactory.Fill("Border", row.Node);
        UiFactory.Image(border, LeaderboardPalette.Own, SpriteSource.RoundedRectangle(0.22f, outlineWidth: 0.08f, name: "rank-frame"));
        border.SetActive(false);
        ui._border = border;
        var left = new Vector2(0f, 0.5f);
        ui._rankText = UiFactory.Text("Rank", row.Node, "", 22, ShellPalette.Text, left, new Vector2(56, RankRowHeight), new Vector2(36, 0));
        ui._nickText = UiFactory.Text("Nickname", row.Node, "", 22, ShellPalette.Text, left, new Vector2(270, RankRowHeight), new Vector2(80 + 135, 0),
            TextAlign.MiddleLeft);
        ui._nickText.WordWrap = false;
        ui._scoreText = UiFactory.Text("Score", row.Node, "", 22, ShellPalette.Gold, new Vector2(1f, 0.5f), new Vector2(130, RankRowHeight),
            new Vector2(-16 - 65, 0), TextAlign.MiddleRight);
        ui._scoreColor = ShellPalette.Gold;
        ui._placeScoreColor = ShellPalette.Text; // gold on the gold of the first place would not read
        return row;
    }
}
