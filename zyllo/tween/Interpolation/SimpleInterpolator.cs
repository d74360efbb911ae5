/*
 * Holds a curve choice and a strength, and leaves the evaluation to Interpolator's table.
 */
namespace Zyllo.Tween;

/// <summary>An <see cref="Interpolator"/> without the custom curve: a table curve and its strength.</summary>
[Serializable]
public struct SimpleInterpolator
{
    /// <summary>
    /// Values must equal those of Interpolator.Type, because the indexer casts the number straight
    /// across.
    /// </summary>
    public enum Type
    {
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
    public float strength;

    public SimpleInterpolator(Type type, float strength = 0.5f)
    {
        this.type = type;
        this.strength = strength;
    }

    /// <summary>
    /// A type outside 0–11 makes Evaluate throw ArgumentOutOfRangeException.
    /// </summary>
    public readonly float this[float t] => Interpolator.Evaluate((Interpolator.Type)type, t, strength);
}
