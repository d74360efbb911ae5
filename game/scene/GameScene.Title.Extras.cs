using System.Numerics;
using Engine;

namespace Vornix;

public static partial class GameScene
{
    const string HowToPlayCaption = "?", QuitCaption = "退出";

    /// <summary>
    /// The title's two chips down its top-left corner, across from the settings gear: how to play, again whenever the player
    /// asks, and, on a desktop, quitting (what is queued is written first). On the title's root like the gear, so they
    /// stay whichever title window is shown.
    /// </summary>
    static (Button howToPlay, Button? quit) BuildTitleExtras(EngineCore engine, SceneNode titleRoot, Game game, HowToPlay howToPlay)
    {
        var topLeft = new Vector2(0f, 1f);
        var again = UiFactory.Round(UiFactory.Button("How To Play Button", titleRoot, HowToPlayCaption, ShellPalette.Chip, ShellPalette.Text,
            topLeft, new Vector2(64), new Vector2(50, -50), howToPlay.Begin, 34));
        if (!IsDesktop(engine.Platform)) return (again, null);
        var quit = UiFactory.Round(UiFactory.Button("Quit Button", titleRoot, QuitCaption, ShellPalette.Chip, ShellPalette.Text,
            topLeft, new Vector2(64), new Vector2(50, -124), game.Quit, 20));
        return (again, quit);
    }

    // A phone or a console leaves its apps by its own means; only a desktop window gets a quit button.
    static bool IsDesktop(PlatformKind platform) => platform is PlatformKind.DesktopLinux or PlatformKind.DesktopMac
        or PlatformKind.DesktopWindows or PlatformKind.EditorLinux or PlatformKind.EditorMac or PlatformKind.EditorWindows;
}
