using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Zyllo.Save;

/// <summary>
/// The stored shape of a class, struct or enumeration: its stored name and library, and its members. Classes and
/// structs store their fields as the platform's serialiser does; lists, dictionaries and their pairs store the
/// fixed members the platform's own collections write, filled here from the collections' public surface.
/// </summary>
internal sealed partial class NrbfContract
{
    static readonly ConcurrentDictionary<Type, NrbfContract> s_contracts = new();

    NrbfContract(Type type)
    {
        this.type = type;
        typeName = NrbfTypeNames.StoredName(type);
        libraryName = NrbfTypeNames.LibraryName(type);
        isSystemClass = NrbfTypeNames.IsSystem(type);
        var definition = type.IsConstructedGenericType ? type.GetGenericTypeDefinition() : null;
        var arguments = type.IsConstructedGenericType ? type.GetGenericArguments() : [];
        (shape, members) = definition switch
        {
            _ when type.IsEnum => (NrbfShape.Enum, [EnumValueMember(type)]),
            _ when definition == typeof(List<>) => (NrbfShape.List, ListMembers(arguments[0])),
            _ when definition == typeof(Dictionary<,>) => (NrbfShape.Dictionary, DictionaryMembers(arguments[0], arguments[1])),
            _ when definition == typeof(KeyValuePair<,>) => (NrbfShape.KeyValuePair, PairMembers(arguments[0], arguments[1])),
            _ => (NrbfShape.Fields, FieldMembers(type)),
        };
        genericArguments = arguments;
    }

    public static NrbfContract For(Type type) => s_contracts.GetOrAdd(type, t => new NrbfContract(t));

    public Type type { get; }
    public string typeName { get; }
    public string libraryName { get; }
    public bool isSystemClass { get; }
    public NrbfShape shape { get; }
    public NrbfMember[] members { get; }

    /// <summary>The item type of a list; the key and value types of a dictionary or pair.</summary>
    public Type[] genericArguments { get; }

    /// <summary>The values to store for <paramref name="value"/>, one per member, in member order.</summary>
    public object?[] ValuesOf(object value)
    {
        switch (shape)
        {
            case NrbfShape.List:
                var items = Array.CreateInstance(genericArguments[0], ((ICollection)value).Count);
                ((ICollection)value).CopyTo(items, 0);
                return [items, items.Length, 0];
            case NrbfShape.Dictionary:
                var pairs = Array.CreateInstance(members[3].type.GetElementType()!, ((ICollection)value).Count);
                ((ICollection)value).CopyTo(pairs, 0);
                var comparer = type.GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(value)!;
                return [0, NrbfComparers.Stored(comparer, genericArguments[0]), HashSize(pairs.Length), pairs];
            case NrbfShape.KeyValuePair:
                return [type.GetProperty("Key")!.GetValue(value), type.GetProperty("Value")!.GetValue(value)];
            default:
                return Array.ConvertAll(members, m => m.fieldInfo!.GetValue(value));
        }
    }

    static NrbfMember EnumValueMember(Type type) =>
        new("value__", Enum.GetUnderlyingType(type),
            type.GetField("value__", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!);

    static NrbfMember[] ListMembers(Type item) =>
        [new("_items", item.MakeArrayType()), new("_size", typeof(int)), new("_version", typeof(int))];

    static NrbfMember[] DictionaryMembers(Type key, Type value) =>
    [
        new("Version", typeof(int)), NrbfMember.Comparer("Comparer", key), new("HashSize", typeof(int)),
        new("KeyValuePairs", typeof(KeyValuePair<,>).MakeGenericType(key, value).MakeArrayType()),
    ];

    static NrbfMember[] PairMembers(Type key, Type value) => [new("key", key), new("value", value)];

    // Readers of the platform take the pairs only when the table size is not zero; any size serves, so the
    // smallest prime that holds them is written, as a table of that many pairs would have.
    static int HashSize(int count)
    {
        for (var size = Math.Max(3, count | 1); ; size += 2)
            if (IsPrime(size))
                return size;
    }

    static bool IsPrime(int value)
    {
        for (var divisor = 3; divisor * divisor <= value; divisor += 2)
            if (value % divisor == 0)
                return false;
        return true;
    }
}
