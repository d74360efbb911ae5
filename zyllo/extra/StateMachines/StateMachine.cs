namespace Zyllo.Extra;

/// <summary>
/// A flat state machine as a plain object: one current state, replaced by assignment. It is itself a state,
/// so it can run nested inside a parent machine. Not reentrancy-guarded: a handler that assigns a state
/// runs that full transition on the spot.
/// </summary>
public class StateMachine<T> : IState where T : class, IState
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

    /// <summary>Seconds fed since the current state was assigned, accumulated in 64 bits.</summary>
    public double currentStateTimeDouble => _currentStateTimeDouble;

    public float currentStateTime => (float)_currentStateTimeDouble;

    /// <summary>Adds the time first, then runs the current state, so the state already sees this frame in the time.</summary>
    public virtual void OnUpdate(float deltaTime) =>
        FlatMachine.Update(ref _currentState, ref _currentStateTimeDouble, deltaTime);

    /// <summary>After every transition, with the state left and the state now current.</summary>
    protected virtual void StateChanged(T? lastState, T? currentState) { }

    public virtual void OnEnter() { }

    public virtual void OnExit() { }
}
