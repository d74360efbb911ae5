using System.Numerics;

namespace Engine;

/// <summary>The gamepad's D-pad as a direction vector.</summary>
public sealed class GamepadDpadBinding : InputBinding
{
    public override BindingReading Read(InputDevices devices)
    {
        var g = devices.Gamepad;
        var v = new Vector2((g.IsHeld(GamepadButton.DpadRight) ? 1 : 0) - (g.IsHeld(GamepadButton.DpadLeft) ? 1 : 0),
                            (g.IsHeld(GamepadButton.DpadUp) ? 1 : 0) - (g.IsHeld(GamepadButton.DpadDown) ? 1 : 0));
        return BindingReading.FromVector(v == Vector2.Zero ? v : Vector2.Normalize(v));
    }
}
