namespace Zyllo.Save;

public sealed class FileValidateTask : ValidateTask, IThreadPoolWorkItem
{
    WorkerFrame _worker;

    protected override void OnStart() => WorkerFrame.Start(this);

    protected override bool OnUpdate() => _worker.completed;

    protected override void OnComplete() { }

    // An exception stops the loop; the remaining entries stay false.
    void IThreadPoolWorkItem.Execute() => _worker.Run(this, static (task, files) =>
    {
        for (var i = 0; i < task.fileExists.Length; i++)
            task.fileExists[i] = files.Exists(task.filePaths[i]);
    });
}
