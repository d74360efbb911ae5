using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Runs stepwise routines. A routine's first step runs when it is started; after that it resumes in
/// the phase its wait belongs to: the routine phase of a later frame (next frame, seconds, real seconds,
/// a condition, another routine), the end of a fixed step, or the end of the frame. Records and lists
/// are reused, so a steady set of routines allocates nothing per frame.
/// </summary>
public sealed class RoutineScheduler
{
    readonly EngineCore _engine;
    readonly Stack<Routine> _pool = new();
    List<Routine> _frame = [], _frameNext = [];
    List<Routine> _endOfFrame = [], _endOfFrameNext = [];
    List<Routine> _fixedEnd = [], _fixedEndNext = [];
    // Lists of owners whose routines have all ended, kept for the next owner so steady use allocates nothing.
    readonly Stack<List<Routine>> _freeOwnerLists = new();

    internal RoutineScheduler(EngineCore engine) => _engine = engine;

    /// <summary>Routines currently running.</summary>
    public int Count { get; private set; }

    internal RoutineHandle Start(Component owner, IEnumerator<Wait?> body)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsAlive || owner._owner == null || !owner.SceneObject.ActiveInHierarchy)
        {
            _engine.Log.Error($"Cannot start a routine on '{owner.Name}': its object is inactive or destroyed.");
            body.Dispose();
            return default;
        }
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine { Scheduler = this };
        r.Owner = owner;
        r.Body = body;
        r.Running = true;
        r.Current = null;
        r.Child = default;
        Count++;
        (owner._routines ??= _freeOwnerLists.Count > 0 ? _freeOwnerLists.Pop() : []).Add(r);
        var handle = new RoutineHandle(r);
        Advance(r, EngineScope.IsRunning(_engine));
        return handle;
    }

    internal void StopAll(Component owner)
    {
        var list = owner._routines;
        if (list == null) return;
        // From the back: Finish takes each routine out of this list (and recycles the list after the last one).
        for (int i = list.Count - 1; i >= 0; i--) Finish(list[i]);
    }

    internal void Finish(Routine r)
    {
        if (!r.Running) return;
        r.Running = false;
        r.Generation++;
        Count--;
        var list = r.Owner._routines;
        if (list != null)
        {
            list.Remove(r);
            if (list.Count == 0)
            {
                r.Owner._routines = null;
                _freeOwnerLists.Push(list);
            }
        }
        // The record may still sit in a wait list; it is recycled when that list drops it.
    }

    void Recycle(Routine r)
    {
        try { r.Body.Dispose(); } catch (Exception e) { _engine.Log.Exception(e); }
        r.Body = null!;
        r.Owner = null!;
        r.Current = null;
        r.Child = default;
        _pool.Push(r);
    }

    /// <summary>Runs the routine's next step and files it under its new wait. <paramref name="bound"/>: the engine
    /// already runs on this thread (the frame's passes, which <see cref="EngineCore.Step"/> runs), so there is no
    /// binding to save and restore.</summary>
    void Advance(Routine r, bool bound)
    {
        bool more;
        // The first step runs where the routine was started, which may be outside the frame.
        if (bound) more = MoveNext(r);
        else
        {
            var outer = EngineScope.Enter(_engine);
            try { more = MoveNext(r); }
            finally { EngineScope.Leave(outer); }
        }
        if (!r.Running) { Recycle(r); return; } // stopped from inside its own step
        if (!more) { Finish(r); Recycle(r); return; }

        var wait = r.Body.Current;
        r.Current = wait;
        r.YieldFrame = _engine.Clock.FrameCount;
        r.Kind = wait?.Kind ?? WaitKind.NextFrame;
        switch (r.Kind)
        {
            case WaitKind.EndOfFrame: _endOfFrameNext.Add(r); break;
            case WaitKind.EndOfFixedStep: _fixedEndNext.Add(r); break;
            case WaitKind.Seconds:
                r.WakeTime = _engine.Clock.Time + ((SecondsWait)wait!).Duration;
                _frameNext.Add(r);
                break;
            case WaitKind.RealSeconds:
                r.WakeTime = _engine.Clock.RealTime + ((RealSecondsWait)wait!).Duration;
                _frameNext.Add(r);
                break;
            case WaitKind.Routine:
                var w = (RoutineWait)wait!;
                if (w.Pending != null)
                {
                    var pending = w.Pending;
                    w.Pending = null;
                    w.Handle = Start(r.Owner, pending);
                }
                r.Child = w.Handle;
                _frameNext.Add(r);
                break;
            default: _frameNext.Add(r); break;
        }
    }

    bool MoveNext(Routine r)
    {
        try { return r.Body.MoveNext(); }
        catch (Exception e)
        {
            _engine.Log.Exception(e);
            return false;
        }
    }

    // The two common waits are decided in the pass's loop itself: every waiting routine is asked every frame.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool IsReady(Routine r, long frame, double time, double realTime) => r.YieldFrame < frame && r.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.Seconds => time >= r.WakeTime - 1e-7,
        _ => Ready(r, realTime),
    };

    bool Ready(Routine r, double realTime)
    {
        switch (r.Kind)
        {
            case WaitKind.RealSeconds: return realTime >= r.WakeTime - 1e-7;
            case WaitKind.Until:
                try { return ((ConditionWait)r.Current!).Condition(); }
                catch (Exception e) { _engine.Log.Exception(e); Finish(r); return false; }
            case WaitKind.Routine: return !r.Child.IsRunning;
            default: return true;
        }
    }

    /// <summary>Routine phase: resumes routines whose frame-based wait is over.</summary>
    internal void RunFrame() => Run(ref _frame, ref _frameNext, checkReady: true);

    /// <summary>End-of-frame phase.</summary>
    internal void RunEndOfFrame() => Run(ref _endOfFrame, ref _endOfFrameNext, checkReady: false);

    /// <summary>End of one fixed step.</summary>
    internal void RunFixedEnd() => Run(ref _fixedEnd, ref _fixedEndNext, checkReady: false);

    void Run(ref List<Routine> current, ref List<Routine> next, bool checkReady)
    {
        // Everything filed so far becomes this pass's work; what the pass files goes to the next pass.
        (current, next) = (next, current);
        var work = current;
        var clock = _engine.Clock;
        long frame = clock.FrameCount;
        double time = clock.Time, realTime = clock.RealTime;
        for (int i = 0; i < work.Count; i++)
        {
            var r = work[i];
            if (!r.Running) { Recycle(r); continue; }
            if (checkReady && !IsReady(r, frame, time, realTime))
            {
                if (r.Running) next.Add(r); else Recycle(r);
                continue;
            }
            Advance(r, bound: true);
        }
        work.Clear();
    }
}
