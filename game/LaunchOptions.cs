using System.Globalization;
using Engine;

namespace Vornix;

/// <summary>The command line of the game.</summary>
public sealed record LaunchOptions
{
    public const string Usage = """
        Usage: Vornix [options]
          --frames N          quit after N frames
          --screenshot FILE   save a PNG of the window at the last frame (with --frames) or when the game ends
          --data-dir DIR      keep saves and data in DIR (default: the user's data folder, or VORNIX_DATA_DIR)
          --data-override DIR data files in DIR take the place of the shipped ones of the same name
                              (tuning, and the end-to-end run's short match clock)
          --log               keep the log on after start-up (it goes quiet once the player record is loaded)
          --online-server URL, --online-client-id ID, --online-client-token TOKEN
                              reach the online service there (also as --name=value; empty server: in-process)
          --help              show this text
        """;

    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDirectory { get; init; }
    public string? DataOverride { get; init; }
    public bool KeepLog { get; init; }
    public bool Help { get; init; }

    // Read by the online settings; here they are only let through.
    static readonly string[] OnlineOptions = [OnlineSettings.ServerOption, OnlineSettings.ClientIdOption, OnlineSettings.ClientTokenOption];

    /// <summary>Parses the arguments; on a bad one returns null and the reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // The engine owns the data-folder flag (both spellings, given once at most).
        var rest = new List<string>(args);
        if (!DataDirectoryFlag.TryTake(rest, out var dataDirectory, out error)) return null;
        args = rest;
        var result = new LaunchOptions { DataDirectory = dataDirectory };
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--help" or "-h":
                    result = result with { Help = true };
                    break;
                case "--frames":
                    var n = Value();
                    if (n == null || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    { error = $"--frames needs a positive whole number, not '{n}'."; return null; }
                    result = result with { Frames = frames };
                    break;
                case "--screenshot":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) { error = "--screenshot needs a file name."; return null; }
                    result = result with { Screenshot = file };
                    break;
                case "--data-override":
                    var over = Value();
                    if (string.IsNullOrWhiteSpace(over)) { error = "--data-override needs a folder."; return null; }
                    result = result with { DataOverride = over };
                    break;
                case "--log":
                    result = result with { KeepLog = true };
                    break;
                case var online when Array.IndexOf(OnlineOptions, online) >= 0:
                    // The value may be empty (the in-process service) but must be there.
                    if (i + 1 >= args.Count) { error = $"{online} needs a value."; return null; }
                    i++;
                    break;
                case var online when Array.Exists(OnlineOptions, o => online.StartsWith(o + "=", StringComparison.Ordinal)):
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }
        return result;
    }
}
