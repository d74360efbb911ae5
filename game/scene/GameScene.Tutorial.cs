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
        var panel = UiFactory.Rect("Caption Panel", canvas.Node, bottom, new Vector2(500, 132), new Vector2(0, 196));
        UiFactory.Image(panel, ShellPalette.Panel, UiFactory.Rounded); // the end-to-end check finds the demonstration by it
        UiFactory.Text("Heading", panel.Node, "怎么玩", 22, ShellPalette.Gold, new Vector2(0.5f, 1f), new Vector2(460, 30), new Vector2(0, -22));
        var caption = UiFactory.Text("Caption", panel.Node, "", 28, ShellPalette.Text, Centre, new Vector2(460, 80), new Vector2(0, -14));
        caption.WordWrap = true;
        UiFactory.Text("Skip", canvas.Node, HowToPlay.SkipHint, 20, ShellPalette.TextDim, bottom, new Vector2(400, 30), new Vector2(0, 96));

        howToPlay._game = game;
        howToPlay._battle = battle;
        howToPlay._battleUI = battleUI;
        howToPlay._titleUI = titleUI;
        howToPlay._caption = caption;
        return howToPlay;
    }
}
