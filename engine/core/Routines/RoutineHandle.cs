namespace Engine;

/// <summary>
/// Refers to one run of a routine. Routine records are reused once a run ends; the generation makes a
/// handle from an earlier run harmless (it reports the run as ended and cannot stop the new one).
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    readonly Routine? _routine;
    readonly int _generation;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _generation = routine.Generation;
    }

    /// <summary>True while that run has not ended.</summary>
    public bool IsRunning => _routine != null && _routine.Generation == _generation && _routine.Running;

    public void Stop()
    {
        if (IsRunning) _routine!.Scheduler.Finish(_routine);
    }

    public bool Equals(RoutineHandle other) => _routine == other._routine && _generation == other._generation;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_routine, _generation);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
