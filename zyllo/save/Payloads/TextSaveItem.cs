namespace Zyllo.Save;

/// <summary>A value of the application, read and written through two callbacks with the text form
/// registered for <typeparamref name="T"/>. A text that does not parse restores the default.</summary>
public class TextSaveItem<T>(Action<T> setValue, Func<T> getValue, T defaultValue)
    : SaveItem<T>(setValue, getValue, defaultValue), ITextSaveItem<T>
{
    public int approximateSize => isReference ? 256 : isEnum ? 64 : 2 * valueSize;

    public void Record(TextWriter writer) => IOUtils.Write(writer, value);

    public void Restore(string text) => value = IOUtils.TryParse<T>(text, out var parsed) ? parsed : defaultValue;
}
