namespace Zyllo.Save;

// The block is scrambled with two running byte states (exclusive-or and additive) whose start is derived from
// a random 16-bit seed; the end states and the seed form the check key. Changing any byte changes the
// exclusive-or end state, so a damaged block is detected.
public abstract partial class SaveSystem
{
    /// <summary>Scrambles the range in place and returns its check key.</summary>
    public static uint Encrypt(byte[] data, int offset, int count) =>
        Encrypt(data, offset, count, (ushort)Random.Shared.Next(1, 65536));

    /// <summary>Scrambles the range in place from a given seed (not 0): the rule itself, without the draw.</summary>
    internal static uint Encrypt(byte[] data, int offset, int count, ushort seed)
    {
        ArgumentOutOfRangeException.ThrowIfZero(seed);
        var upper = (uint)seed << 16;
        var (x, s) = StartStates(upper);
        var span = data.AsSpan(offset, count);
        for (var i = 0; i < span.Length; i++)
        {
            var p = span[i];
            span[i] = (byte)(p ^ x ^ s);
            x ^= p;
            s += p;
        }
        return upper | ((uint)x << 8) | s;
    }

    /// <summary>Unscrambles the range in place; true when the end states match the key.</summary>
    public static bool Decrypt(byte[] data, int offset, int count, uint key)
    {
        var (x, s) = StartStates(key & 0xFFFF0000u);
        var span = data.AsSpan(offset, count);
        for (var i = 0; i < span.Length; i++)
        {
            var p = (byte)(span[i] ^ x ^ s);
            span[i] = p;
            x ^= p;
            s += p;
        }
        return x == (byte)(key >> 8) && s == (byte)key;
    }

    static (byte x, byte s) StartStates(uint upper)
    {
        var random = RandomUtils.Create(upper);
        return (Fold(random.NextState()), Fold(random.NextState()));
    }

    // Stored saves depend on this rule: never change it.
    static byte Fold(uint value) => (byte)(value ^ (value >> 8) ^ (value >> 16) ^ (value >> 24));
}
