using System.Numerics;

namespace Engine;

/// <summary>
/// The left stick with a radial dead zone: below <see cref="DeadZone"/> it reads zero, above
/// <see cref="FullZone"/> full length, and in between the length is rescaled to 0..1 (the direction is kept).
/// </summary>
public sealed class GamepadStickBinding : InputBinding
{
    float _deadZone = 0.2f, _fullZone = 0.95f;

    public float DeadZone
    {
        get => _deadZone;
        set
        {
            if (!(value >= 0f && value < _fullZone)) throw new ArgumentOutOfRangeException(nameof(value), value, "Dead zone must be at least 0 and below the full zone.");
            _deadZone = value;
        }
    }

    public float FullZone
    {
        get => _fullZone;
        set
        {
            if (!(value > _deadZone && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Full zone must be above the dead zone and at most 1.");
            _fullZone = value;
        }
    }

    public override BindingReading Read(InputDevices devices) => BindingReading.FromVector(Apply(devices.Gamepad.LeftStick));

    public Vector2 Apply(Vector2 stick)
    {
        float length = stick.Length();
        if (length <= _deadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - _deadZone) / (_fullZone - _deadZone));
        return stick / length * scaled;
    }
}
