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
    readonly WindowHostOptions _options;
    readonly DrawListRenderer _renderer;
    readonly string _fontPath;
    readonly byte[] _fontBytes;
    readonly FontFile _font;
    NativeWindow? _window;
    bool _attached;
    string? _pendingScreenshot;
    // The processor time of the whole process (the graphics driver's threads too) from this frame on, for the
    // closing line: what a frame costs once start-up is over.
    const int FrameCostFrom = 60;
    TimeSpan _processorTimeAtFrameCostFrom;

    public WindowHost(EngineCore engine, WindowHostOptions? options = null)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _options = options ?? new WindowHostOptions();
        // Required assets are checked before any window opens, so a broken install fails with the file's name.
        _fontPath = Path.Combine(_options.AssetsFolder, FontFace.Default.File);
        (_fontBytes, _font) = ReadFont(_fontPath);
        foreach (var asset in _options.RequiredAssets)
        {
            var path = Path.Combine(_options.AssetsFolder, asset);
            if (!File.Exists(path)) throw new AssetMissingException(path, "asset");
        }
        _renderer = new DrawListRenderer(_options.AssetsFolder, engine.Log, () => engine.Clock.Time);
    }

    public EngineCore Engine { get; }

    static (byte[], FontFile) ReadFont(string path)
    {
        if (!File.Exists(path)) throw new AssetMissingException(path, "font");
        try
        {
            var bytes = File.ReadAllBytes(path);
            return (bytes, FontFile.Read(bytes));
        }
        catch (FormatException e) { throw new AssetUnusableException(path, "font", e.Message); }
        catch (IOException e) { throw new AssetUnusableException(path, "font", e.Message); }
        catch (UnauthorizedAccessException e) { throw new AssetUnusableException(path, "font", e.Message); }
    }

    /// <summary>Checks that the default font draws every character of <paramref name="text"/> (the texts the game
    /// shows), so a font without them stops start-up instead of drawing placeholders, and starts rasterising them
    /// into the font's atlas on a worker thread, so the first frame finds them there. It needs no window: the game
    /// may call it on the thread that composes its scene while <see cref="Open"/> runs (not once <see cref="Run"/> has begun).</summary>
    /// <exception cref="AssetUnusableException">The font lacks some of them; the message names the file and them.</exception>
    public void RequireCharacters(string text)
    {
        if (_attached) throw new InvalidOperationException("The characters are required before the window host runs.");
        ArgumentNullException.ThrowIfNull(text);
        var seen = new HashSet<int>();
        var missing = new List<int>();
        try
        {
            foreach (var rune in text.EnumerateRunes())
                if (seen.Add(rune.Value) && !Rune.IsControl(rune) && !Rune.IsWhiteSpace(rune) && !_font.HasGlyph(rune.Value)) missing.Add(rune.Value);
        }
        catch (FormatException e) { throw new AssetUnusableException(_fontPath, "font", e.Message); }
        if (missing.Count == 0)
        {
            var atlas = _renderer.Atlas(FontFace.Default, _fontBytes);
            atlas.Codepoints.Collect(text);
            atlas.Prepare();
            return;
        }
        const int Shown = 12;
        var sample = string.Concat(missing.Take(Shown).Select(c => char.ConvertFromUtf32(c)));
        throw new AssetUnusableException(_fontPath, "font",
            $"it has no glyph for {missing.Count} of the characters the game shows: {sample}{(missing.Count > Shown ? "…" : "")}");
    }

    /// <summary>Where the virtual screen sits in the window now (screen coordinates).</summary>
    public Letterbox Letterbox { get; private set; }

    public int FramesRun { get; private set; }

    /// <summary>Opens the window (hidden until its first frame is drawn) and the audio device. Called by
    /// <see cref="Run"/> if not done before.</summary>
    /// <exception cref="NoDisplayException">There is no display, or no window could be opened on it.</exception>
    public void Open()
    {
        if (_window == null) Open(OpenWindow(_options, Engine.Options));
    }

    /// <summary>Opens the window a host with these options opens, before the host or its engine exist (see <see cref="NativeWindow"/>).</summary>
    /// <exception cref="NoDisplayException">There is no display, or no window could be opened on it.</exception>
    public static NativeWindow OpenWindow(WindowHostOptions options, EngineOptions engine)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(engine);
        int vw = engine.VirtualWidth, vh = engine.VirtualHeight;
        return NativeWindow.Open(options.WindowWidth ?? vw, options.WindowHeight ?? vh, options.Title ?? engine.ApplicationName ?? "Window", vw, vh, options.VSync, options.Silent);
    }

    /// <summary>Takes over a window the program opened before this host (and its engine) existed; the host owns it from now on.</summary>
    public void Open(NativeWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (_window != null && _window != window) throw new InvalidOperationException("The host has its window already.");
        _window = window;
    }

    /// <summary>Joins the open window to the engine: its refresh rate, the font atlas's texture, drawing, input, haptics and audio.</summary>
    void Attach()
    {
        if (_attached) return;
        _attached = true;
        // 0 when the monitor does not say: whoever halves the rate must then leave it alone.
        Engine.Clock.RefreshRate = Math.Max(RL.GetMonitorRefreshRate(RL.GetCurrentMonitor()), 0);
        // The first frame's drawing uploads it, taking what RequireCharacters began rasterising meanwhile.
        _renderer.Atlas(FontFace.Default, _fontBytes).Prepare();
        Engine.Drawing.ImmediateRenderer = _renderer;
        OpenInputEvents();
        OpenHaptics();
        AttachAudio();
        Engine.Log.Info($"Window open: {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, render {RL.GetRenderWidth()}x{RL.GetRenderHeight()}, refresh {Engine.Clock.RefreshRate} Hz.");
    }

    /// <summary>Runs frames until the window closes, the engine quits or the frame limit is reached.</summary>
    public void Run()
    {
        Open();
        Attach();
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
            // Shown with its first picture, not blank (or not at all when start-up fails) while the game starts.
            _window!.Show();
            bool last = _options.MaxFrames is { } m && FramesRun >= m;
            string? shot = _pendingScreenshot;
            if (_options.ScreenshotPath is { } path && (_options.ScreenshotFrame is { } at ? FramesRun == at : last)) shot = path;
            Present(shot);
            if (shot != null && shot == _pendingScreenshot) _pendingScreenshot = null;
            if (FramesRun == 1) Engine.Log.Info("First frame shown.");
            if (FramesRun == FrameCostFrom) _processorTimeAtFrameCostFrom = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        }
        if (_options.ScreenshotPath is { } late && _options.ScreenshotFrame == null && _options.MaxFrames == null && FramesRun > 0)
        {
            Present(late); // closed by the player or by the game: the picture of the end
        }
        Engine.SavePreferences(); // changes of the last frame, written before the process ends
        Engine.Log.Info($"Window closed after {FramesRun} frames{FrameCost()}.");
    }

    string FrameCost()
    {
        if (FramesRun <= FrameCostFrom) return "";
        double ms = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - _processorTimeAtFrameCostFrom).TotalMilliseconds / (FramesRun - FrameCostFrom);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $", {ms:F1} CPU ms a frame after the first {FrameCostFrom}");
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
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        if (box.Scale > 0) _renderer.Render(Engine.Drawing.List, new Rect(box.X, box.Y, box.Width, box.Height), box.Scale, rh);
        if (screenshot != null) SaveScreenshot(screenshot);
        RL.EndDrawing();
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

    partial void OpenHaptics();
    partial void PumpAudio();
    partial void PollInput();

    public void Dispose()
    {
        CloseAudio();
        if (_attached)
        {
            _attached = false;
            CloseInputEvents();
            Engine.Drawing.ImmediateRenderer = null;
        }
        // Also lets go of an atlas built for a window that never opened.
        _renderer.Dispose();
        _window?.Dispose();
        _window = null;
    }
}
