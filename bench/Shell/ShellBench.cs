using System.Diagnostics;
using Engine;
using Zyllo.Save;

namespace Vornix.Bench.Shell;

/// <summary>
/// Time from launch to the first title frame, and the window's cost a frame. In process, headless: the whole scene
/// composed on a fresh engine (data files, the online agent with its in-process service, the audio table with its
/// WAV files, the player record's synchronous load) and its first frame stepped, the first time in the process
/// (cold) and then warm; the whole game's bytes a frame while a bot plays. Then the real game in its window beside
/// a bare Raylib window (see <see cref="RealWindow"/>). With <c>--check</c> the run exits with 1 when a goal of the
/// real window is missed, or could not be measured.
/// </summary>
public static partial class ShellBench
{
    public static void Run()
    {
        bool check = Environment.GetCommandLineArgs().Contains("--check", StringComparer.Ordinal);
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        double cold = Compose(assets);
        var warm = new List<double>();
        for (int i = 0; i < 15; i++) warm.Add(Compose(assets));
        warm.Sort();
        Console.WriteLine($"headless compose + first frame: cold {cold:F1} ms, warm median {warm[warm.Count / 2]:F1} ms, p90 {warm[(int)(warm.Count * 0.9)]:F1} ms");
        WholeGameFrames(assets);

        var missed = new List<string>();
        RealWindow(missed);
        Console.WriteLine(missed.Count == 0 ? "goals: all met" : $"goals missed: {string.Join("; ", missed)}");
        if (check && missed.Count > 0) Environment.Exit(1);
    }

    static double Compose(string assets)
    {
        var root = Path.Combine(Path.GetTempPath(), "vornix-bench-shell-" + Guid.NewGuid().ToString("N"));
        var sw = Stopwatch.StartNew();
        var host = new HeadlessHost(GameEngineOptions.Base with { DataDirectory = Path.Combine(root, "data"), ConfigDirectory = Path.Combine(root, "config") });
        using var bound = host.Engine.Bind();
        GameScene.Compose(host.Engine, new GameSceneOptions { AssetsFolder = assets, Online = new OnlineSettings("bench", "bench", null, 5) });
        host.Frame(1f / 60f);
        double ms = sw.Elapsed.TotalMilliseconds;
        FileSaveSystem.Of(host.Engine).Wait();
        foreach (var s in host.Engine.Scenes.Loaded)
            foreach (var obj in s.RootObjects.ToArray()) obj.Destroy();
        foreach (var obj in host.Engine.Scenes.Kept.RootObjects.ToArray()) obj.Destroy();
        host.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        return ms;
    }

    /// <summary>
    /// The whole scene headless (match, its interface and windows, title, audio mixing on the silent backend, drawing
    /// collection) while a bot plays Endless matches back to back: it pushes into a random arm 12 frames into each
    /// turn, confirms the result and starts the next match from the title. Bytes allocated per frame on the main
    /// thread over 10,000 frames after 20,000 frames of warm-up.
    /// </summary>
    static void WholeGameFrames(string assets)
    {
        var root = Path.Combine(Path.GetTempPath(), "vornix-bench-frames-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(GameEngineOptions.Base with { DataDirectory = Path.Combine(root, "data"), ConfigDirectory = Path.Combine(root, "config"), RandomSeed = 5 });
        // The bot's calls between frames go through the game's static faces, which find the engine bound here
        // (unbound, Game.Instance is null and confirming a result does nothing: no match is ever played).
        using var bound = host.Engine.Bind();
        var scene = GameScene.Compose(host.Engine, new GameSceneOptions { AssetsFolder = assets, Online = new OnlineSettings("bench", "bench", null, 5) });
        var random = new Random(9);
        int frame = 0, matches = 0;
        void Step()
        {
            host.Frame(1f / 60f);
            frame++;
            if (scene.resultWindow.SceneObject.ActiveSelf && !scene.resultWindow.SceneObject.GetComponent<ModalWindow>()!.Animator.Enabled && !scene.titleUI.SceneObject.ActiveSelf)
            {
                scene.resultWindow.OnConfirm();
                matches++;
            }
            else if (scene.titleUI.SceneObject.ActiveSelf && !scene.battle.SceneObject.ActiveSelf && !scene.titleUI.isFadingIn)
                scene.game.EnterBattle(GameMode.Endless);
            else if (frame % 12 == 0)
                scene.battle.StartMove(random.Next(4) switch { 0 => global::Zyllo.Axis.NegativeX, 1 => global::Zyllo.Axis.PositiveX, 2 => global::Zyllo.Axis.PositiveY, _ => global::Zyllo.Axis.NegativeY });
        }
        for (int i = 0; i < 20_000; i++) Step();
        int before = matches;
        long bytes = 0, playBytes = 0;
        int playFrames = 0, allocating = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 10_000; i++)
        {
            // Frames of play: a match on screen with no window up and no switch under way.
            bool playing = scene.battle.SceneObject.ActiveSelf && !scene.titleUI.SceneObject.ActiveSelf && !scene.resultWindow.SceneObject.ActiveSelf
                && !scene.rebornWindow.SceneObject.ActiveSelf && scene.battle.currentState != null;
            long at = GC.GetAllocatedBytesForCurrentThread();
            Step();
            long used = GC.GetAllocatedBytesForCurrentThread() - at;
            bytes += used;
            if (playing) { playBytes += used; playFrames++; if (used > 0) allocating++; }
        }
        double seconds = sw.Elapsed.TotalSeconds;
        Console.WriteLine($"whole game headless, bot playing Endless: {bytes / 10_000.0:F1} B/frame over 10,000 frames ({matches - before} matches ended and restarted), {10_000 / seconds:F0} frames/s");
        Console.WriteLine($"  of which {playFrames} frames of play: {playBytes / (double)Math.Max(1, playFrames):F1} B/frame ({playBytes} B in all, in {allocating} of them)");
        FileSaveSystem.Of(host.Engine).Wait();
        foreach (var s in host.Engine.Scenes.Loaded)
            foreach (var obj in s.RootObjects.ToArray()) obj.Destroy();
        foreach (var obj in host.Engine.Scenes.Kept.RootObjects.ToArray()) obj.Destroy();
        host.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
