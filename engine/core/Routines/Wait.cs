namespace Engine;

/// <summary>What a stepwise routine waits for. The routine records when it yielded, so one wait object
/// may be yielded again and again (and by several routines) without allocating.</summary>
public abstract class Wait
{
    private protected Wait() { }

    internal abstract WaitKind Kind { get; }

    /// <summary>Resume in the next frame's routine phase (the same as yielding null).</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>Resume after this frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume at the end of the next fixed step.</summary>
    public static readonly Wait EndOfFixedStep = new FixedStepEndWait();

    public static SecondsWait Seconds(float seconds) => new(seconds);
    public static RealSecondsWait RealSeconds(float seconds) => new(seconds);
    public static ConditionWait Until(Func<bool> condition) => new(condition);
    public static RoutineWait For(IEnumerator<Wait?> routine) => new(routine);
    public static RoutineWait For(RoutineHandle routine) => new(routine);
}

internal enum WaitKind { NextFrame, Seconds, RealSeconds, Until, Routine, EndOfFrame, EndOfFixedStep }

public sealed class NextFrameWait : Wait { internal override WaitKind Kind => WaitKind.NextFrame; }
public sealed class EndOfFrameWait : Wait { internal override WaitKind Kind => WaitKind.EndOfFrame; }
public sealed class FixedStepEndWait : Wait { internal override WaitKind Kind => WaitKind.EndOfFixedStep; }

/// <summary>Waits a number of seconds of scaled time; stands still while the time scale is 0.</summary>
public sealed class SecondsWait(float seconds) : Wait
{
    public float Duration { get; set; } = seconds;
    internal override WaitKind Kind => WaitKind.Seconds;
}

/// <summary>Waits a number of seconds of real time, whatever the time scale.</summary>
public sealed class RealSecondsWait(float seconds) : Wait
{
    public float Duration { get; set; } = seconds;
    internal override WaitKind Kind => WaitKind.RealSeconds;
}

/// <summary>Waits until a condition holds; the condition is checked once per frame.</summary>
public sealed class ConditionWait(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; set; } = condition ?? throw new ArgumentNullException(nameof(condition));
    internal override WaitKind Kind => WaitKind.Until;
}

/// <summary>Waits for another routine to end. Given an enumerator, starts it on the same component first.</summary>
public sealed class RoutineWait : Wait
{
    internal IEnumerator<Wait?>? Pending;
    internal RoutineHandle Handle;

    public RoutineWait(IEnumerator<Wait?> routine) => Pending = routine ?? throw new ArgumentNullException(nameof(routine));
    public RoutineWait(RoutineHandle routine) => Handle = routine;

    internal override WaitKind Kind => WaitKind.Routine;
}
