using Engine;
using Engine.Raylib;
using Zyllo.Save;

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
            var assets = Path.Combine(AppContext.BaseDirectory, "assets");
            // The online settings file, like every data file, may be replaced from the override folder.
            var onlineFile = new GameSceneOptions { AssetsFolder = assets, DataOverrideFolder = options.DataOverride }.DataFile(OnlineSettings.FileName);
            var online = OnlineSettings.Resolve(Path.GetDirectoryName(onlineFile)!, options.Online, Environment.GetEnvironmentVariable);
            using var engine = new EngineCore(GameEngineOptions.For(options, Environment.GetEnvironmentVariable));
            // The composition root: what runs here between the engine's own frames is the game of this engine.
            using var bound = engine.Bind();
            engine.Log.AddSink(Log.ConsoleSink);
            using var window = new WindowHost(engine, GameEngineOptions.Window(options));
            var scene = GameScene.Compose(engine, new GameSceneOptions
            {
                AssetsFolder = assets,
                DataOverrideFolder = options.DataOverride,
                Online = online,
                KeepLogOutput = options.KeepLog,
                SafeArea = options.SafeArea,
            });
            // A font without the game's own characters would draw its labels as placeholders.
            window.RequireCharacters(ShownTexts.Of(engine, scene));
            try
            {
                window.Run();
            }
            finally
            {
                // Every save still queued is written before the process goes (the engine writes its preferences as it goes).
                FileSaveSystem.Of(engine).Wait();
            }
            return 0;
        }
        catch (Exception e) when (e is AssetMissingException or AssetUnusableException or NoDisplayException or InvalidDataException)
        {
            Console.Error.WriteLine($"Vornix cannot start: {e.Message}");
            return 1;
        }
    }
}
