using System.Diagnostics;

namespace Vornix.Bench.Shell;

/// <summary>
/// The display the window benchmarks run on: the one given (DISPLAY), else a virtual screen (Xvfb) started here for
/// the run and ended with it, so every process measured draws on the same screen.
/// </summary>
sealed class VirtualScreen : IDisposable
{
    readonly Process? _server;

    VirtualScreen(string display, Process? server)
    {
        Display = display;
        _server = server;
    }

    public string Display { get; }

    /// <summary>The display to use, or null (with the reason) when there is none and Xvfb cannot be started.</summary>
    public static VirtualScreen? Open(out string reason)
    {
        reason = "";
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } given) return new VirtualScreen(given, null);
        Process server;
        try
        {
            // -displayfd: Xvfb picks a free display and prints its number once it accepts connections.
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            reason = $"no DISPLAY and Xvfb could not be started ({e.Message})";
            return null;
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            server.Kill();
            server.Dispose();
            reason = "no DISPLAY and Xvfb did not start";
            return null;
        }
        return new VirtualScreen(":" + number.Trim(), server);
    }

    public void Dispose()
    {
        if (_server == null) return;
        try { _server.Kill(); _server.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
