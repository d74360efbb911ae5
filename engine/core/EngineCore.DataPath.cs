namespace Engine;

public sealed partial class EngineCore
{
    string? _persistentDataPath;

    /// <summary>
    /// The folder where the game keeps its data (saves): <see cref="EngineOptions.DataDirectory"/> when given,
    /// otherwise the application's folder under the user's local data folder. It is not created here; writers
    /// create it when they first need it.
    /// </summary>
    public string PersistentDataPath => _persistentDataPath ??= ResolveDataPath(Options);

    static string ResolveDataPath(EngineOptions options)
    {
        if (!string.IsNullOrEmpty(options.DataDirectory))
            return Path.GetFullPath(options.DataDirectory);
        var userData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify);
        // Without a user folder (a bare service account) the data stays beside the program.
        var root = string.IsNullOrEmpty(userData) ? Path.Combine(AppContext.BaseDirectory, "data") : userData;
        return Path.Combine(root, options.ApplicationName);
    }
}
