using System.Text;
using Engine;

namespace Vornix;

/// <summary>
/// The characters the game shows in the default font: every text of the composed scene, the texts its parts
/// format during play, the digits of scores and clocks, and the fragments of new nicknames. Markup is not shown,
/// so it is left out. The start-up check asks the font for all of them.
/// </summary>
internal static class ShownTexts
{
    // Set during play, so not yet in the scene when it has just been composed.
    static readonly string[] Formats =
    [
        BattleUI.TimeFormat, BattleUI.ResultFormat, BattleUI.NewRecordLine, MainWindow.RecordFormat, RebornWindow.TipFormat,
        MatchComposer.LevelUpText, LevelText.Format, Vornix.Ads.AdOverlay.CountdownFormat, HouseAd.ScoreFormat, GameScene.AdsReadyFormat, TextFit.Ellipsis, "0123456789+-",
    ];

    public static string Of(EngineCore engine, GameSceneObjects scene)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(scene);
        var shown = new StringBuilder();
        var texts = new List<RectText>();
        foreach (var loaded in engine.Scenes.Loaded.Append(engine.Scenes.Kept))
            foreach (var root in loaded.RootObjects) root.GetComponentsInChildren(texts, includeInactive: true);
        var runs = new List<TextRun>();
        foreach (var text in texts)
            if (text.Font.File == FontFace.Default.File) AddShown(shown, text.Text, text.RichText, runs);
        foreach (var format in Formats) AddShown(shown, format, richText: true, runs);
        foreach (var caption in HowToPlay.Captions) shown.Append(caption);
        if (scene.game.nameGenerator is { } names)
            foreach (var fragment in names.part1.Concat(names.part2).Concat(names.part3)) shown.Append(fragment);
        return shown.ToString();
    }

    static void AddShown(StringBuilder to, string text, bool richText, List<TextRun> runs)
    {
        TextMarkup.Parse(text, runs, richText);
        foreach (var run in runs)
            if (run.Kind == TextRunKind.Text) to.Append(text, run.Start, run.Length);
    }
}
