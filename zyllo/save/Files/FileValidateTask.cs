namespace Zyllo.Save;

public sealed class FileValidateTask : ValidateTask, IThreadPoolWorkItem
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
            for (var i = 0; i < fileExists.Length; i++)
                fileExists[i] = files.Exists(filePaths[i]);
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
