namespace Engine;

/// <summary>Settings fixed when an engine is made.</summary>
public sealed class EngineOptions
{
    /// <summary>Size of the virtual screen the interface is laid out on (portrait 9:16 by default).</summary>
    public int VirtualWidth { get; init; } = 540;
    public int VirtualHeight { get; init; } = 960;

    /// <summary>Seed of the shared random source; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Folder for the game's data (saves); null uses the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder for preferences; null uses the user's config folder.</summary>
    public string? ConfigDirectory { get; init; }

    /// <summary>Application name used for the default folders.</summary>
    public string ApplicationName { get; init; } = "Vornix";
}
