namespace Engine;

/// <summary>
/// Where the application keeps its files. Data (saves): <see cref="EngineOptions.DataDirectory"/>, else the user's
/// data folder — XDG_DATA_HOME or ~/.local/share on Linux, %LOCALAPPDATA% on Windows, ~/Library/Application
/// Support on macOS — with the application's name. Preferences: <see cref="EngineOptions.ConfigDirectory"/>, else
/// the user's config folder — XDG_CONFIG_HOME or ~/.config, %APPDATA%, ~/Library/Preferences — with the name.
/// Each folder is worked out when first asked for; folders are not created here, writers create them when needed.
/// </summary>
public sealed class EnginePaths
{
    public const string PreferencesFileName = "preferences.json";

    readonly EngineOptions _options;
    readonly Func<string, string?> _env;
    string? _data, _config;

    internal EnginePaths(EngineOptions options, Func<string, string?>? environment = null)
    {
        _options = options;
        _env = environment ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>The persistent data folder (saves, the embedded service's database).</summary>
    /// <exception cref="InvalidOperationException">Neither the folder nor the application's name is given.</exception>
    public string DataDirectory => _data ??= Resolve(_options.DataDirectory, DataRoot, "data");

    /// <summary>The folder of the preference file.</summary>
    /// <exception cref="InvalidOperationException">Neither the folder nor the application's name is given.</exception>
    public string ConfigDirectory => _config ??= Resolve(_options.ConfigDirectory, ConfigRoot, "config");

    public string PreferencesFile => Path.Combine(ConfigDirectory, PreferencesFileName);

    string Resolve(string? given, Func<string?> userRoot, string besideProgram)
    {
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        var name = _options.ApplicationName;
        if (string.IsNullOrWhiteSpace(name))
            throw new InvalidOperationException(
                $"No {besideProgram} folder is given and EngineOptions.ApplicationName, which names the default one, is not set.");
        if (name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new InvalidOperationException($"The application name '{name}' cannot name a folder.");
        var root = userRoot();
        // Without a user folder (a bare service account) the files stay beside the program.
        return Path.Combine(string.IsNullOrEmpty(root) ? Path.Combine(AppContext.BaseDirectory, besideProgram) : root, name);
    }

    string? DataRoot()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsMacOS()) return Under(Home(), "Library", "Application Support");
        return Xdg("XDG_DATA_HOME") ?? Under(Home(), ".local", "share");
    }

    string? ConfigRoot()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsMacOS()) return Under(Home(), "Library", "Preferences");
        return Xdg("XDG_CONFIG_HOME") ?? Under(Home(), ".config");
    }

    // The XDG rules ignore relative values.
    string? Xdg(string name) => _env(name) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : null;

    string? Home()
    {
        var home = _env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(home) ? null : home;
    }

    static string? Under(string? root, params string[] parts) => root == null ? null : Path.Combine([root, .. parts]);
}
