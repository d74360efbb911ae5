namespace Zyllo.Save;

/// <summary>
/// The frame every file task's worker shares. The body runs on a pool thread; an exception becomes the
/// task's error. The completion flag is set last, after a full barrier, so whatever the worker wrote is
/// visible to the main thread once it sees the flag. Keep it in a field of the task (it is a mutable value).
/// </summary>
internal struct WorkerFrame
{
    volatile bool _completed;

    public readonly bool completed => _completed;

    public static void Start(IThreadPoolWorkItem task) => ThreadPool.UnsafeQueueUserWorkItem(task, preferLocal: false);

    public void Run<TTask>(TTask task, Action<TTask, ISaveFiles> body) where TTask : Task
    {
        try
        {
            body(task, FileSaveSystem.FilesOf(task));
        }
        catch (Exception e)
        {
            task.SetError(e.Message);
        }
        finally
        {
            Interlocked.MemoryBarrier();
            _completed = true;
        }
    }
}
