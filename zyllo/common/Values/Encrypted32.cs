namespace Zyllo;

/// <summary>
/// A 32-bit integer kept out of plain sight, read and written as a plain <see cref="int"/>.
/// Every write draws a fresh key, so the stored bits change even when the value does not.
/// The default value (both fields 0) holds 0.
/// </summary>
[Serializable]
public struct Encrypted32 : IEquatable<Encrypted32>
{
    /// <summary>The key of the last write.</summary>
    private int _key;

    /// <summary>The plain value's bits XOR <see cref="_key"/>, rotated left by 13.</summary>
    private int _data;

    public Encrypted32(int value)
    {
        _key = 0;
        _data = 0;
        this.value = value;
    }

    public int value
    {
        readonly get => unchecked((int)(uint.RotateRight((uint)_data, 13) ^ (uint)_key));
        set
        {
            var random = RandomUtils.Create();
            _key = unchecked((int)random.NextState());
            _data = unchecked((int)uint.RotateLeft((uint)value ^ (uint)_key, 13));
        }
    }

    public static implicit operator int(Encrypted32 encrypted) => encrypted.value;
    public static implicit operator Encrypted32(int value) => new(value);

    public readonly bool Equals(Encrypted32 other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is Encrypted32 other && Equals(other);
    public override readonly int GetHashCode() => value.GetHashCode();
    public static bool operator ==(Encrypted32 a, Encrypted32 b) => a.value == b.value;
    public static bool operator !=(Encrypted32 a, Encrypted32 b) => a.value != b.value;
    public override readonly string ToString() => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
