namespace Zyllo.Save.Tests.Manager;

/// <summary>
/// The file backend, but with descriptions loaded on the main thread one frame after their task starts, so a test
/// stepping the engine sees them arrive one by one; it keeps every description it handed out.
/// </summary>
internal sealed class StepwiseSaveSystem
    : SaveSystem<StepwiseSaveSystem, FileSaveTask, StepwiseLoadDescriptionTask, FileLoadTask, FileDeleteTask, FileValidateTask>
{
    public List<SaveDescription> handedOut { get; } = [];
}

internal sealed class StepwiseLoadDescriptionTask : LoadDescriptionTask
{
    bool _started;

    protected override void OnStart() { }

    protected override bool OnUpdate()
    {
        var done = _started;
        _started = true;
        return done;
    }

    protected override void OnComplete()
    {
        try
        {
            var loaded = new SaveDescription();
            loaded.FromBuffer(File.ReadAllBytes(filePath + FileSaveSystem.descriptionExtension));
            description = loaded;
            ((StepwiseSaveSystem)owner!).handedOut.Add(loaded);
        }
        catch (Exception e)
        {
            SetError(e.Message);
        }
    }
}
