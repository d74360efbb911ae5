namespace Zyllo.Save.Tests.Manager;

/// <summary>A row object that writes every call into a shared log and refuses calls once disposed.</summary>
internal sealed class RecordingItem(int row, List<string> log) : IUIItem
{
    bool _disposed;

    public SaveDescription description { get; private set; }
    public bool? existing { get; private set; }
    public bool? lastAccessed { get; private set; }

    void Write(string call)
    {
        if (_disposed)
            throw new InvalidOperationException($"row {row} called after it was disposed: {call}");
        log.Add($"{row} {call}");
    }

    public void SetExistence(bool existing, bool isSlot)
    {
        Write($"exists {existing} {(isSlot ? "slot" : "queue")}");
        this.existing = existing;
    }

    public void SetLastAccessed(bool isLastAccessed)
    {
        Write($"last {isLastAccessed}");
        lastAccessed = isLastAccessed;
    }

    public void SetDescription(SaveDescription description)
    {
        Write($"shows {description.title}");
        this.description = description;
    }

    public void Dispose()
    {
        Write("disposed");
        _disposed = true;
    }
}
