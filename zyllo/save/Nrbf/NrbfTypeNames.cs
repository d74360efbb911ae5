using System.Reflection;
using System.Reflection.Metadata;
using System.Runtime.CompilerServices;
using System.Text;

namespace Zyllo.Save;

/// <summary>
/// Type names as the format stores them, and the keys that match a stored name against a type of ours. A stored
/// generic name carries the full assembly name of every argument ("List`1[[Ns.Item, Lib, Version=…]]"); types
/// that moved between libraries are stored under the library they came from. Keys drop versions and treat the
/// core library under any of its names as one, so a save written by another version still matches, and they
/// compare the whole name structurally, so no type is ever looked up by a name taken from a file.
/// </summary>
internal static class NrbfTypeNames
{
    static readonly string CoreLibrary = typeof(object).Assembly.GetName().Name!;

    /// <summary>The name stored in class records and member type information.</summary>
    public static string StoredName(Type type)
    {
        if (type.IsArray)
            return StoredName(type.GetElementType()!) + ArraySuffix(type);
        if (!type.IsConstructedGenericType)
            return type.FullName ?? throw new NotSupportedException($"Type {type} has no full name.");
        var builder = new StringBuilder(type.GetGenericTypeDefinition().FullName).Append('[');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0)
                builder.Append(',');
            builder.Append('[').Append(StoredName(arguments[i])).Append(", ").Append(LibraryName(arguments[i])).Append(']');
        }
        return builder.Append(']').ToString();
    }

    /// <summary>The full name of the library a type is stored under (for an array, its element's).</summary>
    public static string LibraryName(Type type)
    {
        while (type.HasElementType)
            type = type.GetElementType()!;
        return type.GetCustomAttribute<TypeForwardedFromAttribute>(inherit: false)?.AssemblyFullName
            ?? type.Assembly.FullName!;
    }

    /// <summary>Whether a type belongs to the core library, whose classes are stored without a library record.</summary>
    public static bool IsSystem(Type type)
    {
        while (type.HasElementType)
            type = type.GetElementType()!;
        return type.Assembly == typeof(object).Assembly;
    }

    public static string Key(Type type)
    {
        if (type.IsArray)
            return Key(type.GetElementType()!) + ArraySuffix(type);
        if (type.IsConstructedGenericType)
            return Key(type.GetGenericTypeDefinition()) + Arguments(type.GetGenericArguments().Select(Key));
        return type.FullName + "," + LibraryKey(new AssemblyName(LibraryName(type)).Name);
    }

    /// <summary>The key of a core-library class named <paramref name="fullName"/>, closed over <paramref name="arguments"/>
    /// when it is generic.</summary>
    public static string CoreKey(string fullName, params Type[] arguments) =>
        fullName + "," + (arguments.Length == 0 ? "" : Arguments(arguments.Select(Key)));

    /// <summary>The key of a stored name, or null for a shape none of our types can have.</summary>
    public static string? Key(TypeName name)
    {
        if (name.IsArray)
        {
            if (!name.IsSZArray && name.GetArrayRank() == 1)
                return null;
            var element = Key(name.GetElementType());
            return element is null ? null : element + ArraySuffix(name.IsSZArray ? 1 : name.GetArrayRank());
        }
        if (name.IsConstructedGenericType)
        {
            var arguments = name.GetGenericArguments().Select(Key).ToArray();
            var definition = Key(name.GetGenericTypeDefinition());
            return definition is null || arguments.Any(a => a is null) ? null : definition + Arguments(arguments!);
        }
        if (name.IsPointer || name.IsByRef)
            return null;
        return name.FullName + "," + LibraryKey(name.AssemblyName?.Name);
    }

    static string Arguments(IEnumerable<string> keys) => "[" + string.Join(",", keys.Select(k => "[" + k + "]")) + "]";

    static string ArraySuffix(Type array) => ArraySuffix(array.IsSZArray ? 1 : array.GetArrayRank());

    static string ArraySuffix(int rank) => rank == 1 ? "[]" : "[" + new string(',', rank - 1) + "]";

    // The core library is stored as "mscorlib" by older writers and under its own name by newer ones.
    static string LibraryKey(string? assemblyName) =>
        assemblyName is null || assemblyName == CoreLibrary || assemblyName == "mscorlib" ? "" : assemblyName;
}
