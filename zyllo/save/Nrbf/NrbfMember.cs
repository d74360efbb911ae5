using System.Reflection;

namespace Zyllo.Save;

/// <summary>One stored field of a class: its name in the stream, how it is encoded, and the field itself.</summary>
internal sealed class NrbfMember(string name, FieldInfo fieldInfo, NrbfMemberKind kind)
{
    public string name { get; } = name;
    public FieldInfo fieldInfo { get; } = fieldInfo;
    public NrbfMemberKind kind { get; } = kind;
    public Type type => fieldInfo.FieldType;

    /// <summary>The primitive code of the value (or of the array element) for primitive kinds.</summary>
    public byte primitiveCode { get; } = kind switch
    {
        NrbfMemberKind.Primitive => NrbfCodes.PrimitiveCode(fieldInfo.FieldType),
        NrbfMemberKind.PrimitiveArray => NrbfCodes.PrimitiveCode(fieldInfo.FieldType.GetElementType()!),
        _ => 0,
    };
}
