namespace Zyllo.Save;

/// <summary>A value of the application, read and written through two callbacks with the binary form
/// registered for <typeparamref name="T"/>.</summary>
public class BinarySaveItem<T>(Action<T> setValue, Func<T> getValue, T defaultValue)
    : SaveItem<T>(setValue, getValue, defaultValue), IBinarySaveItem<T>
{
    public int approximateSize =>
        SaveItemSize<T>.isReference ? 64 : SaveItemSize<T>.isEnum ? 8 : SaveItemSize<T>.valueSize;

    public void Record(BinaryWriter writer) => IOUtils.Write(writer, value);

    public void Restore(BinaryReader reader) => value = IOUtils.Read<T>(reader);
}
