using System.Runtime.CompilerServices;

namespace Zyllo;

/// <summary>
/// Marsaglia's xorshift32 (shifts 13, 17, 5). The whole state is one word, so a stream is saved by
/// copying the value and recreated from its seed. A state of 0 is a fixed point and never comes out of
/// <see cref="RandomUtils"/>.
/// </summary>
[Serializable]
public struct XorshiftRandom
{
    public uint state;

    public XorshiftRandom(uint state) => this.state = state;

    /// <summary>Advances one step and returns the state from before the step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextState()
    {
        uint s = state;
        uint x = s ^ (s << 13);
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return s;
    }

    /// <summary>A float in [0, 1) with 23 random bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextFloat() => BitConverter.UInt32BitsToSingle(0x3F800000u | (NextState() >> 9)) - 1f;

    /// <summary>An integer in [min, max), by multiply-and-shift rather than modulo.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int NextInt(int min, int max)
    {
        ulong product = (ulong)NextState() * unchecked((uint)(max - min));
        return unchecked(min + (int)(uint)(product >> 32));
    }

    public override readonly string ToString() => $"XorshiftRandom(0x{state:X8})";
}
