namespace Engine;

/// <summary>
/// Steps an engine without a window, on a deterministic clock: each frame's duration is given by the
/// caller. Used by tests, simulations and benchmarks; drives the very same scene as the window does.
/// Input scripting and recorded audio live in the other parts of this class.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(EngineOptions? options = null)
    {
        Engine = new EngineCore(options);
        Engine.Log.AddSink(Logged.Add);
        AttachSystems();
        AttachAudio();
    }

    public EngineCore Engine { get; }

    /// <summary>Every line the engine logged while its output was on.</summary>
    public List<LogEntry> Logged { get; } = [];

    /// <summary>Reports the screen's refresh rate as a window host does (0: the screen does not tell).</summary>
    public void SetRefreshRate(double hertz)
    {
        if (!(hertz >= 0) || double.IsInfinity(hertz)) throw new ArgumentOutOfRangeException(nameof(hertz), hertz, "A refresh rate is a finite number of at least 0.");
        Engine.Clock.RefreshRate = hertz;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> real seconds each.</summary>
    public void RunFrames(int frames, float frameTime = DefaultFrameTime)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (int i = 0; i < frames; i++) Frame(frameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame) or
    /// <paramref name="maxFrames"/> have run. True if the condition was met.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float frameTime = DefaultFrameTime)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(frameTime);
        }
        return condition();
    }

    /// <summary>Runs one frame.</summary>
    public void Frame(float frameTime = DefaultFrameTime)
    {
        BeforeFrame();
        Engine.Step(frameTime);
    }

    partial void AttachSystems();
    partial void AttachAudio();
    partial void BeforeFrame();

    public void Dispose() => Engine.Dispose();
}
