namespace Zyllo.Save;

/// <summary>A value of the application, read and written through two callbacks with the binary form
/// registered for <typeparamref name="T"/>.</summary>
public class BinarySaveItem<T>(Action<T> setValue, Func<T> getValue, T defaultValue)
    : SaveItem<T>(setValue, getValue, defaultValue), IBinarySaveItem<T>
{
    public int approximateSize => isReference ? 64 : isEnum ? 8 : valueSize;

    public void Record(BinaryWriter writer) => IOUtils.Write(writer, value);

    public void Restore(BinaryReader reader) => value = IOUtils.Read<T>(reader);
}
