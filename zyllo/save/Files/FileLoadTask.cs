namespace Zyllo.Save;

public sealed class FileLoadTask : LoadTask, IThreadPoolWorkItem
{
    volatile bool _completed;

    protected override void OnStart() => ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);

    protected override bool OnUpdate() => _completed;

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            Read(FileSaveSystem.FilesOf(this));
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

    // Only a main file that cannot be read at all falls back to the backup; one that reads but is damaged is
    // reported by the completion, and the backup is left alone.
    void Read(ISaveFiles files)
    {
        try
        {
            data = files.ReadAll(filePath);
        }
        catch (Exception) when (enableBackup)
        {
            var backup = filePath + FileSaveSystem.backupExtension;
            if (files.Exists(backup))
            {
                files.Delete(filePath);
                files.Move(backup, filePath);
            }
            data = files.ReadAll(filePath);
        }
    }
}
