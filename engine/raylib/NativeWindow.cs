using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The desktop window with its graphics context, hidden until its host shows a first frame, and beside it the
/// audio device. It needs no engine: a program may open it first, on its main thread, while a worker builds the
/// engine and its scene — the two slowest steps of start-up side by side — and give it to its
/// <see cref="WindowHost"/>, which then owns it. Raylib keeps one window a process.
/// </summary>
public sealed class NativeWindow : IDisposable
{
    // The rate of every shipped sound, so the mixer copies them through without resampling.
    const int OutputRate = 44100;
    const int StreamFrames = 2048; // per stream buffer: about 43 ms, refilled every frame from the main loop

    static NativeWindow? s_open;

    NativeWindow() { }

    /// <summary>Hidden until <see cref="Show"/>: the window appears with its first picture, and not at all when
    /// start-up fails after it was opened.</summary>
    public bool Hidden { get; private set; }

    Task _audioStarting = Task.CompletedTask;
    AudioStream? _audio;
    string _audioProblem = "";

    /// <summary>The audio stream, when the device opened; otherwise <see cref="AudioProblem"/> says why not. Waits
    /// for the device, which opens on a worker once the window is there.</summary>
    internal AudioStream? Audio { get { _audioStarting.Wait(); return _audio; } }
    internal string AudioProblem { get { _audioStarting.Wait(); return _audioProblem; } }
    internal static int AudioRate => OutputRate;
    internal static int AudioFrames => StreamFrames;

    /// <summary>GLFW's functions for the input tap, looked up while the window opened.</summary>
    internal Task<(GlfwEventTap.Functions? Functions, string Reason)> InputLookup { get; private set; } = null!;

    /// <summary>Opens the window at <paramref name="width"/> × <paramref name="height"/> screen coordinates
    /// (resizable down to a quarter of <paramref name="minimumWidth"/> × <paramref name="minimumHeight"/>).</summary>
    /// <exception cref="NoDisplayException">There is no display, or no window could be opened on it.</exception>
    public static NativeWindow Open(int width, int height, string title, int minimumWidth, int minimumHeight, bool vsync = true, bool silent = false)
    {
        if (s_open != null) throw new InvalidOperationException("A window is open already; raylib keeps one a process.");
        // Raylib cannot recover from a failed window (it crashes in the graphics set-up), so ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new NoDisplayException("No display to open the window on (DISPLAY is not set). On a server, run the game under a virtual screen: xvfb-run -a dotnet run --project game");
        var window = new NativeWindow();
        // The first frame's code is compiled on a worker while the window opens (see FrameWarmUp).
        _ = FrameWarmUp.Start();
        // Both devices log their failures in lines of the host's own; raylib's warnings of them would only repeat it.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        var audio = Task.CompletedTask;
        try
        {
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow;
            if (vsync) flags |= ConfigFlags.VSyncHint;
            RL.SetConfigFlags(flags);
            RL.InitWindow(width, height, title);
            if (!RL.IsWindowReady()) throw new NoDisplayException("The window could not be opened (is there a display with OpenGL 3.3? On a server use xvfb-run -a).");
            s_open = window;
            window.Hidden = true;
            RL.SetWindowMinSize(minimumWidth / 4, minimumHeight / 4);
            RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
            // Loading the sound and window libraries beside the graphics driver's would only slow each other down
            // (they share the loader's lock): these start once the window is there.
            audio = window.StartAudioDevice(silent);
            // Reading the library's symbol table takes some milliseconds: done meanwhile.
            window.InputLookup = Task.Run(() => (GlfwEventTap.TryFind(out var reason), reason));
            WarmUp();
        }
        catch
        {
            audio.Wait();
            window.CloseAudio();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            throw;
        }
        window._audioStarting = audio;
        return window;
    }

    public void Show()
    {
        if (!Hidden) return;
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        Hidden = false;
    }

    Task StartAudioDevice(bool silent)
    {
        if (silent)
        {
            _audioProblem = "Audio is off (silent start): the game runs without sound.";
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            return Task.CompletedTask;
        }
        return Task.Run(() =>
        {
            try { OpenAudioDevice(); }
            finally { RL.SetTraceLogLevel(TraceLogLevel.Warning); }
        });
    }

    void OpenAudioDevice()
    {
        AlsaQuiet.Apply();
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady()) { _audioProblem = "No audio device: the game runs silently."; return; }
        RL.SetAudioStreamBufferSizeDefault(StreamFrames);
        var stream = RL.LoadAudioStream(OutputRate, 32, 2);
        if (!RL.IsAudioStreamValid(stream))
        {
            RL.CloseAudioDevice();
            _audioProblem = "No audio device: the game runs silently.";
            return;
        }
        _audio = stream;
    }

    /// <summary>
    /// A software GL driver builds a pipeline for every new combination of state on its first draw. The window's
    /// pictures use two: shapes on the default white texture, and glyphs on a mipmapped two-channel atlas. Drawing one
    /// triangle of each into the hidden window here, while the program still builds its scene, takes that off the
    /// first frame.
    /// </summary>
    static unsafe void WarmUp()
    {
        var pixels = MipChain.Build(new byte[4 * 4 * 2], 4, 4, 2, out int levels);
        uint atlas;
        fixed (byte* p = pixels) atlas = Rlgl.LoadTexture(p, 4, 4, Raylib_cs.PixelFormat.UncompressedGrayAlpha, levels);
        RL.SetTextureFilter(new Texture2D { Id = atlas, Width = 4, Height = 4, Mipmaps = levels, Format = Raylib_cs.PixelFormat.UncompressedGrayAlpha }, TextureFilter.Trilinear);
        // As the frames draw: nothing culled, inside a scissor rectangle.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 4, 4);
        foreach (uint texture in new[] { Rlgl.GetTextureIdDefault(), atlas })
        {
            Rlgl.SetTexture(texture);
            Rlgl.Begin((int)DrawMode.Triangles);
            Rlgl.SetTexture(texture);
            Rlgl.Color4ub(255, 255, 255, 128);
            foreach (var v in new Vector2[] { new(0, 0), new(2, 0), new(0, 2) })
            {
                Rlgl.TexCoord2f(v.X / 2, v.Y / 2);
                Rlgl.Vertex2f(v.X, v.Y);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetTexture(0);
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.UnloadTexture(atlas);
    }

    void CloseAudio()
    {
        _audioStarting.Wait();
        if (_audio is not { } stream) return;
        _audio = null;
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }

    public void Dispose()
    {
        if (s_open != this) return;
        CloseAudio();
        RL.CloseWindow();
        s_open = null;
    }
}
