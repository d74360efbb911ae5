using System.Formats.Nrbf;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Zyllo.Save;

/// <summary>
/// Reads a remoting-binary stream through the safe decoder and builds objects only of the payload's type set.
/// Type names in the stream are matched against that set and never loaded. Objects are created without running
/// their constructors, as the platform's binary serialiser does; a field missing from the stream keeps its
/// default and a member the class no longer has is ignored. Every value is checked against the type its member
/// declares: a value of another type, another class or another enumeration fails the load.
/// </summary>
/// <remarks>
/// Memory stays proportional to the file: the decoder keeps a record per record read, and every array and
/// collection built here is charged against <see cref="ItemAllowance"/> plus <see cref="ItemsPerByte"/> items per
/// byte of the stream. A run of nulls costs the file a few bytes whatever its length, so a declared length the
/// file does not back fails the load instead of allocating.
/// </remarks>
internal sealed partial class NrbfReader
{
    /// <summary>Array and collection items any load may build, whatever the size of its file.</summary>
    public const long ItemAllowance = 65_536;

    /// <summary>Further items allowed per byte of the stream.</summary>
    public const long ItemsPerByte = 8;

    // Structs are filled in place, so a struct holding a struct recurses. Declared types bound that depth; only a
    // hostile file (a boxed struct that holds itself) goes deeper.
    const int MaxNesting = 64;

    readonly NrbfTypeSet _types;
    readonly Dictionary<SerializationRecordId, object> _objects = [];
    readonly Stack<(SerializationRecord record, object target, NrbfContract? contract)> _unfilled = new();
    long _itemsLeft;
    int _nesting;

    NrbfReader(NrbfTypeSet types, long streamLength)
    {
        _types = types;
        _itemsLeft = ItemAllowance + ItemsPerByte * streamLength;
    }

    /// <summary>Reads one graph whose root must be a <paramref name="rootType"/>, or null.</summary>
    public static object? Read(Stream stream, Type rootType, NrbfTypeSet types)
    {
        if (IsNullGraph(stream))
            return null;
        var length = stream.CanSeek ? stream.Length - stream.Position : 0;
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (root is not ClassRecord classRecord)
            throw new InvalidCastException($"The save holds a {root.TypeName.FullName}, not a {rootType.FullName}.");
        return new NrbfReader(types, length).ReadGraph(classRecord, rootType);
    }

    object ReadGraph(ClassRecord rootRecord, Type rootType)
    {
        if (!_types.TryFind(rootRecord.TypeName, out var contract) || !rootType.IsAssignableFrom(contract.type))
            throw new InvalidCastException($"The save holds a {rootRecord.TypeName.FullName}, not a {rootType.FullName}.");
        var root = contract.type.IsValueType ? StructOf(rootRecord, contract) : ObjectOf(rootRecord, rootType);
        // Referenced classes and arrays are filled from an explicit stack, so a long chain of objects cannot
        // exhaust the call stack.
        while (_unfilled.TryPop(out var next))
        {
            if (next.contract is null)
                FillArray((ArrayRecord)next.record, (Array)next.target);
            else
                Fill((ClassRecord)next.record, next.target, next.contract);
        }
        PopulateCollections();
        return root;
    }

    /// <summary>The object of a class record, for a member declared as <paramref name="declared"/>.</summary>
    object ObjectOf(ClassRecord record, Type declared)
    {
        if (_objects.TryGetValue(record.Id, out var known))
            return declared.IsInstanceOfType(known) ? known : throw Mismatch(record, declared);
        var contract = ContractOf(record, declared);
        if (contract.type.IsValueType)
        {
            // A boxed struct (in a member declared as object): one box per record, so sharing survives.
            var boxed = StructOf(record, contract);
            _objects.TryAdd(record.Id, boxed);
            return boxed;
        }
        var target = contract.shape switch
        {
            NrbfShape.List => Activator.CreateInstance(contract.type)!,
            NrbfShape.Dictionary => NewDictionary(record, contract),
            _ => RuntimeHelpers.GetUninitializedObject(contract.type),
        };
        _objects.Add(record.Id, target);
        _unfilled.Push((record, target, contract));
        return target;
    }

