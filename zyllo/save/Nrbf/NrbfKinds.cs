namespace Zyllo.Save;

/// <summary>Decides how a declared type is encoded and refuses the types that cannot be stored.</summary>
internal static class NrbfKinds
{
    public static NrbfMemberKind Of(Type type)
    {
        if (NrbfCodes.PrimitiveCode(type) != 0)
            return NrbfMemberKind.Primitive;
        if (type == typeof(string))
            return NrbfMemberKind.String;
        if (type == typeof(object))
            return NrbfMemberKind.Any;
        if (type.IsEnum)
            return NrbfMemberKind.Enum;
        if (type.IsInterface || type.IsPointer || type.IsByRef || type.IsFunctionPointer || type.ContainsGenericParameters)
            throw Unsupported(type, "fields of this type are not stored");
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            Of(underlying);
            return NrbfMemberKind.Nullable;
        }
        if (type.IsArray)
            return ArrayKind(type);
        return type.IsValueType ? NrbfMemberKind.Struct : NrbfMemberKind.Class;
    }

    /// <summary>The primitive code of a primitive type or of a primitive array's element, otherwise 0.</summary>
    public static byte PrimitiveCodeOf(Type type) =>
        NrbfCodes.PrimitiveCode(type.IsArray ? type.GetElementType()! : type);

    /// <summary>The primitive, string and object arrays have records of their own; the rest share one shape.</summary>
    public static bool IsSingle(NrbfMemberKind kind) =>
        kind is NrbfMemberKind.PrimitiveArray or NrbfMemberKind.StringArray or NrbfMemberKind.ObjectArray;

    /// <summary>Whether values of this kind are class records written in place (so their type is part of the set).</summary>
    public static bool IsRecord(NrbfMemberKind kind) =>
        kind is NrbfMemberKind.Enum or NrbfMemberKind.Struct or NrbfMemberKind.Class;

    static NrbfMemberKind ArrayKind(Type type)
    {
        var element = type.GetElementType()!;
        if (element.IsArray)
            throw Unsupported(type, "arrays of arrays are not stored");
        if (!type.IsSZArray && type.GetArrayRank() == 1)
            throw Unsupported(type, "arrays with lower bounds are not stored");
        var elementKind = Of(element);
        if (!type.IsSZArray)
            return NrbfMemberKind.Array;
        return elementKind switch
        {
            NrbfMemberKind.Primitive => NrbfMemberKind.PrimitiveArray,
            NrbfMemberKind.String => NrbfMemberKind.StringArray,
            NrbfMemberKind.Any => NrbfMemberKind.ObjectArray,
            _ => NrbfMemberKind.Array,
        };
    }

    public static NotSupportedException Unsupported(Type type, string why) =>
        new($"Type {type.FullName ?? type.Name} cannot be stored: {why}.");
}
