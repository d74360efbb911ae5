namespace Zyllo;

/// <summary>
/// Process-wide registry of binary and text forms per value type, so generic save code can read and write
/// any registered type. Fill it on the main thread at start-up; reading it afterwards is safe from any thread.
/// </summary>
public static partial class IOUtils
{
    static IOUtils() => RegisterPrimitives();

    public static void Register<T>(Func<BinaryReader, T> read) => BinaryIO<T>.read = read;

    public static void Register<T>(Action<BinaryWriter, T> write) => BinaryIO<T>.write = write;

    public static void Register<T>(Action<TextWriter, T> write) => TextIO<T>.write = write;

    public static void Register<T>(TryParseFunc<T> tryParse) => TextIO<T>.tryParse = tryParse;

    public static T Read<T>(BinaryReader reader) => BinaryReaderOf<T>()(reader);

    public static void Write<T>(BinaryWriter writer, T value) => BinaryWriterOf<T>()(writer, value);

    public static void Write<T>(TextWriter writer, T value) => TextWriterOf<T>()(writer, value);

    public static void WriteLine<T>(TextWriter writer, T value)
    {
        TextWriterOf<T>()(writer, value);
        writer.WriteLine();
    }

    public static bool TryParse<T>(string? text, out T value) => TextParserOf<T>()(text, out value);

    // An empty slot is a programming error (a type nobody registered); say which type instead of a bare null dereference.
    static Func<BinaryReader, T> BinaryReaderOf<T>() =>
        BinaryIO<T>.read ?? throw Unregistered<T>("binary reader");

    static Action<BinaryWriter, T> BinaryWriterOf<T>() =>
        BinaryIO<T>.write ?? throw Unregistered<T>("binary writer");

    static Action<TextWriter, T> TextWriterOf<T>() =>
        TextIO<T>.write ?? throw Unregistered<T>("text writer");

    static TryParseFunc<T> TextParserOf<T>() =>
        TextIO<T>.tryParse ?? throw Unregistered<T>("text parser");

    static InvalidOperationException Unregistered<T>(string what) =>
        new($"No {what} is registered for {typeof(T).FullName}.");
}
