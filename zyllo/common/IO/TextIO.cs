namespace Zyllo;

/// <summary>The text writer and parser registered for <typeparamref name="T"/> (see <see cref="IOUtils"/>).</summary>
public static class TextIO<T>
{
    public static Action<TextWriter, T>? write;
    public static TryParseFunc<T>? tryParse;
}
