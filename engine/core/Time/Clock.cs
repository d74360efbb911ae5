namespace Engine;

/// <summary>
/// The engine's clock. The host hands it the raw duration of each frame; everything else
/// (scaled time, fixed steps, frame count) is derived here so headless and windowed runs agree.
/// </summary>
public sealed class Clock
{
    float _timeScale = 1f;
    float _fixedDeltaTime = 0.02f;
    double _fixedAccumulator;

    /// <summary>Scaled duration of the last frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real duration of the last frame (clamped to <see cref="LongestFrameTime"/>), in seconds.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled seconds at the start of the current fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while fixed-step callbacks run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Multiplier from real to scaled time. Zero pauses scaled time; real time goes on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of at least 0.");
            _timeScale = value;
        }
    }

    /// <summary>Length of one fixed step in scaled seconds.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Fixed step must be a finite number above 0.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Longest real frame the clock accepts; longer frames (a debugger stop, a dragged window) are cut to this.</summary>
    public float LongestFrameTime { get; set; } = 1f / 3f;

    /// <summary>At most this many fixed steps run in one frame, so a slow frame cannot snowball.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Frame rate the host aims for; 0 or less lets the host run as fast as vsync allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Refresh rate of the screen, as reported by the host (60 headless); 0 when the screen does not tell.</summary>
    public double RefreshRate { get; internal set; } = 60;

    internal void BeginFrame(float rawDelta)
    {
        if (!(rawDelta >= 0f) || float.IsInfinity(rawDelta)) rawDelta = 0f;
        RealDeltaTime = MathF.Min(rawDelta, LongestFrameTime);
        DeltaTime = RealDeltaTime * _timeScale;
        RealTime += RealDeltaTime;
        Time += DeltaTime;
        FrameCount++;
        _fixedAccumulator += DeltaTime;
    }

    /// <summary>How many fixed steps this frame owes; the remainder carries over unless the cap was hit.</summary>
    internal int TakeFixedSteps()
    {
        int steps = (int)Math.Floor(_fixedAccumulator / _fixedDeltaTime + 1e-9);
        if (steps > MaximumFixedStepsPerFrame)
        {
            steps = MaximumFixedStepsPerFrame;
            _fixedAccumulator = 0;
        }
        else
        {
            _fixedAccumulator -= steps * (double)_fixedDeltaTime;
            if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        }
        return steps;
    }

    internal void AdvanceFixedTime() => FixedTime += _fixedDeltaTime;
}
