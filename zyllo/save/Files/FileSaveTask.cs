namespace Zyllo.Save;

public sealed class FileSaveTask : SaveTask, IThreadPoolWorkItem
{
    WorkerFrame _worker;
    int _descriptionLength;
    byte[]? _descriptionBuffer;

    /// <summary>The description record is made here, on the main thread, where its picture lives; then the
    /// payload's snapshot. Either failing makes the save call throw.</summary>
    protected override bool OnEnqueue(ReadonlyLinkedList<Task> tasks)
    {
        if (hasDescription)
            description.ToBuffer(out _descriptionLength, out _descriptionBuffer);
        return base.OnEnqueue(tasks);
    }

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
        if (hasDescription)
            WriteDescription(files);
    }

    // Last, after the save is whole, and through a temporary file: a crash on the way leaves the old description
    // or none beside the new save, never a torn one.
    void WriteDescription(ISaveFiles files)
    {
        var path = filePath + FileSaveSystem.descriptionExtension;
        var temp = path + FileSaveSystem.tempExtension;
        files.WriteDurably(temp, _descriptionBuffer.AsSpan(0, _descriptionLength));
        files.Move(temp, path);
        _descriptionBuffer = null;
    }
}
