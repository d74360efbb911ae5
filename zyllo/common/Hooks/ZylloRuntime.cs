using Engine;

namespace Zyllo;

/// <summary>
/// Zyllo's state for one engine: the five frame hook lists, the hidden persistent object that runs them and
/// parks pooled objects, and the fixed-step count. The composition root attaches it once
/// (<see cref="Attach"/>) and may keep what it returns; the library's own parts find it from the engine they
/// work for (<see cref="Of"/>), and the static faces of <see cref="EngineUtils"/> from the bound engine
/// (<see cref="EngineScope"/>). Other parts of the library keep their per-engine state beside it in
/// <see cref="EngineCore.Services"/>. Hook registration is safe from any thread; everything else belongs to the
/// engine's main thread.
/// </summary>
public sealed partial class ZylloRuntime
{
    private readonly HookList[] _hooks = [new(), new(), new(), new(), new()];
    private int _fixedStepCount;

    private ZylloRuntime(EngineCore engine) => this.engine = engine;

    /// <summary>The engine this state belongs to.</summary>
    public EngineCore engine { get; }

    /// <summary>
    /// Attaches Zyllo to <paramref name="engine"/>: its persistent object is made right after the engine's first
    /// scene has loaded (at once if that has happened). Attaching again returns the same state.
    /// </summary>
    public static ZylloRuntime Attach(EngineCore engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        bool made = false;
        var runtime = engine.Services.GetOrAdd(e =>
        {
            made = true;
            return new ZylloRuntime(e);
        });
        if (made)
        {
            if (engine.Scenes.FirstSceneLoaded) runtime.Initialize();
            else engine.AfterFirstSceneLoaded += _ => runtime.Initialize();
        }
        return runtime;
    }

    /// <summary>The state attached to <paramref name="engine"/>; throws when Zyllo was never attached to it.</summary>
    public static ZylloRuntime Of(EngineCore engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Get<ZylloRuntime>() ?? throw new InvalidOperationException(
            "Zyllo is not attached to this engine: call ZylloRuntime.Attach(engine) where the game is composed.");
    }

    /// <summary>The state of the bound engine (<see cref="EngineScope.Bound"/>); throws when no engine is bound
    /// or Zyllo is not attached to it.</summary>
    public static ZylloRuntime bound => Of(EngineScope.Require("Zyllo's shared state"));

    /// <summary>Fixed steps completed since the persistent object started.</summary>
    public int fixedStepCount => Volatile.Read(ref _fixedStepCount);

    /// <summary>Appends <paramref name="action"/> to the list of <paramref name="mode"/>; an unknown mode is ignored. Any thread.</summary>
    public void AddUpdate(UpdateMode mode, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if ((uint)mode < (uint)_hooks.Length) _hooks[(int)mode].Add(action);
    }

    /// <summary>Removes the last occurrence of <paramref name="action"/>; nothing if absent or the mode is unknown. Any thread.</summary>
    public void RemoveUpdate(UpdateMode mode, Action action)
    {
        if (action is null) return;
        if ((uint)mode < (uint)_hooks.Length) _hooks[(int)mode].Remove(action);
    }

    /// <summary>Number of callbacks in a list (0 for an unknown mode).</summary>
    public int GetUpdateCount(UpdateMode mode) =>
        (uint)mode < (uint)_hooks.Length ? _hooks[(int)mode].count : 0;

    internal void RunHooks(UpdateMode mode)
    {
        var list = _hooks[(int)mode];
        if (!list.isEmpty) list.Run(engine.Log);
    }

    internal void CountFixedStep() => Interlocked.Increment(ref _fixedStepCount);
}
