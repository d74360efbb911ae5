namespace Zyllo.Extra;

/// <summary>
/// A stack of states as a plain object: only the top runs. It is itself a stack state, so it can run
/// nested inside a parent stack machine.
/// </summary>
public class StackStateMachine<T> : IStackState where T : class, IStackState
{
    private readonly List<T> _states = new(StackMachine.InitialCapacity);
    private double _currentStateTimeDouble;

    public int stateCount => _states.Count;

    /// <summary>The top of the stack, or null when it is empty.</summary>
    public T? currentState => _states.Count > 0 ? _states[^1] : null;

    public double currentStateTimeDouble => _currentStateTimeDouble;

    public float currentStateTime => (float)_currentStateTimeDouble;

    /// <summary>The state at <paramref name="index"/>; 0 is the bottom.</summary>
    public T GetState(int index) => _states[index];

    public void PushState(T newState)
    {
        StackMachine.Push(_states, ref _currentStateTimeDouble, newState);
        StatePushed(newState);
    }

    public void PopState() => StatePopped(StackMachine.Pop(_states, ref _currentStateTimeDouble));

    public void PopStates(int count)
    {
        for (int i = 0; i < count; i++) PopState();
    }

    /// <summary>Pops from the top down; each newly uncovered state is resumed before it is popped in turn.</summary>
    public void PopAllStates() => PopStates(stateCount);

    public virtual void OnUpdate(float deltaTime) =>
        StackMachine.Update(_states, ref _currentStateTimeDouble, deltaTime);

    protected virtual void StatePopped(T poppedState) { }
    protected virtual void StatePushed(T pushedState) { }

    public virtual void OnPush() { }
    public virtual void OnPop() { }
    public virtual void OnSuspend() { }
    public virtual void OnResume() { }
}
