using System.Numerics;
using Engine;
using Zyllo.Extra;

namespace Vornix;

/// <summary>
/// Builds the match's objects: the battle with its board, the piece and effect templates (stored inactive,
/// so every copy the pool makes comes alive through its own switch), the floating score, the turn clock
/// around the centre and the level-up banner. One world unit is one slot, the centre slot at the battle's
/// origin. The battle object is left inactive; the game controller activates it when a match is entered.
/// </summary>
public static partial class MatchComposer
{
    public const int TurnTimerSegments = 12;
    public const string CrushRowShader = "crush-row";
    public const string LevelUpText = "等级提升！";

    /// <summary>Slots of the cross: the centre and four arms of 3 × 3.</summary>
    public const int MaxPieces = 45;

    /// <summary>The banner's length when no shell data file is read (the match alone, as in its tests).</summary>
    public const float DefaultLevelUpBanner = 1.2f;

    /// <summary>Reads the two data files of the assets folder and builds the match; a bad value stops here.</summary>
    public static MatchObjects Compose(string assetsFolder, MatchServices services, SceneNode? parent = null)
    {
        var settings = MatchSettings.Load(Path.Combine(assetsFolder, MatchSettings.FileName));
        var blocks = BlockCatalogue.Load(Path.Combine(assetsFolder, BlockCatalogue.FileName));
        return Compose(settings, blocks, services, parent);
    }

    public static MatchObjects Compose(MatchSettings settings, Block[] blocks, MatchServices services, SceneNode? parent = null,
        float levelUpBanner = DefaultLevelUpBanner)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(blocks);
        ArgumentNullException.ThrowIfNull(services);

        // At the root, the match goes to the engine whose scene is being composed.
        var engine = parent?.Engine ?? EngineScope.Require("Composing the match");
        var templates = new SceneObject(engine, "Match Templates", parent);
        templates.SetActive(false);
        var cellTemplate = CellTemplate(templates.Node);
        var rowTemplate = RowTemplate(templates.Node);
        var cellEffectTemplate = Template<CrushCellEffect>("Crush Cells", templates.Node);
        // Made ahead: the most pieces the cross can hold, the rows of two crushes at once, one cell effect.
        // A match then never copies a template while it is being played.
        SceneObjectPool.SpawnBackups(cellTemplate, MaxPieces);
        SceneObjectPool.SpawnBackups(rowTemplate, 6);
        SceneObjectPool.SpawnBackups(cellEffectTemplate, 1);

        var battleObject = new SceneObject(engine, "Battle", parent);
        battleObject.SetActive(false);
        var battle = battleObject.AddComponent<Battle>();

        var overlay = Overlay(battleObject);
        var scoreEffect = ScoreText(overlay);
        var banner = Banner(overlay, levelUpBanner, battle, settings.endlessLevels.Length);
        var timers = new[] { TurnClock(battleObject, settings, services.audio, battle) };

        battle.Configure(settings, blocks, new BattleReferences
        {
            cellTemplate = cellTemplate,
            crushRowTemplate = rowTemplate,
            crushCellTemplate = cellEffectTemplate,
            scoreEffect = scoreEffect,
            turnTimers = timers,
            levelUpAnimator = banner,
            battleUI = services.battleUI,
            audio = services.audio,
            leaderboard = services.leaderboard ?? new OnlineLeaderboard(),
            record = services.record ?? new PlayerDataRecord(),
            moveInput = services.moveInput ?? engine.Input.Move,
            touchInput = services.touchInput ?? engine.Input.Swipe,
        });
        return new MatchObjects(battleObject, battle, cellTemplate, rowTemplate, cellEffectTemplate, scoreEffect, timers, banner);
    }

    static SceneObject CellTemplate(SceneNode parent)
    {
        var piece = new SceneObject("Cell", parent);
        piece.SetActive(false);
        var trail = piece.AddComponent<TrailVisual>();
        trail.Lifetime = 0.18f;
        trail.StartWidth = MatchPalette.PieceSize * 0.8f;
        trail.EndWidth = 0.05f;
        trail.StartColor = MatchPalette.TrailHead;
        trail.EndColor = MatchPalette.TrailHead.WithAlpha(0);
        trail.SortingOrder = MatchPalette.TrailOrder;
        trail.Enabled = false;
        var face = piece.AddComponent<SpriteVisual>();
        face.Sprite = MatchPalette.PieceShape;
        face.Size = new Vector2(MatchPalette.PieceSize);
        face.SortingOrder = MatchPalette.PieceOrder;
        var border = new SceneObject("Border", piece.Node).AddComponent<SpriteVisual>();
        border.Sprite = MatchPalette.BorderShape;
        border.Size = new Vector2(MatchPalette.PieceSize);
        border.Color = MatchPalette.Border;
        border.SortingOrder = MatchPalette.BorderOrder;
        var cell = piece.AddComponent<Cell>();
        cell._renderer = face;
        cell._border = border;
        cell._trail = trail;
        return piece;
    }

    static SceneObject RowTemplate(SceneNode parent)
    {
        var row = new SceneObject("Crush Row", parent);
        row.SetActive(false);
        var flash = row.AddComponent<SpriteVisual>();
        // Local x runs across the arm (3 slots), y along it: one row.
        flash.Size = new Vector2(3.3f, 1.1f);
        flash.Color = MatchPalette.RowFlash;
        flash.SortingOrder = MatchPalette.RowOrder;
        flash.Material = new DrawMaterial(CrushRowShader);
        flash.Material.SetFloat(CrushRowEffect.ProgressProperty, 0);
        row.AddComponent<CrushRowEffect>()._renderer = flash;
        return row;
    }

    static SceneObject Template<T>(string name, SceneNode parent) where T : Component, new()
    {
        var obj = new SceneObject(name, parent);
        obj.SetActive(false);
        obj.AddComponent<T>();
        return obj;
    }
}
