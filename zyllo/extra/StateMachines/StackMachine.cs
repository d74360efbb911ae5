namespace Zyllo.Extra;

/// <summary>The push, pop and update shared by the stack machines, over the machine's own fields.</summary>
internal static class StackMachine
{
    public const int InitialCapacity = 8;

    public static void Push<T>(List<T> states, ref double time, T newState) where T : class, IStackState
    {
        ArgumentNullException.ThrowIfNull(newState);
        if (states.Count > 0) states[^1].OnSuspend();
        time = 0.0;
        states.Add(newState);
        newState.OnPush();
    }

    public static T Pop<T>(List<T> states, ref double time) where T : class, IStackState
    {
        if (states.Count == 0) throw new InvalidOperationException("The state stack is empty.");
        var popped = states[^1];
        popped.OnPop();
        states.RemoveAt(states.Count - 1);
        time = 0.0;
        if (states.Count > 0) states[^1].OnResume();
        return popped;
    }

    public static void Update<T>(List<T> states, ref double time, float deltaTime) where T : class, IStackState
    {
        if (states.Count == 0) return;
        time += deltaTime;
        states[^1].OnUpdate(deltaTime);
    }
}
