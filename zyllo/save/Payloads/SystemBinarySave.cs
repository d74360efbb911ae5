namespace Zyllo.Save;

/// <summary>
/// Holds a whole object stored in the remoting binary format. Reading goes through the safe decoder and
/// creates only <typeparamref name="T"/> and the types its fields declare; no type named in the file is loaded.
/// </summary>
/// <remarks>
/// Stored: every field of a serialisable class or struct (inherited ones named as the platform's serialiser names
/// them), primitives, strings, enumerations, nullable values, fields declared as object holding any of these or
/// a type of the set, <see cref="List{T}"/>, <see cref="Dictionary{TKey, TValue}"/> with its key type's default
/// comparer or an ordinal string comparer, and arrays of one or more dimensions. Refused when the holder is
/// first used: classes not marked serialisable (or with such a base), abstract classes, classes that serialise
/// themselves, fields typed as an interface, arrays of arrays. A string UTF-8 cannot encode is stored with the
/// replacement character. A load that declares more items than its file backs fails (see <see cref="NrbfReader"/>).
/// </remarks>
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
