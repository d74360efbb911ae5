namespace Zyllo.Save;

/// <summary>A value of the application, read and written through two callbacks with the binary form
/// registered for <typeparamref name="T"/>.</summary>
public class BinarySaveItem<T> : IBinarySaveItem<T>
{
    readonly Action<T> _setValue;
    readonly Func<T> _getValue;
    readonly T _defaultValue;

    public BinarySaveItem(Action<T> setValue, Func<T> getValue, T defaultValue)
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
        SaveItemSize<T>.isReference ? 64 : SaveItemSize<T>.isEnum ? 8 : SaveItemSize<T>.valueSize;

    public void Record(BinaryWriter writer) => IOUtils.Write(writer, _getValue());

    public void Restore(BinaryReader reader) => _setValue(IOUtils.Read<T>(reader));

    public void Reset() => _setValue(_defaultValue);
}
