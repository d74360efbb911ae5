using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zyllo;

/// <summary>
/// Hands out <see cref="XorshiftRandom"/> generators and the draws game code needs. Every draw takes the
/// generator by reference and advances it by a fixed number of steps, so sequences reproduce from a seed.
/// </summary>
public static partial class RandomUtils
{
    /// <summary>Replaces a zero seed everywhere (0 would make the stream constant).</summary>
    public const uint SubstituteSeed = 0x9E3779B9u;

    private const float TwoPi = 6.2831855f;

    // Seeding stream for Create(); never reseeded. Engines on two threads may draw from it at once.
    private static XorshiftRandom _static = MakeStatic();

    // One step of the seeding stream, taken whole even when two threads draw together (no seed is handed out twice).
    private static uint NextSeedingState()
    {
        while (true)
        {
            uint before = Volatile.Read(ref _static.state);
            var step = new XorshiftRandom(before);
            step.NextState();
            if (Interlocked.CompareExchange(ref _static.state, step.state, before) == before) return before;
        }
    }

    private static XorshiftRandom MakeStatic()
    {
        uint seed = unchecked((uint)DateTime.Now.Ticks);
        if (seed == 0) seed = SubstituteSeed;
        var random = new XorshiftRandom(seed);
        random.NextState();
        return random;
    }

    /// <summary>
    /// A fresh generator from the seeding stream. The stream's value is bit-reversed before use: seeding
    /// with the raw value would make the new generator a shifted copy of the seeding stream itself.
    /// Reversal is a bijection, so a non-zero value stays non-zero.
    /// </summary>
    public static XorshiftRandom Create()
    {
        uint seed = ReverseBits(NextSeedingState());
        if (seed == 0) seed = SubstituteSeed;
        var random = new XorshiftRandom(seed);
        random.NextState();
        return random;
    }

    /// <summary>A generator whose state is <paramref name="state"/> (the substitute seed for 0); no step taken.</summary>
    public static XorshiftRandom Create(uint state) => new(state == 0 ? SubstituteSeed : state);

    /// <summary>The bit permutation <see cref="Create()"/> applies: bit i moves to bit 31 − i.</summary>
    public static uint ReverseBits(uint value)
    {
        value = ((value >> 1) & 0x55555555u) | ((value & 0x55555555u) << 1);
        value = ((value >> 2) & 0x33333333u) | ((value & 0x33333333u) << 2);
        value = ((value >> 4) & 0x0F0F0F0Fu) | ((value & 0x0F0F0F0Fu) << 4);
        return BitOperations.RotateLeft(
            ((value >> 8) & 0x00FF00FFu) | ((value & 0x00FF00FFu) << 8), 16);
    }

    /// <summary>One step: true with the given probability.</summary>
    public static bool Test(ref XorshiftRandom random, float probability) => random.NextFloat() < probability;

    /// <summary>Two steps: Box–Muller, sine branch.</summary>
    public static float Gaussian(ref XorshiftRandom random, float averageValue, float standardDeviation)
    {
        // 1 − u1 lies in (0, 1], so the logarithm is always defined.
        double r = Math.Sqrt(-2.0 * Math.Log(1.0 - random.NextFloat()));
        float angle = random.NextFloat() * TwoPi;
        return (float)(r * Math.Sin(angle)) * standardDeviation + averageValue;
    }

    /// <summary>Two steps per attempt, repeated until the value lies in [min, max].</summary>
    public static float Gaussian(ref XorshiftRandom random, float averageValue, float standardDeviation, float min, float max)
    {
        float value;
        do value = Gaussian(ref random, averageValue, standardDeviation);
        while (value < min || value > max);
        return value;
    }

    /// <summary>One step.</summary>
    public static Vector2 OnUnitCircle(ref XorshiftRandom random)
    {
        float angle = random.NextFloat() * TwoPi;
        return new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle));
    }

    /// <summary>Two steps: uniform on the sphere (uniform height, uniform angle).</summary>
    public static Vector3 OnUnitSphere(ref XorshiftRandom random)
    {
        float angle = random.NextFloat() * TwoPi;
        float y = random.NextFloat() * 2f - 1f;
        double r = Math.Sqrt(1.0 - (double)y * y);
        return new Vector3((float)(r * Math.Cos(angle)), y, (float)(r * Math.Sin(angle)));
    }

    /// <summary>Two steps.</summary>
    public static Vector2 InsideUnitCircle(ref XorshiftRandom random)
    {
        var point = OnUnitCircle(ref random);
        return point * (float)Math.Sqrt(random.NextFloat());
    }

    /// <summary>Three steps.</summary>
    public static Vector3 InsideUnitSphere(ref XorshiftRandom random)
    {
        var point = OnUnitSphere(ref random);
        return point * (float)Math.Cbrt(random.NextFloat());
    }

    /// <summary>Two steps.</summary>
    public static Vector2 InsideEllipse(ref XorshiftRandom random, Vector2 radius) => InsideUnitCircle(ref random) * radius;

    /// <summary>Three steps.</summary>
    public static Vector3 InsideEllipsoid(ref XorshiftRandom random, Vector3 radius) => InsideUnitSphere(ref random) * radius;

    /// <summary>One step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float InsideRange(ref XorshiftRandom random, Range range) =>
        range.min + (range.max - range.min) * random.NextFloat();

    /// <summary>Two steps: x, then y.</summary>
    public static Vector2 InsideRange2(ref XorshiftRandom random, Range2 range2)
    {
        float x = InsideRange(ref random, range2.x);
        float y = InsideRange(ref random, range2.y);
        return new Vector2(x, y);
    }

    /// <summary>Three steps: x, then y, then z.</summary>
    public static Vector3 InsideRange3(ref XorshiftRandom random, Range3 range3)
    {
        float x = InsideRange(ref random, range3.x);
        float y = InsideRange(ref random, range3.y);
        float z = InsideRange(ref random, range3.z);
        return new Vector3(x, y, z);
    }
}
