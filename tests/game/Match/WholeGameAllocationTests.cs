using Engine;
using Vornix.Bench.Match;
using Zyllo.Save;

namespace Vornix.Tests.Match;

/// <summary>
/// The whole game as it runs, headless on the shipped data: a player that reads the board plays Endless and Normal
/// matches back to back from the title. Once a match of each mode has run (every pool, list and text cache has
/// its size), the frames between turns allocate nothing and a turn only its few routine objects.
/// </summary>
[Collection(QuietProcess.Name)]
public class WholeGameAllocationTests
{
    [Fact]
    public void Once_warm_the_whole_game_allocates_nothing_between_turns_and_only_its_routines_in_a_turn()
    {
        var root = Path.Combine(Path.GetTempPath(), "vornix-whole-game-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(GameEngineOptions.Base with
        {
            DataDirectory = Path.Combine(root, "data"), ConfigDirectory = Path.Combine(root, "config"), RandomSeed = 11,
        });
        host.Audio.Limit = 64; // a recorder keeping every call would grow all through the run
        try
        {
            using var bound = host.Engine.Bind();
            var scene = GameScene.Compose(host.Engine, new GameSceneOptions
            {
                AssetsFolder = TestAssets.Folder, Online = new OnlineSettings("vornix-tests", "token", null, 5),
            });
            var player = new ScenePlayer(host, scene, GameMode.Endless, GameMode.Normal) { TurnsPerMatch = 120 };
            // Two seconds at least: while the runtime still recompiles hot code, installing it suspends the thread,
            // and that can add the unused rest of its allocation buffer to its count.
            var warming = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < 60_000 && (player.MatchesEnded < 2 || warming.Elapsed.TotalSeconds < 2); i++) player.Step();
            Assert.True(player.MatchesEnded >= 2, "a match of each mode to warm up");

            long turnBytes = 0, betweenBytes = 0;
            int betweenFrames = 0, turnsBefore = player.Turns;
            for (int i = 0; i < 12_000; i++)
            {
                long at = GC.GetAllocatedBytesForCurrentThread();
                var kind = player.Step();
                long used = GC.GetAllocatedBytesForCurrentThread() - at;
                if (kind == ScenePlayer.FrameKind.Turn) turnBytes += used;
                else if (kind == ScenePlayer.FrameKind.BetweenTurns) { betweenBytes += used; betweenFrames++; }
            }
            int turns = player.Turns - turnsBefore;

            Assert.True(turns >= 200 && betweenFrames >= 2_000, $"{turns} turns and {betweenFrames} frames between them measured");
            Assert.Equal(0, betweenBytes);
            // An iterator object per routine: the push, its fall and its crush flow, and two more per crush
            // (a good player crushes on most turns): 200 to 300 bytes.
            Assert.InRange(turnBytes / (double)turns, 0, 320);
            FileSaveSystem.Of(host.Engine).Wait();
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
