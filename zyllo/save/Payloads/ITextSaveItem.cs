namespace Zyllo.Save;

public interface ITextSaveItem : IMeasurable
{
    void Restore(string text);
    void Record(TextWriter writer);
    void Reset();
}

public interface ITextSaveItem<T> : ITextSaveItem
{
    T value { get; set; }
    T defaultValue { get; }
}
