namespace Zyllo.Extra;

/// <summary>A stack state machine as a component, fed by its owner.</summary>
public class StackStateMachineComponent<T> : ScriptableComponent, IStackState where T : class, IStackState
{
    private readonly List<T> _states = new(StackMachine.InitialCapacity);
    private double _currentStateTimeDouble;

    public int stateCount => _states.Count;

    public T? currentState => _states.Count > 0 ? _states[^1] : null;

    public double currentStateTimeDouble => _currentStateTimeDouble;

    public float currentStateTime => (float)_currentStateTimeDouble;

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
