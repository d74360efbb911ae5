namespace Zyllo.Save;

/// <summary>Deletes the save and its description; the backup and a temporary file stay, so a later load with
/// backup enabled can bring the save back.</summary>
public sealed class FileDeleteTask : DeleteTask, IThreadPoolWorkItem
{
    volatile bool _completed;

    protected override void OnStart() => ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);

    protected override bool OnUpdate() => _completed;

    protected override void OnComplete() { }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            var files = FileSaveSystem.FilesOf(this);
            files.Delete(filePath);
            files.Delete(filePath + FileSaveSystem.descriptionExtension);
        }
        catch (Exception e)
        {
            SetError(e.Message);
        }
        finally
        {
            Interlocked.MemoryBarrier();
            _completed = true;
        }
    }
}
