using System.Text;

namespace Zyllo.Save;

/// <summary>
/// Writes an object graph in the remoting binary format, laid out as the platform's binary serialiser lays it out:
/// header, a library record before the first class that needs it, a class record with member names and types
/// for the first object of each class and a short "class with id" record for later ones, member values inline
/// (structs nested in place), referenced objects after the object that refers to them, then the message end.
/// Only classes of the payload's type set are written, so whatever is written can be read back.
/// </summary>
internal sealed partial class NrbfWriter
{
    static readonly UTF8Encoding Utf8 = new(false, true);

    readonly BinaryWriter _writer;
    readonly NrbfTypeSet _types;
    readonly Dictionary<object, int> _objectIds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, int> _libraryIds = [];
    readonly Dictionary<Type, int> _classIds = [];
    readonly Queue<object> _pending = new();
    int _lastId;

    NrbfWriter(Stream stream, NrbfTypeSet types)
    {
        _writer = new BinaryWriter(stream, Utf8, leaveOpen: true);
        _types = types;
    }

    public static void Write(Stream stream, object? root, NrbfTypeSet types)
    {
        var writer = new NrbfWriter(stream, types);
        writer.WriteGraph(root);
        writer._writer.Flush();
    }

    void WriteGraph(object? root)
    {
        _writer.Write(NrbfCodes.SerializedStreamHeader);
        _writer.Write(root is null ? 0 : 1);
        _writer.Write(-1);
        _writer.Write(1);
        _writer.Write(0);
        if (root is null)
        {
            _writer.Write(NrbfCodes.ObjectNull);
        }
        else
        {
            CheckAllowed(root.GetType());
            _objectIds.Add(root, ++_lastId);
            _pending.Enqueue(root);
            while (_pending.TryDequeue(out var next))
                WriteReferenced(next);
        }
        _writer.Write(NrbfCodes.MessageEnd);
    }

    void WriteReferenced(object value)
    {
        var id = _objectIds[value];
        switch (value)
        {
            case string[] strings:
                _writer.Write(NrbfCodes.ArraySingleString);
                _writer.Write(id);
                _writer.Write(strings.Length);
                foreach (var item in strings)
                    WriteStringValue(item);
                break;
            case Array array:
                WritePrimitiveArray(id, array);
                break;
            default:
                WriteClassRecord(id, value);
                break;
        }
    }

    void WriteClassRecord(int id, object value)
    {
        var type = value.GetType();
        var contract = NrbfContract.For(type);
        if (_classIds.TryGetValue(type, out var metadataId))
        {
            _writer.Write(NrbfCodes.ClassWithId);
            _writer.Write(id);
            _writer.Write(metadataId);
        }
        else
        {
            WriteClassMetadata(id, contract);
            _classIds.Add(type, id);
        }
        foreach (var member in contract.members)
            WriteMemberValue(member, member.fieldInfo.GetValue(value));
    }

    void WriteClassMetadata(int id, NrbfContract contract)
    {
        // Libraries of the class and of its class-typed members come first, so every id they name is known.
        var libraryId = contract.isSystemClass ? 0 : LibraryId(contract.libraryName);
        foreach (var member in contract.members)
            if (member.kind is NrbfMemberKind.Object or NrbfMemberKind.Enum && !NrbfContract.For(member.type).isSystemClass)
                LibraryId(NrbfContract.For(member.type).libraryName);

        _writer.Write(contract.isSystemClass ? NrbfCodes.SystemClassWithMembersAndTypes : NrbfCodes.ClassWithMembersAndTypes);
        _writer.Write(id);
        WriteString(contract.typeName);
        _writer.Write(contract.members.Length);
        foreach (var member in contract.members)
            WriteString(member.name);
        foreach (var member in contract.members)
            _writer.Write(BinaryTypeOf(member));
        foreach (var member in contract.members)
        {
            switch (member.kind)
            {
                case NrbfMemberKind.Primitive:
                case NrbfMemberKind.PrimitiveArray:
                    _writer.Write(member.primitiveCode);
                    break;
                case NrbfMemberKind.Object:
                case NrbfMemberKind.Enum:
                    var memberContract = NrbfContract.For(member.type);
                    WriteString(memberContract.typeName);
                    if (!memberContract.isSystemClass)
                        _writer.Write(_libraryIds[memberContract.libraryName]);
                    break;
            }
        }
        if (!contract.isSystemClass)
            _writer.Write(libraryId);
    }

    static byte BinaryTypeOf(NrbfMember member) => member.kind switch
    {
        NrbfMemberKind.Primitive => NrbfCodes.TypePrimitive,
        NrbfMemberKind.String => NrbfCodes.TypeString,
        NrbfMemberKind.StringArray => NrbfCodes.TypeStringArray,
        NrbfMemberKind.PrimitiveArray => NrbfCodes.TypePrimitiveArray,
        _ => NrbfContract.For(member.type).isSystemClass ? NrbfCodes.TypeSystemClass : NrbfCodes.TypeClass,
    };

    int LibraryId(string libraryName)
    {
        if (_libraryIds.TryGetValue(libraryName, out var id))
            return id;
        id = ++_lastId;
        _libraryIds.Add(libraryName, id);
        _writer.Write(NrbfCodes.BinaryLibrary);
        _writer.Write(id);
        WriteString(libraryName);
        return id;
    }

    void WriteMemberValue(NrbfMember member, object? value)
    {
        switch (member.kind)
        {
            case NrbfMemberKind.Primitive:
                WritePrimitive(member.primitiveCode, value!);
                break;
            case NrbfMemberKind.String:
                WriteStringValue((string?)value);
                break;
            case NrbfMemberKind.Enum:
                // An enumeration is a struct with the single member "value__".
                WriteClassRecord(++_lastId, value!);
                break;
            default:
                if (value is null)
                    _writer.Write(NrbfCodes.ObjectNull);
                else if (value.GetType().IsValueType)
                    WriteClassRecord(++_lastId, value);
                else
                    WriteReference(value);
                break;
        }
    }

    void WriteReference(object value)
    {
        if (!_objectIds.TryGetValue(value, out var id))
        {
            if (value is not Array)
                CheckAllowed(value.GetType());
            id = ++_lastId;
            _objectIds.Add(value, id);
            _pending.Enqueue(value);
        }
        _writer.Write(NrbfCodes.MemberReference);
        _writer.Write(id);
    }

    void CheckAllowed(Type type)
    {
        if (!_types.Contains(type))
            throw new NotSupportedException($"Type {type.FullName} is not part of the payload's stored types.");
    }
}
