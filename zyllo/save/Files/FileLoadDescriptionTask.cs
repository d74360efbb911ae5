namespace Zyllo.Save;

/// <summary>Reads the description file beside a save on a worker and parses it on the main thread, where its
/// picture is made.</summary>
public sealed class FileLoadDescriptionTask : LoadDescriptionTask, IThreadPoolWorkItem
{
    WorkerFrame _worker;
    byte[]? _buffer;

    protected override void OnStart() => WorkerFrame.Start(this);

    protected override bool OnUpdate() => _worker.completed;

    void IThreadPoolWorkItem.Execute() => _worker.Run(this, static (task, files) =>
        task._buffer = files.ReadAll(task.filePath + FileSaveSystem.descriptionExtension, FileSaveSystem.maxDescriptionLength));

    protected override void OnComplete()
    {
        var buffer = _buffer;
        _buffer = null;
        if (!ok || buffer is null)
            return;
        var loaded = new SaveDescription();
        try
        {
            loaded.FromBuffer(buffer);
            description = loaded;
        }
        catch (Exception e)
        {
            // The description is discarded, so a picture made before the failure would have no owner.
            loaded.DestroyDynamicIcon();
            SetError(e.Message);
        }
    }
}
