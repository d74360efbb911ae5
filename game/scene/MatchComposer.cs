using System.Numerics;
using Engine;

namespace Vornix;

/// <summary>
/// Builds the match's objects: the battle with its board, the piece and effect templates (stored inactive,
/// so every copy the pool makes comes alive through its own switch), the floating score and the turn clocks.
/// The battle object is left inactive; the game controller activates it when a match is entered.
/// </summary>
public static class MatchComposer
{
    public const int TurnTimerSegments = 8;

    /// <summary>Reads the two data files of the assets folder and builds the match; a bad value stops here.</summary>
    public static MatchObjects Compose(string assetsFolder, MatchServices services, SceneNode? parent = null)
    {
        var settings = MatchSettings.Load(Path.Combine(assetsFolder, MatchSettings.FileName));
        var blocks = BlockCatalogue.Load(Path.Combine(assetsFolder, BlockCatalogue.FileName));
        return Compose(settings, blocks, services, parent);
    }

    public static MatchObjects Compose(MatchSettings settings, Block[] blocks, MatchServices services, SceneNode? parent = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(blocks);
        ArgumentNullException.ThrowIfNull(services);

        var templates = new SceneObject("Match Templates", parent);
        templates.SetActive(false);
        var cellTemplate = CellTemplate(templates.Node);
        var rowTemplate = Template<CrushRowEffect>("Crush Row", templates.Node);
        var cellEffectTemplate = Template<CrushCellEffect>("Crush Cells", templates.Node);

        var battleObject = new SceneObject("Battle", parent);
        battleObject.SetActive(false);
        var battle = battleObject.AddComponent<Battle>();

        var scoreObject = new SceneObject("Score Effect", battleObject.Node);
        var scoreEffect = scoreObject.AddComponent<ScoreEffect>();
        scoreEffect._duration = 0.8f;
        scoreEffect._scale = static t => t < 0.2f ? 0.6f + 2f * t : 1f;
        scoreEffect._plusColor = static t => new Vector4(1f, 0.8f, 0.2f, 1f - t * t);
        scoreEffect._minusColor = static t => new Vector4(1f, 0.3f, 0.3f, 1f - t * t);
        scoreObject.SetActive(false);

        var timers = new TurnTimer[1];
        var timerObject = new SceneObject("Turn Timer", battleObject.Node);
        timers[0] = timerObject.AddComponent<TurnTimer>();
        var segments = new SceneObject[TurnTimerSegments];
        for (int i = 0; i < segments.Length; i++)
        {
            segments[i] = new SceneObject($"Segment {i}", timerObject.Node);
            segments[i].SetActive(false);
        }
        timers[0]._spriteSequence = segments;
        timers[0]._audioConfig = settings.tickSound;
        timers[0]._audio = services.audio;

        settings.ApplyTo(battle, blocks);
        battle._cellTemplate = cellTemplate;
        battle._crushRowTemplate = rowTemplate;
        battle._crushCellTemplate = cellEffectTemplate;
        battle._scoreEffect = scoreEffect;
        battle._turnTimers = timers;
        battle._battleUI = services.battleUI;
        battle._audio = services.audio;
        battle._leaderboard = services.leaderboard;
        battle._record = services.record;
        battle._levelUpAnimator = services.levelUpAnimator;
        battle._moveInput = services.moveInput ?? battleObject.Engine.Input.Move;
        battle._touchInput = services.touchInput ?? battleObject.Engine.Input.Swipe;
        return new MatchObjects(battleObject, battle, cellTemplate, rowTemplate, cellEffectTemplate, scoreEffect, timers);
    }

    static SceneObject CellTemplate(SceneNode parent)
    {
        var piece = new SceneObject("Cell", parent);
        piece.SetActive(false);
        var cell = piece.AddComponent<Cell>();
        cell._border = new SceneObject("Border", piece.Node);
        return piece;
    }

    static SceneObject Template<T>(string name, SceneNode parent) where T : Engine.Component, new()
    {
        var obj = new SceneObject(name, parent);
        obj.SetActive(false);
        obj.AddComponent<T>();
        return obj;
    }
}
