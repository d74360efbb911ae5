using System.Formats.Nrbf;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Zyllo.Save;

/// <summary>
/// Reads a remoting-binary stream through the safe decoder and builds objects only of the payload's type set.
/// Type names in the stream are matched against that set and never loaded. Objects are created without running
/// their constructors, as the platform's binary serialiser does; a field missing from the stream keeps its
/// default and a member the class no longer has is ignored.
/// </summary>
internal sealed class NrbfReader
{
    readonly NrbfTypeSet _types;
    readonly Dictionary<SerializationRecordId, object> _objects = [];
    readonly Stack<(ClassRecord record, object target, NrbfContract contract)> _unfilled = new();

    NrbfReader(NrbfTypeSet types) => _types = types;

    /// <summary>Reads one graph whose root must be a <paramref name="rootType"/>, or null.</summary>
    public static object? Read(Stream stream, Type rootType, NrbfTypeSet types)
    {
        if (IsNullGraph(stream))
            return null;
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (root is not ClassRecord classRecord)
            throw new InvalidCastException($"The save holds a {root.TypeName.FullName}, not a {rootType.FullName}.");
        return new NrbfReader(types).ReadGraph(classRecord, rootType);
    }

    object ReadGraph(ClassRecord rootRecord, Type rootType)
    {
        var name = rootRecord.TypeName;
        if (!_types.TryFind(name.FullName, name.AssemblyName?.Name, out _))
            throw new InvalidCastException($"The save holds a {name.FullName}, not a {rootType.FullName}.");
        var root = ObjectOf(rootRecord, rootType);
        // Referenced classes are filled from an explicit stack, so a long chain of objects cannot exhaust the call stack.
        while (_unfilled.TryPop(out var next))
            Fill(next.record, next.target, next.contract);
        return root;
    }

    object ObjectOf(ClassRecord record, Type declared)
    {
        if (_objects.TryGetValue(record.Id, out var known))
            return declared.IsInstanceOfType(known) ? known : throw Mismatch(record, declared);
        var contract = ContractOf(record, declared);
        var target = RuntimeHelpers.GetUninitializedObject(contract.type);
        if (contract.type.IsValueType)
        {
            // Struct fields are bounded by the type's own nesting, so they are filled at once and never shared.
            Fill(record, target, contract);
            return target;
        }
        _objects.Add(record.Id, target);
        _unfilled.Push((record, target, contract));
        return target;
    }

    NrbfContract ContractOf(ClassRecord record, Type declared)
    {
        var name = record.TypeName;
        if (!_types.TryFind(name.FullName, name.AssemblyName?.Name, out var contract))
            throw new SerializationException($"The save holds the unknown type {name.AssemblyQualifiedName}.");
        if (!declared.IsAssignableFrom(contract.type))
            throw Mismatch(record, declared);
        return contract;
    }

    void Fill(ClassRecord record, object target, NrbfContract contract)
    {
        foreach (var member in contract.members)
        {
            if (!record.HasMember(member.name))
                continue;
            member.fieldInfo.SetValue(target, ValueOf(record.GetRawValue(member.name), member));
        }
    }

    object? ValueOf(object? raw, NrbfMember member)
    {
        switch (member.kind)
        {
            case NrbfMemberKind.Primitive:
                return raw is not null && raw.GetType() == member.type ? raw : throw WrongValue(member, raw);
            case NrbfMemberKind.String:
                return raw is null or string ? raw : throw WrongValue(member, raw);
            case NrbfMemberKind.Enum:
                return EnumOf(raw, member);
            case NrbfMemberKind.StringArray:
                return raw switch
                {
                    null => null,
                    SZArrayRecord<string> strings => Shared(strings, () => strings.GetArray()),
                    _ => throw WrongValue(member, raw),
                };
            case NrbfMemberKind.PrimitiveArray:
                return raw switch
                {
                    null => null,
                    ArrayRecord { Rank: 1 } array when array.TypeNameMatches(member.type) =>
                        Shared(array, () => array.GetArray(member.type)),
                    _ => throw WrongValue(member, raw),
                };
            default:
                return raw switch
                {
                    null when !member.type.IsValueType => null,
                    ClassRecord record => ObjectOf(record, member.type),
                    _ => throw WrongValue(member, raw),
                };
        }
    }

    object EnumOf(object? raw, NrbfMember member)
    {
        var underlying = Enum.GetUnderlyingType(member.type);
        // The platform's serialiser stores an enumeration as a struct holding "value__"; a bare number is accepted too.
        var value = raw is ClassRecord record && record.HasMember("value__") ? record.GetRawValue("value__") : raw;
        if (value is null || value.GetType() != underlying)
            throw WrongValue(member, raw);
        if (raw is ClassRecord enumRecord)
            ContractOf(enumRecord, member.type);
        return Enum.ToObject(member.type, value);
    }

    object Shared(SerializationRecord record, Func<Array> create)
    {
        if (!_objects.TryGetValue(record.Id, out var array))
            _objects.Add(record.Id, array = create());
        return array;
    }

    static InvalidCastException Mismatch(ClassRecord record, Type declared) =>
        new($"The save holds a {record.TypeName.FullName} where a {declared.FullName} is expected.");

    static SerializationException WrongValue(NrbfMember member, object? raw) =>
        new($"The stored value of {member.name} ({raw?.GetType().Name ?? "null"}) does not fit a {member.type.Name}.");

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