    /// <summary>A struct or enumeration read in place, boxed.</summary>
    object StructOf(ClassRecord record, NrbfContract contract)
    {
        if (++_nesting > MaxNesting)
            throw new SerializationException($"The save nests values of {contract.type.Name} deeper than {MaxNesting}.");
        try
        {
            switch (contract.shape)
            {
                case NrbfShape.Enum:
                    return EnumOf(record, contract.type, contract.members[0].name);
                case NrbfShape.KeyValuePair:
                    var key = MemberValue(record, contract.members[0]);
                    var value = MemberValue(record, contract.members[1]);
                    return Activator.CreateInstance(contract.type, key, value)!;
                default:
                    var target = RuntimeHelpers.GetUninitializedObject(contract.type);
                    Fill(record, target, contract);
                    return target;
            }
        }
        finally
        {
            _nesting--;
        }
    }

    NrbfContract ContractOf(ClassRecord record, Type declared)
    {
        if (!_types.TryFind(record.TypeName, out var contract))
            throw new SerializationException($"The save holds the unknown type {record.TypeName.AssemblyQualifiedName}.");
        if (!declared.IsAssignableFrom(contract.type))
            throw Mismatch(record, declared);
        return contract;
    }

    void Fill(ClassRecord record, object target, NrbfContract contract)
    {
        switch (contract.shape)
        {
            case NrbfShape.List:
                FillList(record, target, contract);
                return;
            case NrbfShape.Dictionary:
                FillDictionary(record, target, contract);
                return;
        }
        foreach (var member in contract.members)
        {
            var name = record.HasMember(member.name) ? member.name
                : member.legacyName is { } legacy && record.HasMember(legacy) ? legacy : null;
            if (name is not null)
                member.fieldInfo!.SetValue(target, ValueOf(record.GetRawValue(name), member.kind, member.type, name));
        }
    }

    /// <summary>The value of a member of a fixed shape, or its type's default when the record lacks it.</summary>
    object? MemberValue(ClassRecord record, NrbfMember member) =>
        record.HasMember(member.name)
            ? ValueOf(record.GetRawValue(member.name), member.kind, member.type, member.name)
            : member.type.IsValueType ? RuntimeHelpers.GetUninitializedObject(member.type) : null;

    /// <summary>Charges <paramref name="count"/> items to the load's allowance before they are allocated.</summary>
    void Charge(long count, string what)
    {
        _itemsLeft -= count;
        if (count < 0 || _itemsLeft < 0)
            throw new SerializationException($"The save declares {count} items for {what}, more than a file of its size holds.");
    }

    static InvalidCastException Mismatch(SerializationRecord record, Type declared) =>
        new($"The save holds a {record.TypeName.FullName} where a {declared.FullName} is expected.");

    static SerializationException WrongValue(string name, Type declared, object? raw) =>
        new($"The stored value of {name} ({Describe(raw)}) does not fit a {declared.Name}.");

    static string Describe(object? raw) => raw switch
    {
        null => "null",
        SerializationRecord record => record.TypeName.FullName,
        _ => raw.GetType().Name,
    };

    // The decoder does not take a null root, which the platform's serialiser writes as
    // header (root id 0), null record, message end.
    static bool IsNullGraph(Stream stream)
    {
        const int Length = 17 + 1 + 1;
        if (!stream.CanSeek || stream.Length - stream.Position < Length)
            return false;
        var start = stream.Position;
        Span<byte> bytes = stackalloc byte[Length];
        stream.ReadExactly(bytes);
        if (bytes[0] == NrbfCodes.SerializedStreamHeader && BitConverter.ToInt32(bytes[1..5]) == 0
            && bytes[17] == NrbfCodes.ObjectNull && bytes[18] == NrbfCodes.MessageEnd)
            return true;
        stream.Position = start;
        return false;
    }
}
