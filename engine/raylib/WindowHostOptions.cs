namespace Engine.Raylib;

/// <summary>How the window host starts.</summary>
public sealed class WindowHostOptions
{
    /// <summary>The window's title; null shows the application's name (<see cref="EngineOptions.ApplicationName"/>), or "Window".</summary>
    public string? Title { get; init; }

    /// <summary>Initial window size in screen coordinates (the virtual screen's size by default).</summary>
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Folder holding fonts/, shaders/ and the game's data files; the program's own assets folder by default.</summary>
    public string AssetsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Stop after this many frames (scripted runs); null runs until the window closes or the engine quits.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Save a PNG of the window here after the last frame (or at <see cref="ScreenshotFrame"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frame whose picture <see cref="ScreenshotPath"/> receives; null means the last frame.</summary>
    public int? ScreenshotFrame { get; init; }

    /// <summary>Files under <see cref="AssetsFolder"/> the game cannot start without (shaders, data); checked before the window opens.</summary>
    public IReadOnlyList<string> RequiredAssets { get; init; } = [];

    /// <summary>Start without opening the audio device.</summary>
    public bool Silent { get; init; }
}
