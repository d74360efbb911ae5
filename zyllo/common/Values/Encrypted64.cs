namespace Zyllo;

/// <summary>
/// A 64-bit float kept out of plain sight, read and written as a plain <see cref="double"/>.
/// Every write draws a fresh key, so the stored bits change even when the value does not.
/// The default value (both fields 0) holds 0.
/// </summary>
[Serializable]
public struct Encrypted64 : IEquatable<Encrypted64>
{
    /// <summary>The key of the last write.</summary>
    private long _key;

    /// <summary>The plain value's IEEE bits XOR <see cref="_key"/>, rotated left by 29.</summary>
    private long _data;

    public Encrypted64(double value)
    {
        _key = 0;
        _data = 0;
        this.value = value;
    }

    public double value
    {
        readonly get => BitConverter.UInt64BitsToDouble(ulong.RotateRight((ulong)_data, 29) ^ (ulong)_key);
        set
        {
            var random = RandomUtils.Create();
            ulong key = ((ulong)random.NextState() << 32) | random.NextState();
            _key = unchecked((long)key);
            _data = unchecked((long)ulong.RotateLeft(BitConverter.DoubleToUInt64Bits(value) ^ key, 29));
        }
    }

    public static implicit operator double(Encrypted64 encrypted) => encrypted.value;
    public static implicit operator Encrypted64(double value) => new(value);

    // Equals follows double.Equals (NaN equals NaN); the operators follow ==, like the plain value.
    public readonly bool Equals(Encrypted64 other) => value.Equals(other.value);
    public override readonly bool Equals(object? obj) => obj is Encrypted64 other && Equals(other);
    public override readonly int GetHashCode() => value.GetHashCode();
    public static bool operator ==(Encrypted64 a, Encrypted64 b) => a.value == b.value;
    public static bool operator !=(Encrypted64 a, Encrypted64 b) => a.value != b.value;
    public override readonly string ToString() => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
