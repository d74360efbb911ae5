namespace Zyllo.Save;

internal enum NrbfMemberKind
{
    Primitive,
    String,
    Enum,
    Object,
    PrimitiveArray,
    StringArray,
}
