/*
 * Maps a factor t to a shaped value with plain formulas, except the random curve, which advances a
 * shared generator. The instance indexer reaches the two-argument forms through the table, so they
 * share one signature. The one-argument forms match them at strength 0.5, or at 0 for Weakly and 1
 * for Strongly, up to rounding.
 */
namespace Zyllo.Tween;

// The curve table and its one-argument forms. All arithmetic stays in 32-bit floats.
public partial struct Interpolator
{
    const float TwoPi = 6.2831855f;

    // Indexed by type value 0–11, in the order of the enumeration.
    static readonly Func<float, float, float>[] _interpolators =
    [
        Linear, Accelerate, Decelerate, AccelerateDecelerate, Anticipate, Overshoot,
        AnticipateOvershoot, Bounce, Parabolic, Sine, Cosine, Random,
    ];

    // Only Random draws from it; seeded once from the library's seeding stream.
    static XorshiftRandom _random = RandomUtils.Create();

    /// <summary>
    /// Below strength 0.5 the line ends at 2·strength instead of 1; above it the line starts at
    /// 2·strength − 1, so 0.75 runs from 0.5 to 1.
    /// </summary>
    public static float Linear(float t, float strength) => strength <= 0.5f
        ? 2f * strength * t
        : t + (1f - t) * (2f * strength - 1f);

    /// <summary>
    /// Blends t²(2 − t) at strength 0 with t³ at strength 1; halfway the bracket is 1, leaving t².
    /// </summary>
    public static float Accelerate(float t, float strength) =>
        t * t * ((2f - t) * (1f - strength) + t * strength);

    public static float Decelerate(float t, float strength)
    {
        // Mirrors the accelerating curve: the result is 1 − Accelerate(1 − t, strength).
        float u = 1f - t;
        return 1f - u * u * ((2f - u) * (1f - strength) + u * strength);
    }

    public static float AccelerateDecelerate(float t, float strength)
    {
        float t2 = t * t, t3 = t2 * t;
        // At strength 0.5 the brackets average to 3 − 2t, which gives the smoothstep curve.
        return t2 * (strength * (10f * t - 15f * t2 + 6f * t3)
                     + (1f - strength) * (6f - 14f * t + 15f * t2 - 6f * t3));
    }

    /// <summary>
    /// Dips below 0 before rising to 1: strength 0.5 at t = 0.5 gives 0.25 · (3 · −0.5 + 1) =
    /// −0.125.
    /// </summary>
    public static float Anticipate(float t, float strength) =>
        t * t * ((2f * strength + 2f) * (t - 1f) + 1f);

    public static float Overshoot(float t, float strength)
    {
        // Anticipate mirrored the same way, so it passes 1 before settling there.
        float u = 1f - t;
        return 1f - u * u * ((2f * strength + 2f) * (u - 1f) + 1f);
    }

    public static float AnticipateOvershoot(float t, float strength)
    {
        float a = -6f - 12f * strength;
        float t2 = t * t;
        // The four coefficients sum to 1 whatever a is, so the curve still ends at 1.
        return t2 * (a + (10f - 4f * a) * t + (5f * a - 15f) * t2 + (6f - 2f * a) * t2 * t);
    }

    /// <summary>Four arcs that touch 1; the rebounds dip to 1 − k², 1 − k⁴ and 1 − k⁶ with k = 0.3 + 0.4·strength.</summary>
    public static float Bounce(float t, float strength)
    {
        float k = 0.3f + 0.4f * strength;
        float k2 = k * k, k3 = k2 * k;
        // Total width of the arcs: strength 0.5 gives k = 0.5 and a = 2.75, with 1 touched at x =
        // 1, 2, 2.5 and 2.75.
        float a = 1f + 2f * k + 2f * k2 + 2f * k3;
        float x = a * t;
        if (x < 1f) return x * x;
        if (x < 1f + 2f * k)
        {
            // Offset from the arc's lowest point; with k = 0.5 and t = 0.5, x is 1.375 and d is
            // −0.125, giving 0.765625.
            float d = x - 1f - k;
            return 1f - k2 + d * d;
        }
        if (x < 1f + 2f * k + 2f * k2)
        {
            float d = x - 1f - 2f * k - k2;
            return 1f - k2 * k2 + d * d;
        }
        float e = x - 1f - 2f * k - 2f * k2 - k3;
        return 1f - k3 * k3 + e * e;
    }

    /// <summary>
    /// Starts and ends at 0 and peaks at 1 for t = 0.5; strength 0 gives p², strength 1 gives 2p −
    /// p².
    /// </summary>
    public static float Parabolic(float t, float strength)
    {
        float p = 4f * t * (1f - t);
        return 2f * strength * p + (1f - 2f * strength) * p * p;
    }

    /// <summary>
    /// Strength shifts the phase: 0.5 not at all, 0 and 1 by half a cycle, which flips the sign.
    /// </summary>
    public static float Sine(float t, float strength) => MathF.Sin(TwoPi * (t + 0.5f - strength));

    public static float Cosine(float t, float strength) => MathF.Cos(TwoPi * (t + 0.5f - strength));

    /// <summary>Ignores <paramref name="t"/>: with probability <paramref name="strength"/> a normal draw around 0.5
    /// kept inside [0, 1], otherwise a uniform draw in [0, 1).</summary>
    public static float Random(float t, float strength) => RandomUtils.Test(ref _random, strength)
        ? RandomUtils.Gaussian(ref _random, 0.5f, 1f / 6f, 0f, 1f)
        : _random.NextFloat();

    public static float Linear(float t) => t;
    public static float Accelerate(float t) => t * t;
    public static float AccelerateWeakly(float t) => t * t * (2f - t);
    public static float AccelerateStrongly(float t) => t * t * t;
    public static float Decelerate(float t) => t * (2f - t);

    public static float DecelerateWeakly(float t)
    {
        float u = 1f - t;
        return 1f - u * u * (2f - u);
    }

    public static float DecelerateStrongly(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u;
    }

    public static float AccelerateDecelerate(float t) => t * t * (3f - 2f * t);

    public static float AccelerateDecelerateWeakly(float t)
    {
        float t2 = t * t;
        return t2 * (6f - 14f * t + 15f * t2 - 6f * t2 * t);
    }

    public static float AccelerateDecelerateStrongly(float t)
    {
        float t3 = t * t * t;
        return t3 * (10f - 15f * t + 6f * t * t);
    }

    public static float Parabolic(float t) => 4f * t * (1f - t);
    public static float Sine(float t) => MathF.Sin(TwoPi * t);
    public static float Cosine(float t) => MathF.Cos(TwoPi * t);
}
