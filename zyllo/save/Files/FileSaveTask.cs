namespace Zyllo.Save;

public sealed class FileSaveTask : SaveTask, IThreadPoolWorkItem
{
    WorkerFrame _worker;

    protected override void OnStart() => WorkerFrame.Start(this);

    protected override bool OnUpdate() => _worker.completed;

    protected override void OnComplete() { }

    void IThreadPoolWorkItem.Execute() => _worker.Run(this, static (task, files) => task.Write(files));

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
