namespace Zyllo.Extra;

/// <summary>A state of a stack machine: pushed, popped, covered by another state and uncovered again.</summary>
public interface IStackState
{
    void OnPush();
    void OnPop();
    void OnSuspend();
    void OnResume();
    void OnUpdate(float deltaTime);
}
