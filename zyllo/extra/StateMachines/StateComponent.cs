namespace Zyllo.Extra;

/// <summary>A state as a component, raising its enter and exit listeners.</summary>
public class StateComponent : ScriptableComponent, IState
{
    private Action? _onEnter;
    private Action? _onExit;

    /// <summary>Raised when the state is entered.</summary>
    public event Action onEnter
    {
        add => _onEnter += value;
        remove => _onEnter -= value;
    }

    /// <summary>Raised when the state is left.</summary>
    public event Action onExit
    {
        add => _onExit += value;
        remove => _onExit -= value;
    }

    public virtual void OnEnter() => _onEnter?.Invoke();

    public virtual void OnExit() => _onExit?.Invoke();

    public virtual void OnUpdate(float deltaTime) { }
}
