namespace Zyllo.Save;

/// <summary>A value of the application, read and written through two callbacks with the text form
/// registered for <typeparamref name="T"/>. A text that does not parse restores the default.</summary>
public class TextSaveItem<T> : ITextSaveItem<T>
{
    readonly Action<T> _setValue;
    readonly Func<T> _getValue;
    readonly T _defaultValue;

    public TextSaveItem(Action<T> setValue, Func<T> getValue, T defaultValue)
    {
        _setValue = setValue ?? throw new ArgumentNullException(nameof(setValue));
        _getValue = getValue ?? throw new ArgumentNullException(nameof(getValue));
        _defaultValue = defaultValue;
    }

    public T value
    {
        get => _getValue();
        set => _setValue(value);
    }

    public T defaultValue => _defaultValue;

    public int approximateSize =>
        SaveItemSize<T>.isReference ? 256 : SaveItemSize<T>.isEnum ? 64 : 2 * SaveItemSize<T>.valueSize;

    public void Record(TextWriter writer) => IOUtils.Write(writer, _getValue());

    public void Restore(string text) => _setValue(IOUtils.TryParse<T>(text, out var parsed) ? parsed : _defaultValue);

    public void Reset() => _setValue(_defaultValue);
}
