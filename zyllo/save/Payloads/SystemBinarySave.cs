namespace Zyllo.Save;

/// <summary>
/// Holds a whole object stored in the remoting binary format. Reading goes through the safe decoder and
/// creates only <typeparamref name="T"/> and the classes its fields declare; no type named in the file is loaded.
/// </summary>
public class SystemBinarySave<T> : ISave where T : new()
{
    static NrbfTypeSet? s_types;

    public SystemBinarySave() { }

    public SystemBinarySave(T data) => this.data = data;

    public T data { get; set; } = default!;

    static NrbfTypeSet types => s_types ??= new NrbfTypeSet(typeof(T));

    public void Record(Stream stream) => NrbfWriter.Write(stream, data, types);

    /// <summary>A stored object of another class fails with an invalid cast; a stored null gives a null.</summary>
    public void Restore(Stream stream) => data = (T)NrbfReader.Read(stream, typeof(T), types)!;

    public void Reset() => data = new T();

    public static implicit operator T(SystemBinarySave<T> save) => save.data;
}
