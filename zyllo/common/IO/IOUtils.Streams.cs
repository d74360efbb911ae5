using System.Buffers.Binary;

namespace Zyllo;

public static partial class IOUtils
{
    /// <summary>Writes <paramref name="value"/> as four bytes, least significant first.</summary>
    public static void WriteBinary(Stream stream, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        stream.Write(bytes);
    }

    /// <summary>Reads four bytes, least significant first; fails at the end of the stream.</summary>
    public static int ReadBinaryInt32(Stream stream)
    {
        Span<byte> bytes = stackalloc byte[4];
        stream.ReadExactly(bytes);
        return BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }
}
