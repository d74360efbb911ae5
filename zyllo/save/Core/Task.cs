namespace Zyllo.Save;

/// <summary>
/// A save-system request. Failures after queuing are never thrown: the task ends with <see cref="ok"/> false
/// and an <see cref="errorMessage"/>.
/// </summary>
public abstract class Task : QueuedTask<Task>
{
    /// <summary>True until the task fails.</summary>
    public bool ok { get; private set; } = true;

    /// <summary>Null while <see cref="ok"/> is true.</summary>
    public string? errorMessage { get; private set; }

    public abstract Type type { get; }

    /// <summary>The system that made the task; its backend reads its settings from it.</summary>
    internal SaveSystem? owner { get; set; }

    protected internal void SetError(string errorMessage)
    {
        this.errorMessage = errorMessage;
        ok = false;
    }

    public enum Type
    {
        Save = 0,
        Load = 1,
        LoadDescription = 2,
        Delete = 3,
        Validate = 4,
    }
}
