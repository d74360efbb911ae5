using Engine;

namespace Zyllo.Tween;

/// <summary>
/// Shapes a factor in [0, 1] with one of the curves of <see cref="Interpolator.Type"/>, tuned by a strength,
/// or with a custom curve. The curves themselves, and their one-argument forms, are the static members of
/// this type; an instance only picks one and evaluates it through <see cref="this[float]"/>.
/// </summary>
[Serializable]
public partial struct Interpolator
{
    public enum Type
    {
        CustomCurve = -1,
        Linear = 0,
        Accelerate = 1,
        Decelerate = 2,
        AccelerateDecelerate = 3,
        Anticipate = 4,
        Overshoot = 5,
        AnticipateOvershoot = 6,
        Bounce = 7,
        Parabolic = 8,
        Sine = 9,
        Cosine = 10,
        Random = 11,
    }

    public Type type;

    /// <summary>Tunes the curve; 0–1 in practice, 0.5 is each curve's middle form.</summary>
    public float strength;

    /// <summary>Evaluated instead of the table when <see cref="type"/> is <see cref="Type.CustomCurve"/>.</summary>
    public FloatCurve? customCurve;

    public Interpolator(Type type, float strength = 0.5f, FloatCurve? customCurve = null)
    {
        this.type = type;
        this.strength = strength;
        this.customCurve = customCurve;
    }

    /// <summary>The shaped value of <paramref name="t"/>. A custom type without a curve is a configuration
    /// fault and throws.</summary>
    public readonly float this[float t] => type == Type.CustomCurve
        ? (customCurve ?? throw new InvalidOperationException("A custom-curve interpolator has no curve.")).Evaluate(t)
        : Evaluate(type, t, strength);

    /// <summary>The table curve of <paramref name="type"/> (not <see cref="Type.CustomCurve"/>) at <paramref name="t"/>.</summary>
    public static float Evaluate(Type type, float t, float strength)
    {
        if ((uint)type >= (uint)_interpolators.Length)
            throw new ArgumentOutOfRangeException(nameof(type), type, "Not a curve of the table.");
        return _interpolators[(int)type](t, strength);
    }
}
