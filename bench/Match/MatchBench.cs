using System.Diagnostics;
using Engine;

namespace Vornix.Bench.Match;

/// <summary>
/// The match engine headless, on the real objects the scene composer builds (the shipped catalogue and
/// settings): bytes allocated per frame while a bot plays a long Endless match with the shipped durations,
/// and whole matches per second with the three durations at zero.
/// </summary>
public static class MatchBench
{
    const float Dt = 1f / 60f;
    // Long enough for every list, pool and cache of a long match to reach its size, and for the JIT to settle.
    const int WarmUp = 20_000;

    public static void Run()
    {
        SteadyMatch();
        MatchesPerSecond();
    }

    static (HeadlessHost host, Battle battle, BenchInterface ui) Build(Func<MatchSettings, MatchSettings> tune, int seed)
    {
        var host = new HeadlessHost(GameEngineOptions.Base with { RandomSeed = seed });
        global::Zyllo.ZylloRuntime.Attach(host.Engine);
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var settings = tune(MatchSettings.Load(Path.Combine(assets, MatchSettings.FileName)));
        var blocks = BlockCatalogue.Load(Path.Combine(assets, BlockCatalogue.FileName));
        var ui = new BenchInterface();
        MatchObjects objects = null!;
        host.Engine.Scenes.Load("Bench", _ => objects = MatchComposer.Compose(settings, blocks, new MatchServices
        {
            battleUI = ui, audio = new BenchAudio(), leaderboard = new BenchLeaderboard(), record = new BenchRecord(),
        }));
        objects.battleObject.SetActive(true);
        host.RunFrames(2, Dt);
        return (host, objects.battle, ui);
    }

    /// <summary>One bot step: push the block 12 frames into its turn. True when the push was taken.</summary>
    static bool Play(Battle b, ref int tie)
    {
        if (b.currentState != b.readyState || b.currentStateTime < 12 * Dt) return false;
        b.StartMove(MatchBot.Choose(b, tie++));
        return b.currentState == b.crushingState;
    }

    /// <summary>
    /// Bytes allocated on the main thread, split by frame: a turn's frames (the push, the fall, the crush flow and
    /// the placing of the next block: every frame that starts or ends in the crushing state) and the frames between
    /// turns (the block waiting in the centre, the level-up banner). Goals: 0 B between turns; at most 1 KB a turn.
    /// </summary>
    static void SteadyMatch()
    {
        var (host, b, ui) = Build(s => s, seed: 5);
        using var owned = host;
        b.SetStartParameter(GameMode.Endless);
        b.Loading();
        b.StartGame();
        int tie = 0;
        // Warm up: the first turns fill the pools, the lists and the caches of score texts.
        for (int i = 0; i < WarmUp && ui.results == 0; i++) { Play(b, ref tie); host.Frame(Dt); }

        const int frames = 10_000;
        double scoreBefore = b.score;
        int levelBefore = b.endlessLevel;
        long turnBytes = 0, betweenBytes = 0;
        int turns = 0, turnFrames = 0, betweenFrames = 0, allocatingBetween = 0;
        var clock = Stopwatch.StartNew();
        int played = 0;
        for (; played < frames && ui.results == 0; played++)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            bool crushingBefore = b.currentState == b.crushingState;
            bool pushed = Play(b, ref tie);
            host.Frame(Dt);
            long used = GC.GetAllocatedBytesForCurrentThread() - at;
            if (pushed) turns++;
            if (pushed || crushingBefore || b.currentState == b.crushingState)
            {
                turnBytes += used;
                turnFrames++;
            }
            else
            {
                betweenBytes += used;
                betweenFrames++;
                if (used > 0) allocatingBetween++;
            }
        }
        clock.Stop();
        double perTurn = turnBytes / (double)Math.Max(1, turns);
        Console.WriteLine($"steady Endless match, shipped durations, bot pushing 0.2 s into each turn, {WarmUp:N0} frames of warm-up");
        Console.WriteLine($"  frames {played:N0} (match still running: {ui.results == 0}), level {levelBefore} -> {b.endlessLevel}, score gained {b.score - scoreBefore:N0}; {played / clock.Elapsed.TotalSeconds:N0} frames/s");
        Console.WriteLine($"  between turns: {betweenFrames:N0} frames, {betweenBytes:N0} B ({allocatingBetween} frames allocating) - goal 0 B: {(betweenBytes == 0 ? "met" : "MISSED")}");
        Console.WriteLine($"  turns: {turns:N0} in {turnFrames:N0} frames, {turnBytes:N0} B = {perTurn:N0} B/turn - goal at most 1,024 B: {(turns > 0 && perTurn <= 1024 ? "met" : "MISSED")}");
    }

    static void MatchesPerSecond()
    {
        var (host, b, ui) = Build(s => new MatchSettings
        {
            gameDurationNormal = s.gameDurationNormal, turnDurationNormal = s.turnDurationNormal, bgmNormal = s.bgmNormal,
            endlessLevels = s.endlessLevels, maxRebornTimes = s.maxRebornTimes, fallDuration = 0, crushDuration = 0, crushEndDelay = 0,
            fallSound = s.fallSound, crushSound = s.crushSound, overTimeSound = s.overTimeSound, deadSound = s.deadSound, tickSound = s.tickSound,
        }, seed: 9);
        using var owned = host;
        var random = new Random(9);
        var axes = new[] { global::Zyllo.Axis.NegativeX, global::Zyllo.Axis.PositiveX, global::Zyllo.Axis.PositiveY, global::Zyllo.Axis.NegativeY };
        long frames = 0, turns = 0;
        int matches = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 3)
        {
            int results = ui.results;
            b.SetStartParameter(matches % 2 == 0 ? GameMode.Normal : GameMode.Endless);
            b.Loading();
            b.StartGame();
            while (ui.results == results)
            {
                if (b.currentState == b.readyState) { b.StartMove(axes[random.Next(4)]); turns++; }
                host.Frame(Dt);
                frames++;
            }
            b.ClearData();
            matches++;
        }
        clock.Stop();
        double seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine("whole matches, durations 0, random pushes at once, Normal and Endless in turn");
        Console.WriteLine($"  {matches:N0} matches, {turns:N0} turns, {frames:N0} frames in {seconds:0.00} s: {matches / seconds:N0} matches/s, {turns / seconds:N0} turns/s");
    }
}
