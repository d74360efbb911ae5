using Engine;
using Engine.Raylib;

namespace Vornix;

/// <summary>What the game tells the engine and its window: its name (the folder of its data and preferences, and
/// the window's title), its portrait 9:16 screen, and where the player may move its data.</summary>
public static class GameEngineOptions
{
    public const string ApplicationName = "Vornix";

    /// <summary>Moves the data folder when <c>--data-dir</c> is not given.</summary>
    public const string DataDirectoryVariable = "VORNIX_DATA_DIR";

    /// <summary>The game's engine settings; tests and tools add their folders and seed to them (<c>with</c>).</summary>
    public static EngineOptions Base { get; } = new()
    {
        ApplicationName = ApplicationName,
        VirtualWidth = 540,
        VirtualHeight = 960,
    };

    /// <summary>The engine settings of a run: the data folder from the command line, else from the variable.</summary>
    public static EngineOptions For(LaunchOptions launch, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(launch);
        ArgumentNullException.ThrowIfNull(environment);
        var data = launch.DataDirectory;
        if (data == null && environment(DataDirectoryVariable) is { } fromVariable && !string.IsNullOrWhiteSpace(fromVariable))
            data = fromVariable;
        return Base with { DataDirectory = data };
    }

    /// <summary>The window of a run: titled with the game's name, at the virtual screen's size.</summary>
    public static WindowHostOptions Window(LaunchOptions launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        return new WindowHostOptions { Title = ApplicationName, MaxFrames = launch.Frames, ScreenshotPath = launch.Screenshot };
    }
}
