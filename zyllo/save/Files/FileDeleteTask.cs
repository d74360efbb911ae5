namespace Zyllo.Save;

/// <summary>Deletes the save and its description; the backup and a temporary file stay, so a later load with
/// backup enabled can bring the save back.</summary>
public sealed class FileDeleteTask : DeleteTask, IThreadPoolWorkItem
{
    WorkerFrame _worker;

    protected override void OnStart() => WorkerFrame.Start(this);

    protected override bool OnUpdate() => _worker.completed;

    protected override void OnComplete() { }

    void IThreadPoolWorkItem.Execute() => _worker.Run(this, static (task, files) =>
    {
        files.Delete(task.filePath);
        files.Delete(task.filePath + FileSaveSystem.descriptionExtension);
    });
}
