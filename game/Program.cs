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
            var engineOptions = GameEngineOptions.For(options, Environment.GetEnvironmentVariable);
            var windowOptions = GameEngineOptions.Window(options);
            // The slowest step of start-up, opening the window (hidden until its first frame), starts at once, here;
            // a worker meanwhile makes the engine, checks the font and every data file and composes the scene. A bad
            // file stops start-up with no window shown. Nothing steps the engine until both are done.
            var starting = System.Threading.Tasks.Task.Run(() => Start(options, engineOptions, windowOptions));
            NativeWindow native;
            try { native = WindowHost.OpenWindow(windowOptions, engineOptions); }
            catch
            {
                try { starting.GetAwaiter().GetResult().Dispose(); } catch (Exception e) when (e is not OutOfMemoryException) { }
                throw;
            }
            Started started;
            try { started = starting.GetAwaiter().GetResult(); }
            catch
            {
                native.Dispose();
                throw;
            }
            using (started)
            {
                var engine = started.Engine;
                // The composition root: what runs here between the engine's own frames is the game of this engine.
                using var bound = engine.Bind();
                started.Window.Open(native);
                // The log goes quiet once the record is loaded; the player still hears once why there is no sound.
                if (started.Window.AudioProblem is { } silent && !options.KeepLog) Console.WriteLine(silent);
                try
                {
                    started.Window.Run();
                }
                finally
                {
                    // Every save still queued is written before the process goes (the engine writes its preferences as it goes).
                    FileSaveSystem.Of(engine).Wait();
                }
            }
            return 0;
        }
        catch (Exception e) when (e is AssetMissingException or AssetUnusableException or NoDisplayException or InvalidDataException)
        {
            Console.Error.WriteLine($"Vornix cannot start: {e.Message}");
            return 1;
        }
    }

    /// <summary>The game's version, and the folder its saves live in.</summary>
    public static string StartLine(EngineCore engine) =>
        $"Vornix {Version} — data folder: {engine.PersistentDataPath}";

    public static string Version =>
        typeof(Program).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "?";

    /// <summary>The engine and its window host, with the scene composed and the font checked for every text it shows.</summary>
    sealed record Started(EngineCore Engine, WindowHost Window) : IDisposable
    {
        public void Dispose()
        {
            Window.Dispose();
            Engine.Dispose();
        }
    }

    static Started Start(LaunchOptions options, EngineOptions engineOptions, WindowHostOptions windowOptions)
    {
        var engine = new EngineCore(engineOptions);
        // One line before the window shows, so a start that takes seconds is not a silent one.
        Console.WriteLine(StartLine(engine));
        WindowHost? window = null;
        // The host reads and checks the font meanwhile.
        var hosting = System.Threading.Tasks.Task.Run(() => new WindowHost(engine, windowOptions));
        try
        {
            using var bound = engine.Bind();
            engine.Log.AddSink(Log.ConsoleSink);
            var assets = Path.Combine(AppContext.BaseDirectory, "assets");
            // The online settings file, like every data file, may be replaced from the override folder.
            var onlineFile = new GameSceneOptions { AssetsFolder = assets, DataOverrideFolder = options.DataOverride }.DataFile(OnlineSettings.FileName);
            var scene = GameScene.Compose(engine, new GameSceneOptions
            {
                AssetsFolder = assets,
                DataOverrideFolder = options.DataOverride,
                Online = OnlineSettings.Resolve(Path.GetDirectoryName(onlineFile)!, options.Online, Environment.GetEnvironmentVariable),
                KeepLogOutput = options.KeepLog,
                SafeArea = options.SafeArea,
                HowToPlayOnFirstStart = true,
            });
            var shown = ShownTexts.Of(engine, scene);
            window = hosting.GetAwaiter().GetResult();
            // A font without the game's own characters would draw its labels as placeholders.
            window.RequireCharacters(shown);
            return new Started(engine, window);
        }
        catch
        {
            try { (window ?? hosting.GetAwaiter().GetResult()).Dispose(); }
            catch (Exception e) when (e is AssetMissingException or AssetUnusableException) { }
            engine.Dispose();
            throw;
        }
    }
}
