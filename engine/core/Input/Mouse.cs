using System.Numerics;

namespace Engine;

/// <summary>
/// Mouse state. Positions are in virtual-screen coordinates (x right, y up, origin at the bottom-left of the
/// virtual screen); the host maps window pixels through its letterbox before calling <see cref="SetPosition"/>.
/// </summary>
public sealed class Mouse
{
    static readonly int ButtonCount = Enum.GetValues<MouseButton>().Length;
    readonly ButtonStates _buttons = new(ButtonCount);
    Vector2 _rawPosition, _pendingWheel;
    bool _rawPresent;

    internal Mouse() { }

    // Host side.
    public void SetPosition(Vector2 virtualPosition)
    {
        if (!float.IsFinite(virtualPosition.X) || !float.IsFinite(virtualPosition.Y)) return;
        _rawPosition = virtualPosition;
        _rawPresent = true;
    }

    public void SetButton(MouseButton button, bool down) => _buttons.Set((int)button, down);

    /// <summary>Adds wheel movement (y: away from the user is positive; x: horizontal wheels).</summary>
    public void AddWheel(Vector2 delta)
    {
        if (float.IsFinite(delta.X) && float.IsFinite(delta.Y)) _pendingWheel += delta;
    }

    // Reader side.
    /// <summary>True once the host has reported a position (a touch-only device never does).</summary>
    public bool IsPresent { get; private set; }
    public Vector2 Position { get; private set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; private set; }
    /// <summary>Wheel movement during the last frame.</summary>
    public Vector2 Wheel { get; private set; }

    public bool IsDown(MouseButton button) => _buttons.IsDown((int)button);
    public bool WasPressed(MouseButton button) => _buttons.WasPressed((int)button);
    public bool WasReleased(MouseButton button) => _buttons.WasReleased((int)button);
    public bool IsHeld(MouseButton button) => _buttons.IsHeld((int)button);

    internal Vector2 RawPosition => _rawPosition;

    internal void ReleaseAll() => _buttons.ReleaseAll();

    internal void Latch()
    {
        _buttons.Latch();
        Delta = IsPresent && _rawPresent ? _rawPosition - Position : Vector2.Zero;
        IsPresent = _rawPresent;
        Position = _rawPosition;
        Wheel = _pendingWheel;
        _pendingWheel = Vector2.Zero;
    }
}
