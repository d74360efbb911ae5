namespace Zyllo;

public static partial class IOUtils
{
    public static void Read<T>(BinaryReader reader, IList<T> buffer, int index, int count)
    {
        var read = BinaryReaderOf<T>();
        for (var i = 0; i < count; i++)
            buffer[index + i] = read(reader);
    }

    public static void Write<T>(BinaryWriter writer, IReadOnlyList<T> buffer, int index, int count)
    {
        var write = BinaryWriterOf<T>();
        for (var i = 0; i < count; i++)
            write(writer, buffer[index + i]);
    }

    public static void Write<T>(BinaryWriter writer, T[] buffer)
    {
        writer.Write(buffer.Length);
        Write<T>(writer, buffer, 0, buffer.Length);
    }

    /// <summary>Reads a count-prefixed array, reusing <paramref name="array"/> when its length already fits.</summary>
    public static void Read<T>(BinaryReader reader, ref T[] array)
    {
        var count = ReadCount(reader);
        EnsureAvailable(reader, count);
        if (array is null || array.Length != count)
            array = count == 0 ? [] : new T[count];
        Read<T>(reader, array, 0, count);
    }

    /// <summary>Reads a count-prefixed sequence and appends it to <paramref name="list"/>.</summary>
    public static void Read<T>(BinaryReader reader, ICollection<T> list)
    {
        var count = ReadCount(reader);
        var read = BinaryReaderOf<T>();
        for (var i = 0; i < count; i++)
            list.Add(read(reader));
    }

    public static void Write<TKey, TValue>(BinaryWriter writer, Dictionary<TKey, TValue> dictionary) where TKey : notnull
    {
        var writeKey = BinaryWriterOf<TKey>();
        var writeValue = BinaryWriterOf<TValue>();
        writer.Write(dictionary.Count);
        foreach (var (key, value) in dictionary)
        {
            writeKey(writer, key);
            writeValue(writer, value);
        }
    }

    public static void Read<TKey, TValue>(BinaryReader reader, Dictionary<TKey, TValue> dictionary) where TKey : notnull
    {
        var count = ReadCount(reader);
        var readKey = BinaryReaderOf<TKey>();
        var readValue = BinaryReaderOf<TValue>();
        for (var i = 0; i < count; i++)
        {
            var key = readKey(reader);
            dictionary.Add(key, readValue(reader));
        }
    }

    public static void Write<T>(TextWriter writer, IReadOnlyList<T> buffer, string separator, int index, int count)
    {
        if (count <= 0)
            return;
        var write = TextWriterOf<T>();
        write(writer, buffer[index]);
        for (var i = 1; i < count; i++)
        {
            writer.Write(separator);
            write(writer, buffer[index + i]);
        }
    }

    // Every element takes at least one byte, so a count beyond the bytes left is damaged data: refuse it
    // before allocating for it.
    static void EnsureAvailable(BinaryReader reader, int count)
    {
        var stream = reader.BaseStream;
        if (stream.CanSeek && count > stream.Length - stream.Position)
            throw new EndOfStreamException($"Element count {count} is larger than the data left.");
    }

    // A negative count can only come from damaged data; fail clearly instead of with an odd allocation error.
    static int ReadCount(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        if (count < 0)
            throw new InvalidDataException($"Negative element count {count}.");
        return count;
    }
}
