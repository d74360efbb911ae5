using System.Numerics;
using Engine;

namespace Vornix;

public static partial class GameScene
{
    /// <summary>How to play: a caption panel below the board and the hint that any key skips, over the match.</summary>
    static HowToPlay BuildHowToPlay(EngineCore engine, Game game, Battle battle, BattleUI battleUI, TitleUI titleUI)
    {
        var canvas = Canvas(engine, "How To Play");
        canvas.SetActive(false);
        canvas.AddComponent<UiLayer>().Order = 10; // above the match's interface
        var howToPlay = canvas.AddComponent<HowToPlay>();

        var bottom = new Vector2(0.5f, 0f);
        var panel = UiFactory.Rect("Caption Panel", canvas.Node, bottom, new Vector2(500, 150), new Vector2(0, 205));
        UiFactory.Image(panel, ShellPalette.Panel, UiFactory.Rounded); // the end-to-end check finds the demonstration by it
        UiFactory.Text("Heading", panel.Node, "怎么玩", 22, ShellPalette.Gold, new Vector2(0.5f, 1f), new Vector2(460, 30), new Vector2(0, -20));
        var caption = UiFactory.Text("Caption", panel.Node, "", 28, ShellPalette.Text, Centre, new Vector2(460, 76), new Vector2(0, 0));
        caption.WordWrap = true;
        // In the panel, not below it: the on-screen direction button lies in the band at the foot.
        UiFactory.Text("Skip", panel.Node, HowToPlay.SkipHint, 18, ShellPalette.TextDim, bottom, new Vector2(400, 26), new Vector2(0, 18));

        howToPlay._game = game;
        howToPlay._battle = battle;
        howToPlay._battleUI = battleUI;
        howToPlay._titleUI = titleUI;
        howToPlay._caption = caption;
        return howToPlay;
    }
}
