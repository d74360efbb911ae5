using System.Text;

namespace Zyllo.Save;

/// <summary>
/// Writes an object graph in the remoting binary format, laid out as the platform's binary serialiser lays it out:
/// header, a library record before the first class that needs it, a class record with member names and types
/// for the first object of each class and a short "class with id" record for later ones, member values inline
/// (structs nested in place), referenced objects and arrays after the object that refers to them, then the
/// message end. Only types of the payload's type set are written, so whatever is written can be read back.
/// </summary>
internal sealed partial class NrbfWriter
{
    // A string UTF-8 cannot encode (an unpaired surrogate) is written with the replacement character, as the
    // platform's writers do, so one bad character in a nickname never makes the record unsavable.
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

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
            case NrbfStoredComparer comparer:
                WriteComparer(id, comparer);
                break;
            case Array array:
                WriteArray(id, array);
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
        var values = contract.ValuesOf(value);
        for (var i = 0; i < values.Length; i++)
            WriteValue(contract.members[i].kind, contract.members[i].type, values[i]);
    }

    void WriteClassMetadata(int id, NrbfContract contract)
    {
        // Libraries of the class and of its class-typed members come first, so every id they name is known.
        var libraryId = contract.isSystemClass ? 0 : LibraryId(contract.libraryName);
        foreach (var member in contract.members)
            WriteLibraryOf(member.kind, member.type);

        _writer.Write(contract.isSystemClass ? NrbfCodes.SystemClassWithMembersAndTypes : NrbfCodes.ClassWithMembersAndTypes);
        _writer.Write(id);
        WriteString(contract.typeName);
        _writer.Write(contract.members.Length);
        foreach (var member in contract.members)
            WriteString(member.name);
        foreach (var member in contract.members)
            _writer.Write(BinaryTypeOf(member.kind, member.type));
        foreach (var member in contract.members)
            WriteAdditionalInfo(member.kind, member.type);
        if (!contract.isSystemClass)
            _writer.Write(libraryId);
    }

    void WriteComparer(int id, NrbfStoredComparer comparer)
    {
        _writer.Write(NrbfCodes.SystemClassWithMembersAndTypes);
        _writer.Write(id);
        WriteString(comparer.typeName);
        if (comparer.ignoreCase is not { } ignoreCase)
        {
            _writer.Write(0);
            return;
        }
        _writer.Write(1);
        WriteString("_ignoreCase");
        _writer.Write(NrbfCodes.TypePrimitive);
        _writer.Write(NrbfCodes.PrimitiveCode(typeof(bool)));
        _writer.Write(ignoreCase);
    }

    /// <summary>The binary type of a member or array element of declared type <paramref name="type"/>.</summary>
    static byte BinaryTypeOf(NrbfMemberKind kind, Type type) => kind switch
    {
        NrbfMemberKind.Primitive => NrbfCodes.TypePrimitive,
        NrbfMemberKind.String => NrbfCodes.TypeString,
        NrbfMemberKind.Any => NrbfCodes.TypeObject,
        NrbfMemberKind.ObjectArray => NrbfCodes.TypeObjectArray,
        NrbfMemberKind.StringArray => NrbfCodes.TypeStringArray,
        NrbfMemberKind.PrimitiveArray => NrbfCodes.TypePrimitiveArray,
        NrbfMemberKind.Comparer => NrbfCodes.TypeSystemClass,
        _ => NrbfTypeNames.IsSystem(type) ? NrbfCodes.TypeSystemClass : NrbfCodes.TypeClass,
    };

    void WriteAdditionalInfo(NrbfMemberKind kind, Type type)
    {
        switch (kind)
        {
            case NrbfMemberKind.Primitive:
            case NrbfMemberKind.PrimitiveArray:
                _writer.Write(NrbfKinds.PrimitiveCodeOf(type));
                break;
            case NrbfMemberKind.Comparer:
                WriteString(NrbfComparers.DefaultName(type));
                break;
            case NrbfMemberKind.Enum:
            case NrbfMemberKind.Struct:
            case NrbfMemberKind.Class:
            case NrbfMemberKind.Nullable:
            case NrbfMemberKind.Array:
                WriteString(NrbfTypeNames.StoredName(type));
                if (!NrbfTypeNames.IsSystem(type))
                    _writer.Write(_libraryIds[NrbfTypeNames.LibraryName(type)]);
                break;
        }
    }

    void WriteLibraryOf(NrbfMemberKind kind, Type type)
    {
        if (kind is NrbfMemberKind.Enum or NrbfMemberKind.Struct or NrbfMemberKind.Class or NrbfMemberKind.Nullable
            or NrbfMemberKind.Array && !NrbfTypeNames.IsSystem(type))
            LibraryId(NrbfTypeNames.LibraryName(type));
    }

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

    void CheckAllowed(Type type)
    {
        if (!_types.Contains(type) || NrbfKinds.Of(type) is not (NrbfMemberKind.Enum or NrbfMemberKind.Struct or NrbfMemberKind.Class)
            && !type.IsArray)
            throw new NotSupportedException($"Type {type.FullName} is not part of the payload's stored types.");
    }
}
