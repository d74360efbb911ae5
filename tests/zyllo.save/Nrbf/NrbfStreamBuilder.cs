using System.Text;

namespace Zyllo.Save.Tests.Nrbf;

/// <summary>Writes raw records of the remoting binary format byte by byte, as the published format lays them out.</summary>
internal sealed class NrbfStreamBuilder
{
    readonly MemoryStream _stream = new();
    readonly BinaryWriter _writer;

    public NrbfStreamBuilder() => _writer = new BinaryWriter(_stream, Encoding.UTF8);

    public NrbfStreamBuilder Header(int rootId) => Byte(0).Int(rootId).Int(-1).Int(1).Int(0);
    public NrbfStreamBuilder Library(int id, string name) => Byte(12).Int(id).Text(name);
    public NrbfStreamBuilder ClassWithId(int id, int metadataId) => Byte(1).Int(id).Int(metadataId);
    public NrbfStreamBuilder String(int id, string value) => Byte(6).Int(id).Text(value);
    public NrbfStreamBuilder Reference(int id) => Byte(9).Int(id);
    public NrbfStreamBuilder Null() => Byte(10);
    public NrbfStreamBuilder End() => Byte(11);

    /// <summary>A class record: members are (name, binary type, additional info: a primitive code, a system class
    /// name, a (class, library) pair or null).</summary>
    public NrbfStreamBuilder Class(int id, string name, int libraryId, params (string name, byte type, object? info)[] members) =>
        Byte(5).Int(id).Text(name).Members(members).Int(libraryId);

    /// <summary>A class record of the core library, which names no library.</summary>
    public NrbfStreamBuilder SystemClass(int id, string name, params (string name, byte type, object? info)[] members) =>
        Byte(4).Int(id).Text(name).Members(members);

    /// <summary>A primitive value with its type, where the member or item is declared as object.</summary>
    public NrbfStreamBuilder Typed(byte code) => Byte(8).Byte(code);

    /// <summary>A one-dimensional array of primitives: its length and code; the values follow.</summary>
    public NrbfStreamBuilder PrimitiveArray(int id, int length, byte code) => Byte(15).Int(id).Int(length).Byte(code);

    /// <summary>A general array record (single 0 or rectangular 2) with its item type; the items follow.</summary>
    public NrbfStreamBuilder Array(int id, byte arrayType, int[] lengths, byte itemType, object? info)
    {
        Byte(7).Int(id).Byte(arrayType).Int(lengths.Length);
        foreach (var length in lengths)
            Int(length);
        return Byte(itemType).Info(info);
    }

    NrbfStreamBuilder Members((string name, byte type, object? info)[] members)
    {
        Int(members.Length);
        foreach (var m in members)
            Text(m.name);
        foreach (var m in members)
            Byte(m.type);
        foreach (var m in members)
            Info(m.info);
        return this;
    }

    NrbfStreamBuilder Info(object? info) => info switch
    {
        byte code => Byte(code),
        string systemClass => Text(systemClass),
        (string className, int library) => Text(className).Int(library),
        _ => this,
    };

    public NrbfStreamBuilder Byte(byte value) { _writer.Write(value); return this; }
    public NrbfStreamBuilder Int(int value) { _writer.Write(value); return this; }
    public NrbfStreamBuilder Short(short value) { _writer.Write(value); return this; }
    public NrbfStreamBuilder Float(float value) { _writer.Write(value); return this; }
    public NrbfStreamBuilder Double(double value) { _writer.Write(value); return this; }
    public NrbfStreamBuilder Text(string value) { _writer.Write(value); return this; }

    public byte[] ToArray()
    {
        _writer.Flush();
        return _stream.ToArray();
    }
}
