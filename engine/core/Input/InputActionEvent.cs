using System.Numerics;

namespace Engine;

/// <summary>What an input action's started, performed and canceled events carry.</summary>
public readonly struct InputActionEvent(InputAction action, InputActionPhase phase, Vector2 value, double time)
{
    public InputAction Action { get; } = action;
    public InputActionPhase Phase { get; } = phase;

    /// <summary>The vector, or the position in virtual-screen coordinates.</summary>
    public Vector2 Value { get; } = value;

    /// <summary>Real time of the frame the event belongs to.</summary>
    public double Time { get; } = time;

    public bool Started => Phase == InputActionPhase.Started;
    public bool Performed => Phase == InputActionPhase.Performed;
    public bool Canceled => Phase == InputActionPhase.Canceled;

    public Vector2 ReadValue() => Value;

    public override string ToString() => $"{Action.Name} {Phase} {Value}";
}
