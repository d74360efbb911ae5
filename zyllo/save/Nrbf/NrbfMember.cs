using System.Reflection;

namespace Zyllo.Save;

/// <summary>One stored member of a class record: its name in the stream, its declared type and how it is encoded,
/// and the field it comes from (none for the members of the collections' fixed shapes).</summary>
internal sealed class NrbfMember
{
    public NrbfMember(string name, Type type, FieldInfo? fieldInfo = null, string? legacyName = null)
        : this(name, type, NrbfKinds.Of(type), fieldInfo, legacyName)
    {
    }

    NrbfMember(string name, Type type, NrbfMemberKind kind, FieldInfo? fieldInfo, string? legacyName)
    {
        this.name = name;
        this.type = type;
        this.kind = kind;
        this.fieldInfo = fieldInfo;
        this.legacyName = legacyName;
        primitiveCode = kind is NrbfMemberKind.Primitive or NrbfMemberKind.PrimitiveArray ? NrbfKinds.PrimitiveCodeOf(type) : (byte)0;
    }

    /// <summary>A dictionary's comparer member; <paramref name="keyType"/> is the dictionary's key type.</summary>
    public static NrbfMember Comparer(string name, Type keyType) => new(name, keyType, NrbfMemberKind.Comparer, null, null);

    public string name { get; }
    public Type type { get; }
    public NrbfMemberKind kind { get; }
    public FieldInfo? fieldInfo { get; }

    /// <summary>A name earlier versions of this writer used for the field, read when <see cref="name"/> is absent.</summary>
    public string? legacyName { get; }

    /// <summary>The primitive code of the value (or of the array element) for primitive kinds.</summary>
    public byte primitiveCode { get; }
}
