namespace Zyllo.Extra;

/// <summary>A stack state made of optional callbacks that its owner fills.</summary>
public class StackState : IStackState
{
    public Action? onPush;
    public Action? onPop;
    public Action? onSuspend;
    public Action? onResume;
    public Action<float>? onUpdate;

    public void OnPush() => onPush?.Invoke();
    public void OnPop() => onPop?.Invoke();
    public void OnSuspend() => onSuspend?.Invoke();
    public void OnResume() => onResume?.Invoke();
    public void OnUpdate(float deltaTime) => onUpdate?.Invoke(deltaTime);
}
