using Engine;

namespace Zyllo;

public static partial class EngineUtils
{
    /// <summary>The bound engine's last frame duration: scaled for <see cref="TimeMode.Normal"/>, real for
    /// <see cref="TimeMode.Unscaled"/>; 0 when no engine is bound.</summary>
    public static float GetDeltaTime(TimeMode timeMode) => ZylloRuntime.DeltaTimeOf(EngineScope.Bound, timeMode);

    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of scaled time, on a routine of
    /// <paramref name="behaviour"/>: it is dropped if the object is deactivated or destroyed first.
    /// </summary>
    public static void Delay(Component behaviour, float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        ArgumentNullException.ThrowIfNull(action);
        behaviour.StartRoutine(Delayed(Wait.Seconds(delay), action));
    }

    /// <summary>As <see cref="Delay"/>, waiting real seconds.</summary>
    public static void DelayRealtime(Component behaviour, float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        ArgumentNullException.ThrowIfNull(action);
        behaviour.StartRoutine(Delayed(Wait.RealSeconds(delay), action));
    }

    private static IEnumerator<Wait?> Delayed(Wait wait, Action action)
    {
        yield return wait;
        action();
    }
}
