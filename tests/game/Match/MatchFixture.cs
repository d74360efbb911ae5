using System.Numerics;
using Engine;
using Zyllo.Extra;

namespace Vornix.Tests.Match;

/// <summary>The match's real objects on a headless engine, with recording stand-ins for what it calls out to.</summary>
sealed class MatchFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly HeadlessHost host;
    readonly EngineScope.Binding _binding;
    public readonly MatchObjects objects;
    public readonly RecordingBattleUI ui = new();
    public readonly RecordingAudio audio = new();
    public readonly RecordingLeaderboard leaderboard = new();
    public readonly FakeRecord record = new();

    public MatchFixture(Block[]? blocks = null, MatchSettings? settings = null, int seed = 1)
    {
        host = new HeadlessHost(GameEngineOptions.Base with { RandomSeed = seed });
        // As the game's composition root does: Zyllo attached, the engine bound while the test composes and drives it.
        Zyllo.ZylloRuntime.Attach(host.Engine);
        _binding = host.Engine.Bind();
        objects = MatchComposer.Compose(settings ?? Settings(), blocks ?? [Dot], new MatchServices
        {
            battleUI = ui, audio = audio, leaderboard = leaderboard, record = record,
        });
        objects.battleObject.SetActive(true);
        host.Frame(Dt);
    }

    public Battle battle => objects.battle;
    public AnimationStateMachine banner => objects.levelUpAnimator;
    public EngineCore engine => host.Engine;
    public InputAction moveInput => engine.Input.Move;
    public InputAction touchInput => engine.Input.Swipe;
    public double now => engine.Clock.Time;

    public static Block Dot => new() { name = "dot", color = Rgba.Red, count = 1, size = new Int2(1, 1), cells = 1 };

    public static Block Shape(string name, int w, int h, int mask, int count = 1) =>
        new() { name = name, color = Rgba.Green, count = count, size = new Int2(w, h), cells = mask };

    /// <summary>Match values for tests. Endless level i gives turns of <paramref name="turn"/> + 1 − i seconds, so
    /// level 0 differs from the Normal turn and a mode that took the other's limit shows.</summary>
    public static MatchSettings Settings(float game = 60, float turn = 10, int maxReborn = 1, int[]? thresholds = null,
        float fall = 0.2f, float crush = 0.25f, float delay = 0.2f)
    {
        thresholds ??= [500, 2000, 5000, int.MaxValue];
        return new MatchSettings
        {
            gameDurationNormal = game,
            turnDurationNormal = turn,
            bgmNormal = new BGMConfig("normal", "music"),
            endlessLevels = [.. thresholds.Select((s, i) => new EndlessLevel(s, turn + 1 - i, new BGMConfig($"endless-{i}", "music")))],
            maxRebornTimes = maxReborn,
            fallDuration = fall,
            crushDuration = crush,
            crushEndDelay = delay,
            fallSound = new AudioConfig("fall"),
            crushSound = new AudioConfig("crush"),
            overTimeSound = new AudioConfig("overtime"),
            deadSound = new AudioConfig("dead"),
            tickSound = new AudioConfig("tick"),
            crushRowSounds = [new AudioConfig("crush-2"), new AudioConfig("crush-3")],
            levelUpSound = new AudioConfig("levelup"),
        };
    }

    /// <summary>Enters a match the way the game controller does, and ends the start animation.</summary>
    public void Start(GameMode mode)
    {
        battle.SetStartParameter(mode);
        battle.Loading();
        battle.StartGame();
        host.Frame(Dt);
        var end = ui.startEnd ?? throw new InvalidOperationException("No start animation was asked for.");
        ui.startEnd = null;
        end();
    }

    public void Frames(int n) => host.RunFrames(n, Dt);

    /// <summary>Runs frames until the battle is back in the ready state (or another state), at most 10 s.</summary>
    public void RunUntilState(State state, int maxFrames = 600)
    {
        Assert.True(host.RunUntil(() => battle.currentState == state, maxFrames, Dt), $"state not reached within {maxFrames} frames");
    }

    /// <summary>A board view by name: center, left, right, up or down.</summary>
    public Battle.CellArea View(string name) => name switch
    {
        "center" => battle.centerArea,
        "left" => battle.leftArea,
        "right" => battle.rightArea,
        "up" => battle.upArea,
        "down" => battle.downArea,
        _ => throw new ArgumentException("no view " + name, nameof(name)),
    };

    /// <summary>Puts a pooled piece into a slot of a view, as a fall would have left it.</summary>
    public Cell Put(Battle.CellArea area, int x, int y)
    {
        var cell = SceneObjectPool.Spawn<Rgba, Vector2, SceneNode, Cell>(objects.cellTemplate, Rgba.White, area.GetCellPosition(x, y), battle.Node);
        area[x, y].cell = cell;
        return cell;
    }

    /// <summary>Fills local rows of an arm (all columns, or those given).</summary>
    public void Fill(Battle.CellArea area, int row, params int[] columns)
    {
        foreach (int x in columns.Length == 0 ? [0, 1, 2] : columns) Put(area, x, row);
    }

    /// <summary>Every piece object in the scene, in play or parked in the pool.</summary>
    public List<Cell> AllCells()
    {
        var found = new List<Cell>();
        foreach (var scene in engine.Scenes.Loaded.Append(engine.Scenes.Kept))
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(found, includeInactive: true);
        found.RemoveAll(c => c.SceneObject == objects.cellTemplate);
        return found;
    }

    public int PiecesOnGrid()
    {
        int n = 0;
        foreach (var info in battle.cells) if (info.hasCell) n++;
        return n;
    }

    public void Dispose()
    {
        _binding.Dispose();
        host.Dispose();
    }
}
