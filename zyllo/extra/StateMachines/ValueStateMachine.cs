namespace Zyllo.Extra;

/// <summary>
/// A flat state machine held by value, for owners that embed it in a field. Call members on the field itself.
/// It has no change notification and is not a state.
/// </summary>
public struct ValueStateMachine<T> where T : IState
{
    private T? _currentState;
    private double _currentStateTimeDouble;

    public T? currentState
    {
        readonly get => _currentState;
        set => FlatMachine.Transition(ref _currentState, ref _currentStateTimeDouble, value);
    }

    public readonly double currentStateTimeDouble => _currentStateTimeDouble;

    public readonly float currentStateTime => (float)_currentStateTimeDouble;

    public void OnUpdate(float deltaTime) =>
        FlatMachine.Update(ref _currentState, ref _currentStateTimeDouble, deltaTime);
}
