namespace Engine;

/// <summary>The scheduler's record of one running routine. Pooled; see <see cref="RoutineHandle"/>.</summary>
internal sealed class Routine
{
    public RoutineScheduler Scheduler = null!;
    public Component Owner = null!;
    public IEnumerator<Wait?> Body = null!;
    public Wait? Current;
    public WaitKind Kind; // of Current, kept so the per-frame check makes no virtual call
    public double WakeTime;
    public long YieldFrame;
    public RoutineHandle Child;
    public int Generation;
    public bool Running;
}
