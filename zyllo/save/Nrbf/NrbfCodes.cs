namespace Zyllo.Save;

// Record, member and primitive codes of the remoting binary format.
internal static class NrbfCodes
{
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberPrimitiveTyped = 8;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ArraySinglePrimitive = 15;
    public const byte ArraySingleObject = 16;
    public const byte ArraySingleString = 17;

    public const byte TypePrimitive = 0;
    public const byte TypeString = 1;
    public const byte TypeObject = 2;
    public const byte TypeSystemClass = 3;
    public const byte TypeClass = 4;
    public const byte TypeObjectArray = 5;
    public const byte TypeStringArray = 6;
    public const byte TypePrimitiveArray = 7;

    public const byte ArraySingle = 0;
    public const byte ArrayRectangular = 2;

    /// <summary>The primitive code of <paramref name="type"/>, or 0 when it has none.</summary>
    public static byte PrimitiveCode(Type type) =>
        type == typeof(bool) ? (byte)1 :
        type == typeof(byte) ? (byte)2 :
        type == typeof(char) ? (byte)3 :
        type == typeof(decimal) ? (byte)5 :
        type == typeof(double) ? (byte)6 :
        type == typeof(short) ? (byte)7 :
        type == typeof(int) ? (byte)8 :
        type == typeof(long) ? (byte)9 :
        type == typeof(sbyte) ? (byte)10 :
        type == typeof(float) ? (byte)11 :
        type == typeof(TimeSpan) ? (byte)12 :
        type == typeof(DateTime) ? (byte)13 :
        type == typeof(ushort) ? (byte)14 :
        type == typeof(uint) ? (byte)15 :
        type == typeof(ulong) ? (byte)16 :
        (byte)0;
}
