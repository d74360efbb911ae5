using System.Numerics;

namespace Engine;

/// <summary>Four keys making a direction vector (diagonals normalised; opposite keys cancel out).</summary>
public sealed class KeyDirectionsBinding(Key up, Key down, Key left, Key right) : InputBinding
{
    public Key Up { get; } = up;
    public Key Down { get; } = down;
    public Key Left { get; } = left;
    public Key Right { get; } = right;

    public static KeyDirectionsBinding Arrows() => new(Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow);
    public static KeyDirectionsBinding Wasd() => new(Key.W, Key.S, Key.A, Key.D);

    public override BindingReading Read(InputDevices devices)
    {
        var k = devices.Keyboard;
        var v = new Vector2((k.IsHeld(Right) ? 1 : 0) - (k.IsHeld(Left) ? 1 : 0), (k.IsHeld(Up) ? 1 : 0) - (k.IsHeld(Down) ? 1 : 0));
        return BindingReading.FromVector(v == Vector2.Zero ? v : Vector2.Normalize(v));
    }
}
