namespace Zyllo.Extra;

/// <summary>A state made of optional callbacks that its owner fills.</summary>
public class State : IState
{
    public Action? onEnter;
    public Action? onExit;
    public Action<float>? onUpdate;

    public void OnEnter() => onEnter?.Invoke();
    public void OnExit() => onExit?.Invoke();
    public void OnUpdate(float deltaTime) => onUpdate?.Invoke(deltaTime);
}
