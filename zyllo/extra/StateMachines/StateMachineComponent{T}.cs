namespace Zyllo.Extra;

/// <summary>
/// A flat state machine as a component. It has no per-frame driver: a derived class feeds it with
/// <see cref="OnUpdate"/>.
/// </summary>
public class StateMachineComponent<T> : ScriptableComponent, IState where T : class, IState
{
    private T? _currentState;
    private double _currentStateTimeDouble;

    /// <summary>The running state (null when idle); assigning runs a transition, even to the current state.</summary>
    public T? currentState
    {
        get => _currentState;
        set
        {
            var (lastState, reported) = FlatMachine.Transition(ref _currentState, ref _currentStateTimeDouble, value);
            StateChanged(lastState, reported);
        }
    }

    public double currentStateTimeDouble => _currentStateTimeDouble;

    public float currentStateTime => (float)_currentStateTimeDouble;

    public virtual void OnUpdate(float deltaTime) =>
        FlatMachine.Update(ref _currentState, ref _currentStateTimeDouble, deltaTime);

    protected virtual void StateChanged(T? lastState, T? currentState) { }

    public virtual void OnEnter() { }

    public virtual void OnExit() { }
}
