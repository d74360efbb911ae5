using System.Collections.Concurrent;
using System.Formats.Nrbf;

namespace Zyllo.Save;

/// <summary>The stored form of a dictionary's key comparer: a system class record with no members (the default
/// comparers) or with "_ignoreCase" (the ordinal string comparers).</summary>
internal sealed class NrbfStoredComparer(string typeName, bool? ignoreCase)
{
    public string typeName { get; } = typeName;
    public bool? ignoreCase { get; } = ignoreCase;
}

/// <summary>
/// The comparers a stored dictionary may use. The format stores the comparer as an object of its own class, which
/// would let a file name any class at all; so only a fixed list is written and recognised: the key type's default
/// comparer, under the names the platform's writers give it, and for string keys the ordinal comparers. A
/// dictionary with any other comparer cannot be saved, and a save naming another comparer does not load.
/// </summary>
internal static class NrbfComparers
{
    const string Generic = "System.Collections.Generic.";
    const string Ordinal = "System.OrdinalComparer";
    static readonly string[] s_defaultClasses = ["GenericEqualityComparer`1", "ObjectEqualityComparer`1", "EnumEqualityComparer`1"];
    static readonly ConcurrentDictionary<(string, bool?), NrbfStoredComparer> s_stored = new();

    /// <summary>The default comparer's stored class name, also used as the comparer member's declared class.</summary>
    public static string DefaultName(Type keyType) => Name(DefaultClass(keyType), keyType);

    /// <summary>The stored form of <paramref name="comparer"/>; one shared instance per form, so a save stores
    /// each comparer once.</summary>
    public static NrbfStoredComparer Stored(object comparer, Type keyType)
    {
        if (ReferenceEquals(comparer, DefaultOf(keyType)))
            return Shared(DefaultName(keyType), null);
        if (keyType == typeof(string) && ReferenceEquals(comparer, StringComparer.Ordinal))
            return Shared(Ordinal, false);
        if (keyType == typeof(string) && ReferenceEquals(comparer, StringComparer.OrdinalIgnoreCase))
            return Shared(Ordinal, true);
        throw new NotSupportedException(
            $"A dictionary keyed by {keyType.FullName} with the comparer {comparer.GetType().FullName} cannot be stored.");
    }

    /// <summary>The comparer a stored comparer record stands for; null (no record) is the default.</summary>
    public static object Read(object? raw, Type keyType)
    {
        if (raw is null)
            return DefaultOf(keyType);
        if (raw is ClassRecord record && NrbfTypeNames.Key(record.TypeName) is { } key)
        {
            foreach (var known in s_defaultClasses)
                if (key == NrbfTypeNames.CoreKey(Generic + known, keyType))
                    return DefaultOf(keyType);
            if (keyType == typeof(string) && key == NrbfTypeNames.CoreKey(Ordinal) && record.HasMember("_ignoreCase")
                && record.GetRawValue("_ignoreCase") is bool ignoreCase)
                return ignoreCase ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;
        }
        var name = (raw as SerializationRecord)?.TypeName.FullName ?? raw.GetType().Name;
        throw new System.Runtime.Serialization.SerializationException($"The save names the key comparer {name}, which is not read.");
    }

    // The platform stores enumerations over int with their own comparer and all others with the object comparer;
    // keys that compare themselves use the generic comparer.
    static string DefaultClass(Type keyType) =>
        keyType.IsEnum
            ? Enum.GetUnderlyingType(keyType) == typeof(int) ? "EnumEqualityComparer`1" : "ObjectEqualityComparer`1"
            : typeof(IEquatable<>).MakeGenericType(keyType).IsAssignableFrom(keyType) ? "GenericEqualityComparer`1" : "ObjectEqualityComparer`1";

    static string Name(string comparerClass, Type keyType) =>
        Generic + comparerClass + "[[" + NrbfTypeNames.StoredName(keyType) + ", " + NrbfTypeNames.LibraryName(keyType) + "]]";

    static object DefaultOf(Type keyType) =>
        typeof(EqualityComparer<>).MakeGenericType(keyType).GetProperty(nameof(EqualityComparer<int>.Default))!.GetValue(null)!;

    static NrbfStoredComparer Shared(string typeName, bool? ignoreCase) =>
        s_stored.GetOrAdd((typeName, ignoreCase), k => new NrbfStoredComparer(k.Item1, k.Item2));
}
