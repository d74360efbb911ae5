using Engine;
using Engine.Raylib;

namespace SaveBrowser;

/// <summary>
/// A save-selection screen over Zyllo's multi-save manager: three slots and a queue of four automatic saves, each
/// with a captured thumbnail. Options: --data-dir DIR (where the saves go), --frames N, --screenshot FILE.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? dataDir = null, screenshot = null;
        int? frames = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--data-dir" when value is not null: dataDir = value; i++; break;
                case "--screenshot" when value is not null: screenshot = value; i++; break;
                case "--frames" when int.TryParse(value, out var n) && n > 0: frames = n; i++; break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete option: {args[i]}");
                    Console.Error.WriteLine("Usage: SaveBrowser [--data-dir DIR] [--frames N] [--screenshot FILE]");
                    return 2;
            }
        }
        try
        {
            using var engine = new EngineCore(new EngineOptions { ApplicationName = "vornix-save-browser", DataDirectory = dataDir });
            using var bound = engine.Bind();
            engine.Log.AddSink(Log.ConsoleSink);
            using var window = new WindowHost(engine, new WindowHostOptions { Title = "存档浏览 · Save browser", MaxFrames = frames, ScreenshotPath = screenshot });
            var saves = Path.Combine(engine.PersistentDataPath, "saves");
            Console.WriteLine($"Saves: {saves}");
            var screen = BrowserScene.Compose(engine, saves);
            try
            {
                window.Run();
            }
            finally
            {
                screen.Close();
            }
            return 0;
        }
        catch (Exception e) when (e is AssetMissingException or AssetUnusableException or NoDisplayException)
        {
            Console.Error.WriteLine($"The save browser cannot start: {e.Message}");
            return 1;
        }
    }
}
