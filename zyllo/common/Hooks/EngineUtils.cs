using Engine;

namespace Zyllo;

/// <summary>
/// The library's gateway to the engine's frame loop: five hook lists run by a hidden persistent object,
/// delayed calls, and small scene, node, rectangle, camera and platform utilities.
/// The hook lists, the persistent object and the fixed-step count are faces over the <see cref="ZylloRuntime"/>
/// of the bound engine (<see cref="EngineScope"/>): from a frame or a callback they are that engine's; from
/// anywhere else bind the engine first, or use the runtime the composition root holds. Worker threads have no
/// bound engine: hand them the runtime, whose hook registration is safe from any thread.
/// </summary>
public static partial class EngineUtils
{
    /// <summary>Fixed steps completed since the bound engine's persistent object started.</summary>
    public static int fixedStepCount => ZylloRuntime.bound.fixedStepCount;

    /// <summary>Appends <paramref name="action"/> to the bound engine's list of <paramref name="mode"/>; an unknown mode is ignored.</summary>
    public static void AddUpdate(UpdateMode mode, Action action) => ZylloRuntime.bound.AddUpdate(mode, action);

    /// <summary>Removes the last occurrence of <paramref name="action"/>; nothing if absent or the mode is unknown.</summary>
    public static void RemoveUpdate(UpdateMode mode, Action action) => ZylloRuntime.bound.RemoveUpdate(mode, action);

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

    /// <summary>Number of callbacks in one of the bound engine's lists (0 for an unknown mode).</summary>
    public static int GetUpdateCount(UpdateMode mode) => ZylloRuntime.bound.GetUpdateCount(mode);
}
