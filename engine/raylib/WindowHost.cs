using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs an engine in a desktop window: a resizable window that shows the portrait virtual screen scaled to fit and
/// letterboxed, at any window size and pixel density; F11 toggles full screen (every tap, however short). Each frame: poll input into the
/// engine, step it with the real frame time, render its draw list into the virtual screen texture and show that.
/// The loop ends when the window is closed, the engine asks to quit, or the frame limit is reached.
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    // The virtual screen is drawn at twice the shown size and filtered down, which smooths shape edges.
    const int Supersample = 2;
    const int MaxScreenTexture = 4096;

    readonly WindowHostOptions _options;
    readonly DrawListRenderer _renderer;
    readonly string _fontPath;
    readonly FontFile _font;
    RenderTexture2D _screen;
    bool _open;
    string? _pendingScreenshot;

    public WindowHost(EngineCore engine, WindowHostOptions? options = null)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _options = options ?? new WindowHostOptions();
        // Required assets are checked before any window opens, so a broken install fails with the file's name.
        _fontPath = Path.Combine(_options.AssetsFolder, FontFace.Default.File);
        _font = ReadFont(_fontPath);
        foreach (var asset in _options.RequiredAssets)
        {
            var path = Path.Combine(_options.AssetsFolder, asset);
            if (!File.Exists(path)) throw new AssetMissingException(path, "asset");
        }
        _renderer = new DrawListRenderer(_options.AssetsFolder, engine.Log, () => engine.Clock.Time);
    }

    public EngineCore Engine { get; }

    static FontFile ReadFont(string path)
    {
        if (!File.Exists(path)) throw new AssetMissingException(path, "font");
        try { return FontFile.Read(File.ReadAllBytes(path)); }
        catch (FormatException e) { throw new AssetUnusableException(path, "font", e.Message); }
        catch (IOException e) { throw new AssetUnusableException(path, "font", e.Message); }
        catch (UnauthorizedAccessException e) { throw new AssetUnusableException(path, "font", e.Message); }
    }

    /// <summary>Checks that the default font draws every character of <paramref name="text"/> (the texts the game
    /// shows), so a font without them stops start-up instead of drawing placeholders.</summary>
    /// <exception cref="AssetUnusableException">The font lacks some of them; the message names the file and them.</exception>
    public void RequireCharacters(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var seen = new HashSet<int>();
        var missing = new List<int>();
        try
        {
            foreach (var rune in text.EnumerateRunes())
                if (seen.Add(rune.Value) && !Rune.IsControl(rune) && !Rune.IsWhiteSpace(rune) && !_font.HasGlyph(rune.Value)) missing.Add(rune.Value);
        }
        catch (FormatException e) { throw new AssetUnusableException(_fontPath, "font", e.Message); }
        if (missing.Count == 0) return;
        const int Shown = 12;
        var sample = string.Concat(missing.Take(Shown).Select(c => char.ConvertFromUtf32(c)));
        throw new AssetUnusableException(_fontPath, "font",
            $"it has no glyph for {missing.Count} of the characters the game shows: {sample}{(missing.Count > Shown ? "…" : "")}");
    }

    /// <summary>Where the virtual screen sits in the window now (screen coordinates).</summary>
    public Letterbox Letterbox { get; private set; }

    public int FramesRun { get; private set; }

    /// <summary>Opens the window and the audio device. Called by <see cref="Run"/> if not done before.</summary>
    public void Open()
    {
        if (_open) return;
        // Raylib cannot recover from a failed window (it crashes in the graphics set-up), so ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new NoDisplayException("No display to open the window on (DISPLAY is not set). On a server, run the game under a virtual screen: xvfb-run -a dotnet run --project game");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        int vw = Engine.Options.VirtualWidth, vh = Engine.Options.VirtualHeight;
        RL.InitWindow(_options.WindowWidth ?? vw, _options.WindowHeight ?? vh, _options.Title ?? Engine.Options.ApplicationName ?? "Window");
        if (!RL.IsWindowReady()) throw new NoDisplayException("The window could not be opened (is there a display with OpenGL 3.3? On a server use xvfb-run -a).");
        _open = true;
        RL.SetWindowMinSize(vw / 4, vh / 4);
        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        int monitor = RL.GetCurrentMonitor();
        // 0 when the monitor does not say: whoever halves the rate must then leave it alone.
        Engine.Clock.RefreshRate = Math.Max(RL.GetMonitorRefreshRate(monitor), 0);
        _renderer.Font(FontFace.Default);
        Engine.Drawing.ImmediateRenderer = _renderer;
        OpenInputEvents();
        OpenHaptics();
        OpenAudio();
        Engine.Log.Info($"Window open: {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, render {RL.GetRenderWidth()}x{RL.GetRenderHeight()}, refresh {Engine.Clock.RefreshRate} Hz.");
    }

    /// <summary>Runs frames until the window closes, the engine quits or the frame limit is reached.</summary>
    public void Run()
    {
        Open();
        // A terminate or interrupt signal ends the loop like closing the window does; the request is posted so
        // the main thread takes it at the start of the next frame.
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, OnSignal);
        using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, OnSignal);
        int appliedFps = -1;
        while (!RL.WindowShouldClose() && !Engine.QuitRequested)
        {
            if (_options.MaxFrames is { } max && FramesRun >= max) break;
            if (Engine.Clock.TargetFrameRate != appliedFps)
            {
                appliedFps = Engine.Clock.TargetFrameRate;
                RL.SetTargetFPS(Math.Max(appliedFps, 0));
            }
            Letterbox = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), Engine.Options.VirtualWidth, Engine.Options.VirtualHeight);
            PollInput();
            Engine.Step(FramesRun == 0 ? 1f / 60f : RL.GetFrameTime());
            PumpAudio();
            FramesRun++;
            bool last = _options.MaxFrames is { } m && FramesRun >= m;
            string? shot = _pendingScreenshot;
            if (_options.ScreenshotPath is { } path && (_options.ScreenshotFrame is { } at ? FramesRun == at : last)) shot = path;
            Present(shot);
            if (shot != null && shot == _pendingScreenshot) _pendingScreenshot = null;
            if (FramesRun == 1) Engine.Log.Info("First frame shown.");
        }
        if (_options.ScreenshotPath is { } late && _options.ScreenshotFrame == null && _options.MaxFrames == null && FramesRun > 0)
        {
            Present(late); // closed by the player or by the game: the picture of the end
        }
        Engine.SavePreferences(); // changes of the last frame, written before the process ends
        Engine.Log.Info($"Window closed after {FramesRun} frames.");
    }

    void OnSignal(System.Runtime.InteropServices.PosixSignalContext context)
    {
        context.Cancel = true;
        Engine.MainThread.Post(Engine.RequestQuit);
    }

    /// <summary>Saves a PNG of the window after the next frame is drawn.</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    void Present(string? screenshot)
    {
        int rw = RL.GetRenderWidth(), rh = RL.GetRenderHeight();
        var box = Letterbox.Fit(rw, rh, Engine.Options.VirtualWidth, Engine.Options.VirtualHeight);
        // Supersampled, but not past what every graphics device takes as a texture size.
        float scale = MathF.Min(MathF.Max(box.Scale, 0.25f) * Supersample, MaxScreenTexture / (float)Engine.Options.VirtualHeight);
        EnsureScreen((int)MathF.Round(Engine.Options.VirtualWidth * scale), (int)MathF.Round(Engine.Options.VirtualHeight * scale));
        _renderer.Render(Engine.Drawing.List, _screen, _screen.Texture.Width / (float)Engine.Options.VirtualWidth);

        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        // The drawing size is in render pixels; raylib's screen projection is in screen coordinates.
        float toScreen = RL.GetScreenWidth() / (float)Math.Max(rw, 1);
        var src = new Rectangle(0, 0, _screen.Texture.Width, -_screen.Texture.Height);
        var dst = new Rectangle(box.X * toScreen, box.Y * toScreen, box.Width * toScreen, box.Height * toScreen);
        RL.DrawTexturePro(_screen.Texture, src, dst, Vector2.Zero, 0, Color.White);
        if (screenshot != null) SaveScreenshot(screenshot);
        RL.EndDrawing();
    }

    void EnsureScreen(int width, int height)
    {
        if (_screen.Id != 0 && _screen.Texture.Width == width && _screen.Texture.Height == height) return;
        if (_screen.Id != 0) RL.UnloadRenderTexture(_screen);
        _screen = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_screen.Texture, TextureFilter.Bilinear);
    }

    void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!RL.ExportImage(image, full)) Engine.Log.Error($"Screenshot could not be written: {full}");
            else Engine.Log.Info($"Screenshot saved: {full}");
        }
        finally { RL.UnloadImage(image); }
    }

    partial void OpenAudio();
    partial void OpenHaptics();
    partial void PumpAudio();
    partial void CloseAudio();
    partial void PollInput();

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        CloseAudio();
        CloseInputEvents();
        Engine.Drawing.ImmediateRenderer = null;
        _renderer.Dispose();
        if (_screen.Id != 0) RL.UnloadRenderTexture(_screen);
        RL.CloseWindow();
    }
}
