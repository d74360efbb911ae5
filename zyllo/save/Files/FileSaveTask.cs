namespace Zyllo.Save;

public sealed class FileSaveTask : SaveTask, IThreadPoolWorkItem
{
    volatile bool _completed;

    protected override void OnStart() => ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);

    protected override bool OnUpdate() => _completed;

    protected override void OnComplete() { }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            Write(FileSaveSystem.FilesOf(this));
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

    // With backup, the old file becomes the backup before the new one is written beside it, and the new one
    // is on the disk before it takes the main name: at every moment either the main file or the backup holds
    // a whole record.
    void Write(ISaveFiles files)
    {
        var directory = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(directory))
            files.CreateDirectory(directory);
        var target = filePath;
        if (enableBackup)
        {
            if (files.Exists(filePath))
            {
                var backup = filePath + FileSaveSystem.backupExtension;
                files.Delete(backup);
                files.Move(filePath, backup);
            }
            target = filePath + FileSaveSystem.tempExtension;
        }
        files.WriteDurably(target, data);
        if (enableBackup)
            files.Move(target, filePath);
    }
}
