using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vornix.Bench.Shell;

public static partial class ShellBench
{
    // Launch to the first title frame: at most this many times what a bare Raylib window takes, in the same run.
    const double LaunchGoal = 1.5;
    // Processor time a title frame costs the whole game process (its graphics driver's threads too): half of the
    // 80 ms the window cost on the development container while it drew the picture at twice its size.
    const double FrameCpuGoal = 40;
    const int LaunchRuns = 7, CpuRuns = 5, CpuFrames = 420;

    /// <summary>
    /// The real window, on one screen (DISPLAY, else an Xvfb started for the run) with software GL: the game and a
    /// bare Raylib window each started several times in turn, from process start to the first frame shown; then the
    /// game's CPU time a title frame over <see cref="CpuFrames"/> frames, as its closing log line gives it.
    /// </summary>
    static void RealWindow(List<string> missed)
    {
        var game = Built(Path.Combine("game", "bin"), "Vornix.dll");
        var bare = Built(Path.Combine("bench", "BareWindow", "bin"), "Vornix.Bench.BareWindow.dll");
        if (game == null || bare == null)
        {
            Console.WriteLine($"real window: not measured (build the game and the bare window first: dotnet build -c {Configuration} bench)");
            missed.Add("real window: not measured");
            return;
        }
        using var screen = VirtualScreen.Open(out var why);
        if (screen == null)
        {
            Console.WriteLine($"real window: not measured ({why})");
            missed.Add("real window: not measured");
            return;
        }
        // One of each first, so the files and the driver's shader cache are as warm for the one as for the other.
        Launch(screen, bare, []);
        Launch(screen, game, GameArguments(2));
        var bareTimes = new List<double>();
        var gameTimes = new List<double>();
        for (int i = 0; i < LaunchRuns; i++)
        {
            bareTimes.Add(Launch(screen, bare, []).FirstFrame);
            gameTimes.Add(Launch(screen, game, GameArguments(2)).FirstFrame);
        }
        double bareMs = Median(bareTimes), gameMs = Median(gameTimes);
        Console.WriteLine($"real window on {screen.Display}, process start to first frame, median of {LaunchRuns} each, in turn:");
        Console.WriteLine($"  bare Raylib window {bareMs:F0} ms ({Spread(bareTimes)}), game {gameMs:F0} ms ({Spread(gameTimes)})");
        Goal("launch to first title frame, game / bare window", gameMs / bareMs, LaunchGoal, "×", missed);

        var cpu = new List<double>();
        for (int i = 0; i < CpuRuns; i++) cpu.Add(Launch(screen, game, GameArguments(CpuFrames)).FrameCpu);
        Console.WriteLine($"title frames, CPU of the whole process a frame over frames 60 to {CpuFrames}, median of {CpuRuns}: {Median(cpu):F1} ms ({Spread(cpu)})");
        Goal("CPU a title frame", Median(cpu), FrameCpuGoal, "ms", missed);
    }

    static string[] GameArguments(int frames) => ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--log"];

    static void Goal(string what, double measured, double limit, string unit, List<string> missed)
    {
        bool met = measured <= limit;
        Console.WriteLine($"  goal {what}: {measured:0.##} {unit} (at most {limit:0.##}) - {(met ? "met" : "MISSED")}");
        if (!met) missed.Add(what);
    }

    static double Median(List<double> figures)
    {
        var sorted = figures.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    static string Spread(List<double> figures) => string.Create(CultureInfo.InvariantCulture, $"{figures.Min():F0}–{figures.Max():F0}");

#if DEBUG
    const string Configuration = "Debug";
#else
    const string Configuration = "Release";
#endif

    /// <summary>A program of this repository built in the benchmark's own configuration; null when it is not.</summary>
    static string? Built(string binFolder, string dll)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Vornix.slnx"))) continue;
            var path = Path.Combine(dir.FullName, binFolder, Configuration, "net10.0", dll);
            return File.Exists(path) ? path : null;
        }
        return null;
    }

    static readonly Regex FrameCost = new(@"([0-9]+(?:\.[0-9]+)?) CPU ms a frame", RegexOptions.CultureInvariant);

    /// <summary>Starts a program on the screen and waits for it to end: when it said its first frame was shown
    /// (ms after the start), and the CPU a frame its closing line gives (NaN when it gives none).</summary>
    static (double FirstFrame, double FrameCpu) Launch(VirtualScreen screen, string dll, string[] arguments)
    {
        var data = Path.Combine(Path.GetTempPath(), "vornix-bench-launch-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        if (arguments.Length > 0) { start.ArgumentList.Add("--data-dir"); start.ArgumentList.Add(data); }
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        double shown = double.NaN, frameCpu = double.NaN;
        var tail = new Queue<string>();
        void Read(string? line, Stopwatch clock)
        {
            if (line == null) return;
            lock (tail)
            {
                if (double.IsNaN(shown) && line.Contains("First frame shown.", StringComparison.Ordinal)) shown = clock.Elapsed.TotalMilliseconds;
                if (FrameCost.Match(line) is { Success: true } m) frameCpu = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                tail.Enqueue(line);
                if (tail.Count > 5) tail.Dequeue();
            }
        }
        var sw = Stopwatch.StartNew();
        using (var process = Process.Start(start)!)
        {
            process.OutputDataReceived += (_, e) => Read(e.Data, sw);
            process.ErrorDataReceived += (_, e) => Read(e.Data, sw);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.WaitForExit();
            if (double.IsNaN(shown) || process.ExitCode != 0)
                Console.WriteLine($"  {Path.GetFileName(dll)} exited with {process.ExitCode}{(double.IsNaN(shown) ? " without a first frame" : "")}: {string.Join(" | ", tail)}");
        }
        try { Directory.Delete(data, recursive: true); } catch (DirectoryNotFoundException) { } catch (IOException) { }
        return (shown, frameCpu);
    }
}
