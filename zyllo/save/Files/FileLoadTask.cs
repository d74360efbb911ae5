namespace Zyllo.Save;

public sealed class FileLoadTask : LoadTask, IThreadPoolWorkItem
{
    WorkerFrame _worker;

    protected override void OnStart() => WorkerFrame.Start(this);

    protected override bool OnUpdate() => _worker.completed;

    void IThreadPoolWorkItem.Execute() => _worker.Run(this, static (task, files) => task.Read(files));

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
