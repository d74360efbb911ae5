using System.Globalization;
using System.Numerics;

namespace Zyllo;

// Text forms use the invariant culture on both sides so that a record written under one locale reads back
// under any other.
public static partial class IOUtils
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    static void RegisterPrimitives()
    {
        RegisterAll(r => r.ReadInt32(), (w, v) => w.Write(v), (w, v) => w.Write(v.ToString(Invariant)),
            (string? s, out int v) => int.TryParse(s, NumberStyles.Integer, Invariant, out v));
        RegisterAll(r => r.ReadSingle(), (w, v) => w.Write(v), (w, v) => w.Write(v.ToString(Invariant)),
            (string? s, out float v) => float.TryParse(s, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out v));
        RegisterAll(r => r.ReadUInt64(), (w, v) => w.Write(v), (w, v) => w.Write(v.ToString(Invariant)),
            (string? s, out ulong v) => ulong.TryParse(s, NumberStyles.Integer, Invariant, out v));
        RegisterAll(r => r.ReadUInt32(), (w, v) => w.Write(v), (w, v) => w.Write(v.ToString(Invariant)),
            (string? s, out uint v) => uint.TryParse(s, NumberStyles.Integer, Invariant, out v));
        RegisterAll(r => r.ReadUInt16(), (w, v) => w.Write(v), (w, v) => w.Write(v.ToString(Invariant)),
            (string? s, out ushort v) => ushort.TryParse(s, NumberStyles.Integer, Invariant, out v));
        RegisterAll(r => r.ReadString(), (w, v) => w.Write(v), (w, v) => w.Write(v),
            (string? s, out string v) => { v = s!; return s is not null; });
        RegisterAll(r => r.ReadSByte(), (w, v) => w.Write(v), (w, v) => w.Write(v.ToString(Invariant)),
            (string? s, out sbyte v) => sbyte.TryParse(s, NumberStyles.Integer, Invariant, out v));
        RegisterAll(r => r.ReadInt64(), (w, v) => w.Write(v), (w, v) => w.Write(v.ToString(Invariant)),
            (string? s, out long v) => long.TryParse(s, NumberStyles.Integer, Invariant, out v));
        RegisterAll(r => DateTime.FromBinary(r.ReadInt64()), (w, v) => w.Write(v.ToBinary()),
            // Round-trip form keeps the ticks and the offset, so the parsed value is the same instant.
            (w, v) => w.Write(v.ToLocalTime().ToString("o", Invariant)),
            (string? s, out DateTime v) => DateTime.TryParse(s, Invariant, DateTimeStyles.AllowWhiteSpaces, out v));
        RegisterAll(r => r.ReadInt16(), (w, v) => w.Write(v), (w, v) => w.Write(v.ToString(Invariant)),
            (string? s, out short v) => short.TryParse(s, NumberStyles.Integer, Invariant, out v));
        RegisterAll(r => r.ReadDecimal(), (w, v) => w.Write(v), (w, v) => w.Write(v.ToString(Invariant)),
            (string? s, out decimal v) => decimal.TryParse(s, NumberStyles.Number, Invariant, out v));
        RegisterAll(r => r.ReadByte(), (w, v) => w.Write(v), (w, v) => w.Write(v.ToString(Invariant)),
            (string? s, out byte v) => byte.TryParse(s, NumberStyles.Integer, Invariant, out v));
        RegisterAll(r => r.ReadByte() != 0, (w, v) => w.Write(v), (w, v) => w.Write(v ? "True" : "False"),
            (string? s, out bool v) => bool.TryParse(s, out v));
        RegisterAll(r => r.ReadDouble(), (w, v) => w.Write(v), (w, v) => w.Write(v.ToString(Invariant)),
            (string? s, out double v) => double.TryParse(s, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out v));
        RegisterAll(r => r.ReadChar(), (w, v) => w.Write(v), (w, v) => w.Write(v),
            (string? s, out char v) =>
            {
                var ok = s is { Length: 1 };
                v = ok ? s![0] : default;
                return ok;
            });
    }

    static void RegisterAll<T>(Func<BinaryReader, T> read, Action<BinaryWriter, T> write,
        Action<TextWriter, T> writeText, TryParseFunc<T> tryParse)
    {
        Register(read);
        Register(write);
        Register(writeText);
        Register(tryParse);
    }

    static Func<BinaryReader, Vector2>? s_readVector2;
    static Action<BinaryWriter, Vector2>? s_writeVector2;
    static Func<BinaryReader, Vector3>? s_readVector3;
    static Action<BinaryWriter, Vector3>? s_writeVector3;
    static Func<BinaryReader, Vector4>? s_readVector4;
    static Action<BinaryWriter, Vector4>? s_writeVector4;
    static Func<BinaryReader, byte[]>? s_readBytes;
    static Action<BinaryWriter, byte[]>? s_writeBytes;

    /// <summary>Registers binary forms for float vectors and byte arrays. Not automatic: call once at start.</summary>
    public static void RegisterCommonIOMethods()
    {
        Register(s_readVector2 ??= r => new Vector2(r.ReadSingle(), r.ReadSingle()));
        Register(s_writeVector2 ??= (w, v) => { w.Write(v.X); w.Write(v.Y); });
        Register(s_readVector3 ??= r => new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()));
        Register(s_writeVector3 ??= (w, v) => { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); });
        Register(s_readVector4 ??= r => new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()));
        Register(s_writeVector4 ??= (w, v) => { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); w.Write(v.W); });
        Register(s_readBytes ??= ReadByteArray);
        Register(s_writeBytes ??= (w, v) => { w.Write(v.Length); w.Write(v); });
    }

    static byte[] ReadByteArray(BinaryReader reader)
    {
        var count = ReadCount(reader);
        EnsureAvailable(reader, count);
        var bytes = reader.ReadBytes(count);
        if (bytes.Length != count)
            throw new EndOfStreamException();
        return bytes;
    }
}
