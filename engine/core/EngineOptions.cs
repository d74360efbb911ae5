namespace Engine;

/// <summary>
/// Settings fixed when an engine is made. The defaults name no game: a game states its own name, screen and
/// folders (its composition root keeps them), and the engine asks for the name only when it needs a default folder.
/// </summary>
public sealed record EngineOptions
{
    /// <summary>Size of the virtual screen the interface is laid out on.</summary>
    public int VirtualWidth { get; init; } = 1280;
    public int VirtualHeight { get; init; } = 720;

    /// <summary>Seed of the shared random source; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Folder for the application's data (saves); null uses the user's data folder, under <see cref="ApplicationName"/>.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder for preferences; null uses the user's config folder, under <see cref="ApplicationName"/>.</summary>
    public string? ConfigDirectory { get; init; }

    /// <summary>The application's name: the folder it gets under the user's data and config folders. Needed only
    /// when <see cref="DataDirectory"/> or <see cref="ConfigDirectory"/> is left to the default.</summary>
    public string? ApplicationName { get; init; }
}
