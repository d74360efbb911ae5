using Engine;

namespace Zyllo.Save;

/// <summary>
/// The asynchronous front of the save system. Each request becomes a task that is queued and returned at
/// once; tasks run one after another in request order, their storage work on a worker thread and everything
/// touching the caller's objects on the main thread. Call it from the main thread only.
/// </summary>
public abstract partial class SaveSystem
{
    TaskQueue<Task> _taskQueue = new();

    /// <summary>Steps the queue at the end of every frame of <paramref name="runtime"/>'s engine from now on (a queue
    /// left unbound joins the frames of the engine bound when it fills).</summary>
    internal void StepWithFramesOf(ZylloRuntime runtime)
    {
        if (_taskQueue.hasTask) throw new InvalidOperationException("The save system already holds tasks.");
        _taskQueue = new TaskQueue<Task>(runtime);
    }

    public bool hasTask => _taskQueue.hasTask;

    /// <summary>Blocks until every queued task, including those queued by callbacks meanwhile, has completed.</summary>
    public void Wait() => _taskQueue.Wait();

    protected abstract SaveTask NewSaveTask();
    protected abstract LoadDescriptionTask NewLoadDescriptionTask();
    protected abstract LoadTask NewLoadTask();
    protected abstract DeleteTask NewDeleteTask();
    protected abstract ValidateTask NewValidateTask();

    /// <summary>Queues a save of <paramref name="save"/>. Its bytes are taken now: later changes do not reach
    /// this save. A payload that cannot be recorded makes this call throw, and nothing is queued.</summary>
    public SaveTask SaveAsync(string filePath, ISave save, bool encrypt = false, bool enableBackup = false,
        Action<SaveTask>? completed = null) =>
        InternalSaveAsync(filePath, save, false, default, false, encrypt, enableBackup, completed);

    /// <summary>Queues a save with <paramref name="description"/> stored beside it (no backup). With
    /// <paramref name="disposeDescriptionAfterUsed"/> its picture is destroyed once the task has taken the
    /// description's bytes.</summary>
    public SaveTask SaveAsync(string filePath, ISave save, SaveDescription description, bool disposeDescriptionAfterUsed = true,
        bool encrypt = false, Action<SaveTask>? completed = null) =>
        InternalSaveAsync(filePath, save, true, description, disposeDescriptionAfterUsed, encrypt, false, completed);

    /// <summary>Queues a save with a description made now of the texts, without picture (no backup).</summary>
    public SaveTask SaveAsync(string filePath, ISave save, string? title, string? detail, string? staticIconId = null,
        bool encrypt = false, Action<SaveTask>? completed = null) =>
        InternalSaveAsync(filePath, save, true, SaveDescription.Now(title, detail, staticIconId), false, encrypt, false, completed);

    /// <summary>Queues a save with a description made now of the texts and a picture of <paramref name="camera"/>
    /// captured at <paramref name="iconWidth"/> × <paramref name="iconHeight"/> without mipmaps (no backup).
    /// Without <paramref name="disposeDescriptionAfterUsed"/> the picture lives on in the task's description,
    /// for the caller to destroy.</summary>
    public SaveTask SaveAsync(string filePath, ISave save, string? title, string? detail, ViewCamera camera, int iconWidth, int iconHeight,
        bool disposeDescriptionAfterUsed = true, bool encrypt = false, Action<SaveTask>? completed = null)
    {
        var description = SaveDescription.Now(title, detail);
        description.Capture(camera, iconWidth, iconHeight);
        try
        {
            return InternalSaveAsync(filePath, save, true, description, disposeDescriptionAfterUsed, encrypt, false, completed);
        }
        catch
        {
            // Nobody else holds the picture made here.
            description.DestroyDynamicIcon();
            throw;
        }
    }

    public LoadTask LoadAsync(string filePath, ISave save, bool autoReset = true, bool decrypt = false,
        bool enableBackup = false, Action<LoadTask>? completed = null)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(save);
        var task = NewLoadTask();
        task.filePath = filePath;
        task.save = save;
        task.autoReset = autoReset;
        task.decrypt = decrypt;
        task.enableBackup = enableBackup;
        return Queue(task, completed);
    }

    /// <summary>Queues a load of the description stored beside the save at <paramref name="filePath"/>; the
    /// task's description (and its picture, which the caller then owns) is there once it has completed.</summary>
    public LoadDescriptionTask LoadDescriptionAsync(string filePath, Action<LoadDescriptionTask>? completed = null)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        var task = NewLoadDescriptionTask();
        task.filePath = filePath;
        return Queue(task, completed);
    }

    public DeleteTask DeleteAsync(string filePath, Action<DeleteTask>? completed = null)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        var task = NewDeleteTask();
        task.filePath = filePath;
        return Queue(task, completed);
    }

    public ValidateTask ValidateAsync(string[] filePaths, Action<ValidateTask>? completed = null)
    {
        ArgumentNullException.ThrowIfNull(filePaths);
        var task = NewValidateTask();
        task.filePaths = filePaths;
        task.fileExists = new bool[filePaths.Length];
        return Queue(task, completed);
    }

    SaveTask InternalSaveAsync(string filePath, ISave save, bool hasDescription, SaveDescription description,
        bool disposeDescriptionAfterUsed, bool encrypt, bool enableBackup, Action<SaveTask>? completed)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(save);
        var task = NewSaveTask();
        task.filePath = filePath;
        task.save = save;
        task.encrypt = encrypt;
        task.enableBackup = enableBackup;
        task.hasDescription = hasDescription;
        task.description = description;
        Queue(task, completed);
        // The task took the description's bytes when it was queued; the picture is shared by every copy, so the
        // task's copy now has none either.
        if (disposeDescriptionAfterUsed)
            description.DestroyDynamicIcon();
        return task;
    }

    // The backend's tasks read their settings from the system that made them.
    TTask Queue<TTask>(TTask task, Action<TTask>? completed) where TTask : Task
    {
        task.owner = this;
        _taskQueue.Enqueue(task, completed);
        return task;
    }
}
