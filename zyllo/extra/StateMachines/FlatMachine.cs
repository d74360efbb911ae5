using System.Runtime.CompilerServices;

namespace Zyllo.Extra;

/// <summary>The transition and update shared by every flat machine, over the machine's own fields.</summary>
internal static class FlatMachine
{
    /// <summary>
    /// Exits the current state, stores <paramref name="value"/> with a fresh time, enters it, and returns
    /// (lastState, reported state). Handlers may assign states themselves: each read goes back to the field.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (T? lastState, T? reported) Transition<T>(ref T? current, ref double time, T? value) where T : IState
    {
        current?.OnExit();
        var lastState = current;
        current = value;
        time = 0.0;
        if (value is null) return (lastState, default);
        value.OnEnter();
        return (lastState, current);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Update<T>(ref T? current, ref double time, float deltaTime) where T : IState
    {
        if (current is null) return;
        time += deltaTime;
        current.OnUpdate(deltaTime);
    }
}
