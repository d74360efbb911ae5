using Engine;

namespace Zyllo;

/// <summary>
/// The library's gateway to the engine's frame loop: five hook lists run by a hidden persistent object,
/// delayed calls, and small scene, node, rectangle, camera and platform utilities.
/// Hook registration is safe from any thread; everything else belongs to the main thread.
/// </summary>
public static partial class EngineUtils
{
    private static readonly HookList[] _hooks = [new(), new(), new(), new(), new()];
    private static int _fixedStepCount;

    /// <summary>Fixed steps completed since the persistent object started.</summary>
    public static int fixedStepCount => Volatile.Read(ref _fixedStepCount);

    /// <summary>Appends <paramref name="action"/> to the list of <paramref name="mode"/>; an unknown mode is ignored.</summary>
    public static void AddUpdate(UpdateMode mode, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if ((uint)mode < (uint)_hooks.Length) _hooks[(int)mode].Add(action);
    }

    /// <summary>Removes the last occurrence of <paramref name="action"/>; nothing if absent or the mode is unknown.</summary>
    public static void RemoveUpdate(UpdateMode mode, Action action)
    {
        if (action is null) return;
        if ((uint)mode < (uint)_hooks.Length) _hooks[(int)mode].Remove(action);
    }

    public static event Action frame { add => AddHook(UpdateMode.Frame, value); remove => RemoveUpdate(UpdateMode.Frame, value); }

    public static event Action lateFrame { add => AddHook(UpdateMode.LateFrame, value); remove => RemoveUpdate(UpdateMode.LateFrame, value); }

    public static event Action fixedStep { add => AddHook(UpdateMode.FixedStep, value); remove => RemoveUpdate(UpdateMode.FixedStep, value); }

    public static event Action afterFixedStep { add => AddHook(UpdateMode.AfterFixedStep, value); remove => RemoveUpdate(UpdateMode.AfterFixedStep, value); }

    public static event Action endOfFrame { add => AddHook(UpdateMode.EndOfFrame, value); remove => RemoveUpdate(UpdateMode.EndOfFrame, value); }

    // As with any event, `+= null` does nothing; AddUpdate itself refuses a null.
    private static void AddHook(UpdateMode mode, Action? action)
    {
        if (action is not null) AddUpdate(mode, action);
    }

    /// <summary>Number of callbacks in a list (0 for an unknown mode).</summary>
    public static int GetUpdateCount(UpdateMode mode) =>
        (uint)mode < (uint)_hooks.Length ? _hooks[(int)mode].count : 0;

    internal static void RunHooks(UpdateMode mode, Log log)
    {
        var list = _hooks[(int)mode];
        if (!list.isEmpty) list.Run(log);
    }

    internal static void CountFixedStep() => Interlocked.Increment(ref _fixedStepCount);
}
