namespace Zyllo.Extra;

/// <summary>A stack state as a component, raising its listeners; derived components override <see cref="OnUpdate"/>.</summary>
public class StackStateComponent : ScriptableComponent, IStackState
{
    private Action? _onPush;
    private Action? _onPop;
    private Action? _onSuspend;
    private Action? _onResume;

    public event Action onPush { add => _onPush += value; remove => _onPush -= value; }
    public event Action onPop { add => _onPop += value; remove => _onPop -= value; }
    public event Action onSuspend { add => _onSuspend += value; remove => _onSuspend -= value; }
    public event Action onResume { add => _onResume += value; remove => _onResume -= value; }

    public virtual void OnPush() => _onPush?.Invoke();
    public virtual void OnPop() => _onPop?.Invoke();
    public virtual void OnSuspend() => _onSuspend?.Invoke();
    public virtual void OnResume() => _onResume?.Invoke();
    public virtual void OnUpdate(float deltaTime) { }
}
