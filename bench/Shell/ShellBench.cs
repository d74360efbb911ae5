using System.Diagnostics;
using Engine;
using Zyllo.Save;

namespace Vornix.Bench.Shell;

/// <summary>
/// Time from launch to the first title frame. In process, headless: the whole scene composed on a fresh engine
/// (data files, the online agent with its in-process service, the audio table with its WAV files, the player
/// record's synchronous load) and its first frame stepped, the first time in the process (cold: JIT included)
/// and then warm. With a display (DISPLAY set), also the real game: a process started until its window reports
/// its first frame.
/// </summary>
public static class ShellBench
{
    public static void Run()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        double cold = Compose(assets);
        var warm = new List<double>();
        for (int i = 0; i < 15; i++) warm.Add(Compose(assets));
        warm.Sort();
        Console.WriteLine($"headless compose + first frame: cold {cold:F1} ms, warm median {warm[warm.Count / 2]:F1} ms, p90 {warm[(int)(warm.Count * 0.9)]:F1} ms");

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("real window: skipped (no DISPLAY; run under xvfb-run -a)");
            return;
        }
        var game = GameDll();
        if (game == null)
        {
            Console.WriteLine("real window: skipped (build the game first: dotnet build -c Release game)");
            return;
        }
        var runs = new List<double>();
        for (int i = 0; i < 5; i++) runs.Add(Launch(game));
        runs.Sort();
        Console.WriteLine($"real window, process start to first frame: median {runs[runs.Count / 2]:F0} ms, best {runs[0]:F0} ms, worst {runs[^1]:F0} ms ({game})");
    }

    static double Compose(string assets)
    {
        var root = Path.Combine(Path.GetTempPath(), "vornix-bench-shell-" + Guid.NewGuid().ToString("N"));
        var sw = Stopwatch.StartNew();
        var host = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(root, "data"), ConfigDirectory = Path.Combine(root, "config") });
        GameScene.Compose(host.Engine, new GameSceneOptions { AssetsFolder = assets, Online = new OnlineSettings("bench", "bench", "", 5) });
        host.Frame(1f / 60f);
        double ms = sw.Elapsed.TotalMilliseconds;
        FileSaveSystem.instance.Wait();
        foreach (var s in host.Engine.Scenes.Loaded)
            foreach (var obj in s.RootObjects.ToArray()) obj.Destroy();
        foreach (var obj in host.Engine.Scenes.Kept.RootObjects.ToArray()) obj.Destroy();
        host.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        return ms;
    }

    static string? GameDll()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Vornix.slnx"))) continue;
            foreach (var config in new[] { "Release", "Debug" })
            {
                var dll = Path.Combine(dir.FullName, "game", "bin", config, "net10.0", "Vornix.dll");
                if (File.Exists(dll)) return dll;
            }
            return null;
        }
        return null;
    }

    static double Launch(string game)
    {
        var data = Path.Combine(Path.GetTempPath(), "vornix-bench-launch-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--data-dir", data, "--frames", "2", "--log" }) start.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        double shown = double.NaN;
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        string? line;
        while ((line = process.StandardError.ReadLine()) != null)
            if (double.IsNaN(shown) && line.Contains("First frame shown.", StringComparison.Ordinal)) shown = sw.Elapsed.TotalMilliseconds;
        process.WaitForExit();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return shown;
    }
}
