using System.Numerics;
using Engine;

namespace Vornix;

public static partial class GameScene
{
    sealed record Title(TitleUI titleUI, MainWindow mainWindow, Button normal, Button endless, SaveNotice saveNotice, PlayerChip player);

    /// <summary>The title: the name above the board, the player's chip (nickname, tokens, the ads button), and the two
    /// mode buttons with each mode's best score below them. It fades in at launch and in and out around a match.
    /// Each part has its own builder; what goes on the title beside them is added by the caller afterwards.</summary>
    static Title BuildTitle(SceneObject canvas, ShellSettings shell, AdsSettings ads)
    {
        var root = canvas.Node;
        var fader = canvas.AddComponent<GroupFader>();
        var titleUI = canvas.AddComponent<TitleUI>();

        var logo = UiFactory.Rect("Logo", root, Top, new Vector2(540, 150), new Vector2(0, -110));
        UiFactory.Text("Name", logo.Node, "VORNIX", 72, ShellPalette.Text, Centre, new Vector2(540, 90), new Vector2(0, 20));
        UiFactory.Text("Subtitle", logo.Node, "十字方块", 28, ShellPalette.TextDim, Centre, new Vector2(540, 40), new Vector2(0, -46));

        var main = UiFactory.Fill("Main Window", root);
        var window = main.AddComponent<MainWindow>();
        var player = BuildPlayerChip(main, window, ads);
        var (normal, endless) = BuildModeButtons(main, window);
        var saveNotice = BuildSaveNotice(main);

        // "In" first: it is the default state, so the title fades in by itself at launch.
        var animator = canvas.AddComponent<AnimationStateMachine>();
        animator.TimeMode = AnimationTimeMode.Real;
        animator.AddState(TitleUI.InState, shell.titleFade, t =>
        {
            float k = SwitchFade.TitleIn(t); // after the match interface has gone
            fader.Alpha = k;
            logo.Rect!.AnchoredPosition = new Vector2(0, -110 + 40f * (1f - k));
        });
        animator.AddState(TitleUI.OutState, shell.titleFade, t =>
        {
            fader.Alpha = 1f - t * t;
            logo.Rect!.AnchoredPosition = new Vector2(0, -110 + 40f * t * t);
        });
        return new Title(titleUI, window, normal, endless, saveNotice, player);
    }

    /// <summary>The two mode buttons at the foot of the main window, each with its mode's best score below it.</summary>
    static (Button normal, Button endless) BuildModeButtons(SceneObject main, MainWindow window)
    {
        var bottom = new Vector2(0.5f, 0f);
        var normal = UiFactory.Button("Normal Button", main.Node, "普通模式", ShellPalette.NormalButton, ShellPalette.Text, bottom,
            new Vector2(228, 84), new Vector2(-124, 120), () => window.EnterBattle((int)GameMode.Normal), 32);
        var endless = UiFactory.Button("Endless Button", main.Node, "无尽模式", ShellPalette.EndlessButton, ShellPalette.Text, bottom,
            new Vector2(228, 84), new Vector2(124, 120), () => window.EnterBattle((int)GameMode.Endless), 32);
        normal.IsDefault = true; // Enter and Space start a Normal match; Tab and the arrows reach the others
        window._normalRecordText = UiFactory.Text("Normal Record", main.Node, "", 22, ShellPalette.TextDim, bottom,
            new Vector2(228, 34), new Vector2(-124, 54));
        window._endlessRecordText = UiFactory.Text("Endless Record", main.Node, "", 22, ShellPalette.TextDim, bottom,
            new Vector2(228, 34), new Vector2(124, 54));
        return (normal, endless);
    }

    /// <summary>A small pill at the foot of the title, below the best scores, out of the way of every button.</summary>
    static SaveNotice BuildSaveNotice(SceneObject main)
    {
        var notice = main.AddComponent<SaveNotice>();
        var pill = UiFactory.Rect("Save Notice", main.Node, new Vector2(0.5f, 0f), new Vector2(400, 30), new Vector2(0, 20));
        UiFactory.Image(pill, ShellPalette.Chip, UiFactory.RoundedSoft);
        UiFactory.Text("Text", pill.Node, SaveNotice.Text, 18, ShellPalette.Notice, Centre, new Vector2(400, 30), Vector2.Zero);
        pill.SetActive(false);
        notice._notice = pill;
        return notice;
    }
}
