using Engine;
using Engine.Raylib;

namespace Vornix;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        try
        {
            using var engine = new EngineCore(new EngineOptions { DataDirectory = options.DataDirectory });
            engine.Log.AddSink(Log.ConsoleSink);
            using var window = new WindowHost(engine, new WindowHostOptions { MaxFrames = options.Frames, ScreenshotPath = options.Screenshot });
            engine.Scenes.Load(EmptyBoardScene.Name, EmptyBoardScene.Compose);
            window.Run();
            return 0;
        }
        catch (Exception e) when (e is AssetMissingException or NoDisplayException)
        {
            Console.Error.WriteLine($"Vornix cannot start: {e.Message}");
            return 1;
        }
    }
}
