namespace Zyllo.Save;

/// <summary>How a value of a declared type is encoded: a field's value, an array element, a collection's item.</summary>
internal enum NrbfMemberKind
{
    /// <summary>One of the format's primitives, written in place.</summary>
    Primitive,
    String,
    /// <summary>Declared as <see cref="object"/>: a primitive with its type, a string, null or a reference.</summary>
    Any,
    /// <summary>An enumeration: a struct record holding "value__", written in place.</summary>
    Enum,
    /// <summary>A struct: its class record written in place.</summary>
    Struct,
    /// <summary>A class: a reference to its class record.</summary>
    Class,
    /// <summary>A nullable struct: null, a primitive with its type, or a reference to the boxed struct.</summary>
    Nullable,
    PrimitiveArray,
    StringArray,
    ObjectArray,
    /// <summary>Any other array: a one-dimensional array of structs or classes, or a rectangular array.</summary>
    Array,
    /// <summary>A dictionary's key comparer, stored by name only.</summary>
    Comparer,
}
