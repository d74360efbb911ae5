using System.Numerics;
using System.Text;

namespace Zyllo.Tests.IO;

public class IOUtilsBinaryTests
{
    static byte[] Bytes(Action<BinaryWriter> write)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: true))
            write(writer);
        return stream.ToArray();
    }

    static BinaryReader Reader(byte[] bytes) => new(new MemoryStream(bytes), new UTF8Encoding(false, false));

    [Theory]
    [InlineData("abc", "03616263")]
    [InlineData("", "00")]
    [InlineData("é", "02C3A9")]
    public void Strings_are_length_prefixed_UTF8(string value, string hex)
    {
        Assert.Equal(hex, Convert.ToHexString(Bytes(w => IOUtils.Write(w, value))));
        Assert.Equal(value, IOUtils.Read<string>(Reader(Convert.FromHexString(hex))));
    }

    [Fact]
    public void Long_string_length_uses_seven_bit_groups()
    {
        var bytes = Bytes(w => IOUtils.Write(w, new string('x', 200)));
        Assert.Equal(new byte[] { 0xC8, 0x01 }, bytes[..2]);
        Assert.Equal(202, bytes.Length);
    }

    [Fact]
    public void Primitive_encodings_are_little_endian_and_fixed_size()
    {
        var bytes = Bytes(w =>
        {
            IOUtils.Write(w, 1);
            IOUtils.Write(w, (short)-2);
            IOUtils.Write(w, true);
            IOUtils.Write(w, 1.5f);
            IOUtils.Write(w, 1.25m);
            IOUtils.Write(w, 'é');
        });
        Assert.Equal("01000000" + "FEFF" + "01" + "0000C03F" + "7D000000" + "00000000" + "00000000" + "00000200" + "C3A9",
            Convert.ToHexString(bytes));
    }

    [Fact]
    public void Every_registered_type_round_trips()
    {
        var when = new DateTime(2026, 12, 23, 14, 5, 6, DateTimeKind.Local).AddTicks(1234);
        var bytes = Bytes(w =>
        {
            IOUtils.Write(w, -7); IOUtils.Write(w, 3.25f); IOUtils.Write(w, ulong.MaxValue); IOUtils.Write(w, uint.MaxValue);
            IOUtils.Write(w, ushort.MaxValue); IOUtils.Write(w, "héllo"); IOUtils.Write(w, (sbyte)-5); IOUtils.Write(w, long.MinValue);
            IOUtils.Write(w, when); IOUtils.Write(w, short.MinValue); IOUtils.Write(w, -79228162514264337593543950335m);
            IOUtils.Write(w, (byte)200); IOUtils.Write(w, false); IOUtils.Write(w, Math.PI); IOUtils.Write(w, '中');
        });
        var r = Reader(bytes);
        Assert.Equal(-7, IOUtils.Read<int>(r));
        Assert.Equal(3.25f, IOUtils.Read<float>(r));
        Assert.Equal(ulong.MaxValue, IOUtils.Read<ulong>(r));
        Assert.Equal(uint.MaxValue, IOUtils.Read<uint>(r));
        Assert.Equal(ushort.MaxValue, IOUtils.Read<ushort>(r));
        Assert.Equal("héllo", IOUtils.Read<string>(r));
        Assert.Equal((sbyte)-5, IOUtils.Read<sbyte>(r));
        Assert.Equal(long.MinValue, IOUtils.Read<long>(r));
        var readWhen = IOUtils.Read<DateTime>(r);
        Assert.Equal(when, readWhen);
        Assert.Equal(DateTimeKind.Local, readWhen.Kind);
        Assert.Equal(short.MinValue, IOUtils.Read<short>(r));
        Assert.Equal(-79228162514264337593543950335m, IOUtils.Read<decimal>(r));
        Assert.Equal((byte)200, IOUtils.Read<byte>(r));
        Assert.False(IOUtils.Read<bool>(r));
        Assert.Equal(Math.PI, IOUtils.Read<double>(r));
        Assert.Equal('中', IOUtils.Read<char>(r));
        Assert.Equal(r.BaseStream.Length, r.BaseStream.Position);
    }

    [Fact]
    public void Any_non_zero_byte_reads_as_true() => Assert.True(IOUtils.Read<bool>(Reader([0x7F])));

    [Fact]
    public void Unpaired_surrogate_fails_the_writer() =>
        Assert.ThrowsAny<ArgumentException>(() => Bytes(w => IOUtils.Write(w, "a\uD800b")));

    [Fact]
    public void Invalid_UTF8_is_replaced_on_read() =>
        Assert.Equal("a\uFFFDb", IOUtils.Read<string>(Reader([0x03, 0x61, 0xFF, 0x62])));

    [Fact]
    public void Reading_past_the_end_fails() =>
        Assert.Throws<EndOfStreamException>(() => IOUtils.Read<int>(Reader([1, 2])));

    struct Unregistered;

    [Fact]
    public void Unregistered_type_fails_instead_of_returning_default()
    {
        Assert.Throws<InvalidOperationException>(() => IOUtils.Read<Unregistered>(Reader([0])));
        Assert.Throws<InvalidOperationException>(() => Bytes(w => IOUtils.Write(w, new Unregistered())));
        Assert.Throws<InvalidOperationException>(() => IOUtils.TryParse<Unregistered>("x", out _));
    }

    [Fact]
    public void Stream_Int32_is_four_little_endian_bytes()
    {
        var stream = new MemoryStream();
        IOUtils.WriteBinary(stream, 1);
        IOUtils.WriteBinary(stream, unchecked((int)0xA1B2C3D4));
        Assert.Equal("01000000D4C3B2A1", Convert.ToHexString(stream.ToArray()));
        stream.Position = 0;
        Assert.Equal(1, IOUtils.ReadBinaryInt32(stream));
        Assert.Equal(unchecked((int)0xA1B2C3D4), IOUtils.ReadBinaryInt32(stream));
        Assert.Throws<EndOfStreamException>(() => IOUtils.ReadBinaryInt32(new MemoryStream([1, 2, 3])));
    }

    [Fact]
    public void Common_methods_cover_vectors_and_byte_arrays()
    {
        IOUtils.RegisterCommonIOMethods();
        var bytes = Bytes(w =>
        {
            IOUtils.Write(w, new Vector2(1, 2));
            IOUtils.Write(w, new Vector3(3, 4, 5));
            IOUtils.Write(w, new Vector4(6, 7, 8, 9));
            IOUtils.Write(w, new byte[] { 0xAB, 0xCD });
        });
        Assert.Equal(8 + 12 + 16 + 4 + 2, bytes.Length);
        var r = Reader(bytes);
        Assert.Equal(new Vector2(1, 2), IOUtils.Read<Vector2>(r));
        Assert.Equal(new Vector3(3, 4, 5), IOUtils.Read<Vector3>(r));
        Assert.Equal(new Vector4(6, 7, 8, 9), IOUtils.Read<Vector4>(r));
        Assert.Equal(new byte[] { 0xAB, 0xCD }, IOUtils.Read<byte[]>(r));
    }

    [Fact]
    public void Huge_byte_array_length_fails_without_allocating()
    {
        IOUtils.RegisterCommonIOMethods();
        Assert.Throws<EndOfStreamException>(() => IOUtils.Read<byte[]>(Reader([0xFF, 0xFF, 0xFF, 0x7F, 1, 2])));
    }
}
