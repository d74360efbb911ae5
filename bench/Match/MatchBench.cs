using System.Diagnostics;
using Engine;
using Zyllo.Save;

namespace Vornix.Bench.Match;

/// <summary>
/// The match as the game runs it. First the whole composed scene headless (title, match, interface, windows, audio
/// on the recorder, drawing collection) while <see cref="ScenePlayer"/> plays Endless and Normal matches back to
/// back with the board-reading bot: bytes per frame split into turns, frames between turns and the rest, frames
/// per second, turns and matches, and the share of each frame spent collecting the draw list. Then the match
/// engine alone on the objects the match composer builds, with the three flow durations at zero and the bot
/// pushing at once: turns per second.
/// </summary>
public static class MatchBench
{
    const float Dt = ScenePlayer.Dt;

    public static void Run()
    {
        WholeGame();
        TurnsPerSecond();
    }

    static void WholeGame()
    {
        const int frames = 20_000;
        var root = Path.Combine(Path.GetTempPath(), "vornix-bench-match-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(GameEngineOptions.Base with
        {
            DataDirectory = Path.Combine(root, "data"), ConfigDirectory = Path.Combine(root, "config"), RandomSeed = 5,
        });
        host.Audio.Limit = 256; // a recorder that kept every call would grow for ever
        try
        {
            using var bound = host.Engine.Bind();
            var scene = GameScene.Compose(host.Engine, new GameSceneOptions
            {
                AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"), Online = new OnlineSettings("bench", "bench", null, 5),
            });
            var player = new ScenePlayer(host, scene, GameMode.Endless, GameMode.Normal) { TurnsPerMatch = 150 };
            // Warm up: a match of each mode fills the pools, the lists and the caches of texts (every clock and score
            // text is new the first time it shows); the JIT settles (see Goals.WarmUp).
            int warmUp = 0;
            var warming = Stopwatch.StartNew();
            for (; player.MatchesEnded < 2 || warmUp < 10_000 || warming.Elapsed.TotalSeconds < 2; warmUp++) player.Step();

            int turnsBefore = player.Turns, endedBefore = player.MatchesEnded;
            long turnBytes = 0, betweenBytes = 0, otherBytes = 0, frameTicks = 0, collectTicks = 0;
            int turnFrames = 0, betweenFrames = 0, otherFrames = 0, allocatingBetween = 0;
            for (int i = 0; i < frames; i++)
            {
                long at = GC.GetAllocatedBytesForCurrentThread();
                long started = Stopwatch.GetTimestamp();
                var kind = player.Step();
                long stepped = Stopwatch.GetTimestamp();
                long used = GC.GetAllocatedBytesForCurrentThread() - at;
                // The same collection once more on the state the frame left: its share of a frame.
                host.Engine.Drawing.Collect();
                collectTicks += Stopwatch.GetTimestamp() - stepped;
                frameTicks += stepped - started;
                switch (kind)
                {
                    case ScenePlayer.FrameKind.Turn: turnBytes += used; turnFrames++; break;
                    case ScenePlayer.FrameKind.BetweenTurns: betweenBytes += used; betweenFrames++; if (used > 0) allocatingBetween++; break;
                    default: otherBytes += used; otherFrames++; break;
                }
            }
            int turns = player.Turns - turnsBefore;
            double seconds = frameTicks / (double)Stopwatch.Frequency;
            Console.WriteLine($"whole game headless, board-reading bot, Endless and Normal in turn, shipped durations, {warmUp:N0} frames of warm-up");
            Console.WriteLine($"  {frames:N0} frames: {frames / seconds:N0} frames/s; {turns:N0} turns, {player.MatchesEnded - endedBefore} matches ended");
            Console.WriteLine($"  between turns: {betweenFrames:N0} frames, {betweenBytes:N0} B ({allocatingBetween} frames allocating)");
            Console.WriteLine($"  turns: {turnFrames:N0} frames, {turnBytes:N0} B = {turnBytes / (double)Math.Max(1, turns):N0} B/turn");
            Console.WriteLine($"  other frames (title, switches, windows): {otherFrames:N0}, {otherBytes / (double)Math.Max(1, otherFrames):N1} B/frame");
            Goals.AtLeast("turns played (a bot that loses early cannot stand for the game)", turns, 300, "turns");
            Goals.AtMost("bytes between turns", betweenBytes, 0, "B");
            Goals.AtMost("bytes a turn (its routine objects)", turnBytes / (double)Math.Max(1, turns), 320, "B/turn");
            Goals.AtMost("share of a frame collecting the draw list", 100.0 * collectTicks / frameTicks, 25, "%");
            FileSaveSystem.Of(host.Engine).Wait();
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    static (HeadlessHost host, Battle battle, BenchInterface ui) Build(Func<MatchSettings, MatchSettings> tune, int seed)
    {
        var host = new HeadlessHost(GameEngineOptions.Base with { RandomSeed = seed });
        host.Audio.Limit = 64;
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

    /// <summary>
    /// Turns per second of the match engine alone, durations at zero, the bot pushing as soon as a block is placed;
    /// Normal and Endless in turn, an Endless match ended after <c>maxTurns</c> turns (the bot rarely loses one).
    /// The median of five runs of a second each.
    /// </summary>
    static void TurnsPerSecond()
    {
        var (host, b, ui) = Build(s => new MatchSettings
        {
            gameDurationNormal = s.gameDurationNormal, turnDurationNormal = s.turnDurationNormal, bgmNormal = s.bgmNormal,
            endlessLevels = s.endlessLevels, maxRebornTimes = s.maxRebornTimes, fallDuration = 0, crushDuration = 0, crushEndDelay = 0,
            fallSound = s.fallSound, crushSound = s.crushSound, overTimeSound = s.overTimeSound, deadSound = s.deadSound, tickSound = s.tickSound,
        }, seed: 9);
        using var owned = host;
        using var bound = host.Engine.Bind(); // the bot drives the match between frames, as its interface would in them
        const int maxTurns = 5_000;
        long turns = 0, frames = 0;
        int matches = 0, tie = 0, matchTurns = 0;
        bool inMatch = false;
        double Run(double seconds)
        {
            long turnsBefore = turns;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                if (!inMatch)
                {
                    b.SetStartParameter(matches % 2 == 0 ? GameMode.Normal : GameMode.Endless);
                    b.Loading();
                    b.StartGame();
                    inMatch = true;
                    matchTurns = 0;
                }
                int results = ui.results;
                for (int i = 0; i < 256 && ui.results == results && matchTurns < maxTurns; i++)
                {
                    if (b.currentState == b.readyState) { b.StartMove(MatchBot.Choose(b, tie++)); turns++; matchTurns++; }
                    host.Frame(Dt);
                    frames++;
                }
                if (ui.results != results || matchTurns >= maxTurns)
                {
                    b.ClearData();
                    matches++;
                    inMatch = false;
                }
            }
            return (turns - turnsBefore) / clock.Elapsed.TotalSeconds;
        }
        Run(3); // warm up: pools, lists, and the JIT done recompiling (see Goals.WarmUp)
        long warmTurns = turns, warmFrames = frames;
        int warmMatches = matches;
        double median = Goals.Median(5, () => Run(1));
        Console.WriteLine("match engine alone, durations 0, board-reading bot pushing at once, Normal and Endless in turn");
        Console.WriteLine($"  {turns - warmTurns:N0} turns in {frames - warmFrames:N0} frames, {matches - warmMatches} matches ended; median of 5 runs: {median:N0} turns/s");
        Goals.AtLeast("turns per second, durations 0", median, 250_000, "turns/s");
    }
}
