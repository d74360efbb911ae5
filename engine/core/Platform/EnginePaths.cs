namespace Engine;

/// <summary>
/// Where the game keeps its files. Data (saves): <see cref="EngineOptions.DataDirectory"/> (the Program puts the
/// <c>--data-dir</c> flag there), else the environment variable named by <see cref="DataDirectoryVariable"/>
/// (VORNIX_DATA_DIR for the game), else the user's data folder — XDG_DATA_HOME or ~/.local/share on Linux,
/// %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS — with the application's name.
/// Preferences: <see cref="EngineOptions.ConfigDirectory"/>, else the user's config folder — XDG_CONFIG_HOME or
/// ~/.config, %APPDATA%, ~/Library/Preferences. Folders are not created here; writers create them when needed.
/// </summary>
public sealed class EnginePaths
{
    public const string PreferencesFileName = "preferences.json";

    internal EnginePaths(EngineOptions options, Func<string, string?>? environment = null)
    {
        var env = environment ?? Environment.GetEnvironmentVariable;
        DataDirectoryVariable = VariableName(options.ApplicationName);
        DataDirectory = ResolveData(options, env, DataDirectoryVariable);
        ConfigDirectory = ResolveConfig(options, env);
    }

    /// <summary>The persistent data folder (saves, the embedded service's database).</summary>
    public string DataDirectory { get; }

    /// <summary>The folder of the preference file.</summary>
    public string ConfigDirectory { get; }

    public string PreferencesFile => Path.Combine(ConfigDirectory, PreferencesFileName);

    /// <summary>Name of the environment variable that moves the data folder: the application name in capitals + "_DATA_DIR".</summary>
    public string DataDirectoryVariable { get; }

    static string VariableName(string applicationName)
    {
        var chars = applicationName.ToUpperInvariant().ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (!char.IsAsciiLetterOrDigit(chars[i])) chars[i] = '_';
        return new string(chars) + "_DATA_DIR";
    }

    static string ResolveData(EngineOptions options, Func<string, string?> env, string variable)
    {
        if (!string.IsNullOrWhiteSpace(options.DataDirectory)) return Path.GetFullPath(options.DataDirectory);
        var fromEnv = env(variable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        string? root;
        if (OperatingSystem.IsWindows()) root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        else if (OperatingSystem.IsMacOS()) root = Under(Home(env), "Library", "Application Support");
        else root = Xdg(env, "XDG_DATA_HOME") ?? Under(Home(env), ".local", "share");
        // Without a user folder (a bare service account) the files stay beside the program.
        return Path.Combine(string.IsNullOrEmpty(root) ? Path.Combine(AppContext.BaseDirectory, "data") : root, options.ApplicationName);
    }

    static string ResolveConfig(EngineOptions options, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(options.ConfigDirectory)) return Path.GetFullPath(options.ConfigDirectory);
        string? root;
        if (OperatingSystem.IsWindows()) root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        else if (OperatingSystem.IsMacOS()) root = Under(Home(env), "Library", "Preferences");
        else root = Xdg(env, "XDG_CONFIG_HOME") ?? Under(Home(env), ".config");
        return Path.Combine(string.IsNullOrEmpty(root) ? Path.Combine(AppContext.BaseDirectory, "config") : root, options.ApplicationName);
    }

    // The XDG rules ignore relative values.
    static string? Xdg(Func<string, string?> env, string name) => env(name) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : null;

    static string? Home(Func<string, string?> env)
    {
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(home) ? null : home;
    }

    static string? Under(string? root, params string[] parts) => root == null ? null : Path.Combine([root, .. parts]);
}
