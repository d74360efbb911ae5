namespace Zyllo.Save;

public interface IBinarySaveItem : IMeasurable
{
    void Restore(BinaryReader reader);
    void Record(BinaryWriter writer);
    void Reset();
}

public interface IBinarySaveItem<T> : IBinarySaveItem
{
    T value { get; set; }
    T defaultValue { get; }
}
