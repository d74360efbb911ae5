namespace Zyllo.Extra;

/// <summary>
/// A flat state machine as an entity: entering it as a state of a parent machine activates the entity, leaving it
/// deactivates it (and returns a pooled one to the pool). Fed by its owner through <see cref="OnUpdate"/>.
/// </summary>
public abstract class StateMachineEntity<T> : Entity, IState where T : class, IState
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

    public virtual void OnEnter() => active = true;

    public virtual void OnExit() => active = false;

    public virtual void OnUpdate(float deltaTime) =>
        FlatMachine.Update(ref _currentState, ref _currentStateTimeDouble, deltaTime);

    protected virtual void StateChanged(T? lastState, T? currentState) { }
}
