using System.Numerics;

namespace Engine;

/// <summary>What a binding reads from the devices in one frame.</summary>
public readonly record struct BindingReading(bool Active, bool Pressed, bool PressedThisFrame, Vector2 Value, bool Canceled = false)
{
    public static readonly BindingReading None = default;

    readonly Vector2? _pressValue;

    /// <summary>Where this frame's press began; <see cref="Value"/> unless the control tells it apart (a pointer
    /// that moved after its press within the frame).</summary>
    public Vector2 PressValue { get => _pressValue ?? Value; init => _pressValue = value; }

    /// <summary>The press ended within this frame (it may have begun in it too); <see cref="Value"/> is where it was let go.</summary>
    public bool ReleasedThisFrame { get; init; }

    /// <summary>A reading of a control that is actuated exactly when its value is not zero.</summary>
    public static BindingReading FromVector(Vector2 value)
    {
        bool on = value != Vector2.Zero;
        return new BindingReading(on, on, false, value);
    }
}

/// <summary>
/// Connects an input action to controls. A binding belongs to one action; it may keep state between frames
/// (which touch it follows).
/// </summary>
public abstract class InputBinding
{
    /// <summary>Reads the controls from this frame's latched device state.</summary>
    public abstract BindingReading Read(InputDevices devices);

    /// <summary>Forgets state kept between frames; called when the action is enabled or disabled.</summary>
    public virtual void Reset() { }
}
