using System.Formats.Nrbf;
using System.Reflection;
using System.Runtime.Serialization;

namespace Zyllo.Save;

// Lists and dictionaries: their members are read with the rest of the graph; their items are added once the
// whole graph is filled, so struct items and keys are complete when they are copied in or hashed.
internal sealed partial class NrbfReader
{
    readonly List<(object target, NrbfContract contract, Array? items, int count)> _collections = [];

    void FillList(ClassRecord record, object target, NrbfContract contract)
    {
        var items = (Array?)MemberValue(record, contract.members[0]);
        var size = IntMember(record, contract.members[1]) ?? 0;
        IntMember(record, contract.members[2]);
        if (size < 0 || size > (items?.Length ?? 0))
            throw new SerializationException($"A stored list holds {size} items in an array of {items?.Length ?? 0}.");
        _collections.Add((target, contract, items, size));
    }

    void FillDictionary(ClassRecord record, object target, NrbfContract contract)
    {
        IntMember(record, contract.members[0]);
        IntMember(record, contract.members[2]);
        // The table size only sized the platform's table; the pairs array alone decides what is read.
        var pairs = (Array?)MemberValue(record, contract.members[3]);
        _collections.Add((target, contract, pairs, pairs?.Length ?? 0));
    }

    object NewDictionary(ClassRecord record, NrbfContract contract)
    {
        var member = contract.members[1];
        var comparer = NrbfComparers.Read(record.HasMember(member.name) ? record.GetRawValue(member.name) : null,
            contract.genericArguments[0]);
        return Activator.CreateInstance(contract.type, comparer)!;
    }

    void PopulateCollections()
    {
        foreach (var (target, contract, items, count) in _collections)
        {
            if (items is null)
                continue;
            Charge(count, contract.shape == NrbfShape.List ? "a stored list" : "a stored dictionary");
            var add = contract.shape == NrbfShape.List ? s_addItems : s_addPairs;
            try
            {
                add.MakeGenericMethod(contract.genericArguments).Invoke(null, [target, items, count]);
            }
            catch (TargetInvocationException e) when (e.InnerException is SerializationException inner)
            {
                throw inner;
            }
        }
    }

    static readonly MethodInfo s_addItems = typeof(NrbfReader).GetMethod(nameof(AddItems), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo s_addPairs = typeof(NrbfReader).GetMethod(nameof(AddPairs), BindingFlags.NonPublic | BindingFlags.Static)!;

    // Typed, so items are copied without boxing each one.
    static void AddItems<T>(List<T> list, T[] items, int count) => list.AddRange(new ArraySegment<T>(items, 0, count));

    static void AddPairs<TKey, TValue>(Dictionary<TKey, TValue> dictionary, KeyValuePair<TKey, TValue>[] pairs, int count)
        where TKey : notnull
    {
        dictionary.EnsureCapacity(count);
        foreach (var (key, value) in pairs)
        {
            if (key is null)
                throw new SerializationException("A stored dictionary holds a null key.");
            if (!dictionary.TryAdd(key, value))
                throw new SerializationException($"A stored dictionary holds the key {key} twice.");
        }
    }

    int? IntMember(ClassRecord record, NrbfMember member)
    {
        if (!record.HasMember(member.name))
            return null;
        var raw = record.GetRawValue(member.name);
        return raw as int? ?? throw WrongValue(member.name, typeof(int), raw);
    }
}
