namespace Zyllo.Extra;

/// <summary>A state of a flat machine. Every operation has an empty default, so states override only what they need.</summary>
public interface IState
{
    void OnEnter() { }
    void OnExit() { }
    void OnUpdate(float deltaTime) { }
}
