using System.Numerics;

namespace Engine;

/// <summary>
/// The first gamepad. The host reports whether one is connected, its buttons and its left stick
/// (x right, y up, each axis -1..1; flip a window library's downward y before calling).
/// </summary>
public sealed class Gamepad
{
    static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    readonly ButtonStates _buttons = new(ButtonCount);
    Vector2 _rawLeftStick;
    bool _rawConnected;

    internal Gamepad() { }

    // Host side.
    public void SetConnected(bool connected)
    {
        _rawConnected = connected;
        if (!connected) { _buttons.ReleaseAll(); _rawLeftStick = Vector2.Zero; }
    }

    public void SetButton(GamepadButton button, bool down) => _buttons.Set((int)button, down);

    public void SetLeftStick(Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) value = Vector2.Zero;
        _rawLeftStick = Vector2.Clamp(value, -Vector2.One, Vector2.One);
    }

    // Reader side.
    public bool IsConnected { get; private set; }
    /// <summary>The stick as reported, without a dead zone (the bindings apply theirs).</summary>
    public Vector2 LeftStick { get; private set; }

    public bool IsDown(GamepadButton button) => _buttons.IsDown((int)button);
    public bool WasPressed(GamepadButton button) => _buttons.WasPressed((int)button);
    public bool WasReleased(GamepadButton button) => _buttons.WasReleased((int)button);
    public bool IsHeld(GamepadButton button) => _buttons.IsHeld((int)button);

    internal void ReleaseAll()
    {
        _buttons.ReleaseAll();
        _rawLeftStick = Vector2.Zero;
    }

    internal void Latch()
    {
        _buttons.Latch();
        IsConnected = _rawConnected;
        LeftStick = _rawLeftStick;
    }
}
