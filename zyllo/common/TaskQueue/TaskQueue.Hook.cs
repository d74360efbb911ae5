using Engine;

namespace Zyllo;

public sealed partial class TaskQueue<T>
{
    // The runtime the step is hooked to while the queue holds tasks: given at construction, else the bound
    // engine's at the moment the queue fills. Kept, so the step leaves the very list it joined.
    readonly ZylloRuntime? _runtime;
    ZylloRuntime? _hookedTo;

    /// <summary>A queue whose step runs at the end of every frame of <paramref name="runtime"/>'s engine while it holds tasks.</summary>
    public TaskQueue(ZylloRuntime runtime) : this() => _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    // Without a runtime and with no engine bound there are no frames: only Wait drives the queue.
    void AddHook(Action pump)
    {
        var engine = EngineScope.Bound;
        _hookedTo = _runtime ?? (engine is null ? null : ZylloRuntime.Of(engine));
        _hookedTo?.AddUpdate(UpdateMode.EndOfFrame, pump);
    }

    void RemoveHook(Action pump)
    {
        _hookedTo?.RemoveUpdate(UpdateMode.EndOfFrame, pump);
        _hookedTo = null;
    }
}
