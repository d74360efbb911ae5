using System.Globalization;
using Engine;

namespace Vornix;

/// <summary>The command line of the game, read once: every option, the online ones included, lands here.</summary>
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
          --safe-area T,R,B,L take T, R, B and L picture pixels off the top, right, bottom and left of the
                              interface, as a phone's notch and corners would (the picture is 540 x 960)
          --online-server URL, --online-client-id ID, --online-client-token TOKEN
                              reach the online service there (empty server: in-process)
          --help              show this text
        Each option at most once; a value also as --name=value.
        """;

    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDirectory { get; init; }
    public string? DataOverride { get; init; }
    public bool KeepLog { get; init; }

    /// <summary>The picture's insets from <c>--safe-area</c>, or null (the data file's, none when shipped).</summary>
    public ScreenInsets? SafeArea { get; init; }
    public bool Help { get; init; }

    /// <summary>What the command line says about the online settings, the server address already checked.</summary>
    public OnlineOverrides Online { get; init; } = OnlineOverrides.None;

    enum Takes { Nothing, Value, AnyValue }

    // AnyValue: the next argument is the value whatever it looks like (an empty server, a token starting with "--").
    static readonly Dictionary<string, Takes> Options = new(StringComparer.Ordinal)
    {
        ["--help"] = Takes.Nothing,
        ["--log"] = Takes.Nothing,
        ["--frames"] = Takes.Value,
        ["--screenshot"] = Takes.Value,
        ["--data-dir"] = Takes.Value,
        ["--data-override"] = Takes.Value,
        ["--safe-area"] = Takes.Value,
        [OnlineSettings.ServerOption] = Takes.AnyValue,
        [OnlineSettings.ClientIdOption] = Takes.AnyValue,
        [OnlineSettings.ClientTokenOption] = Takes.AnyValue,
    };

    /// <summary>Parses the arguments; on a bad one returns null and the reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var result = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            int equals = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            string name = equals > 0 ? arg[..equals] : arg == "-h" ? "--help" : arg;
            if (!Options.TryGetValue(name, out var takes)) { error = $"Unknown option '{arg}'."; return null; }
            if (!seen.Add(name)) { error = $"{name} is given more than once."; return null; }
            string? value = equals > 0 ? arg[(equals + 1)..] : null;
            if (takes == Takes.Nothing && value != null) { error = $"{name} takes no value."; return null; }
            if (takes != Takes.Nothing && value == null && i + 1 < args.Count
                && (takes == Takes.AnyValue || !args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                value = args[++i];
            if (Apply(result, name, value, out error) is not { } next) return null;
            result = next;
        }
        error = null;
        return result;
    }

    static LaunchOptions? Apply(LaunchOptions o, string name, string? value, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--help": return o with { Help = true };
            case "--log": return o with { KeepLog = true };
            case "--frames":
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames > 0)
                    return o with { Frames = frames };
                error = $"--frames needs a positive whole number, not '{value}'.";
                return null;
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value)) { error = "--screenshot needs a file name."; return null; }
                return o with { Screenshot = value };
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value)) { error = "--data-dir needs a folder."; return null; }
                return o with { DataDirectory = value };
            case "--data-override":
                if (string.IsNullOrWhiteSpace(value)) { error = "--data-override needs a folder."; return null; }
                return o with { DataOverride = value };
            case "--safe-area":
                if (value == null) { error = "--safe-area needs four numbers top,right,bottom,left."; return null; }
                if (!ControlsSettings.TryParseInsets(value, out var insets, out var why)) { error = $"--safe-area: {why}"; return null; }
                return o with { SafeArea = insets };
        }
        // The online options: the value may be empty but must be there.
        if (value == null) { error = $"{name} needs a value."; return null; }
        if (name == OnlineSettings.ClientIdOption) return o with { Online = o.Online with { ClientId = value } };
        if (name == OnlineSettings.ClientTokenOption) return o with { Online = o.Online with { ClientToken = value } };
        if (!OnlineOverrides.TryServer(value, out var server, out error)) { error = $"{name}: {error}"; return null; }
        return o with { Online = o.Online with { NamesServer = true, Server = server.Server } };
    }
}
