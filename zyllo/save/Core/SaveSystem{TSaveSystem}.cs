namespace Zyllo.Save;

/// <summary>A save system whose factories default-construct the backend's task classes, with one shared
/// <see cref="instance"/> made on first use and kept for the whole run.</summary>
public abstract class SaveSystem<TSaveSystem, TSaveTask, TLoadTask, TDeleteTask, TValidateTask> : SaveSystem
    where TSaveSystem : SaveSystem<TSaveSystem, TSaveTask, TLoadTask, TDeleteTask, TValidateTask>, new()
    where TSaveTask : SaveTask, new()
    where TLoadTask : LoadTask, new()
    where TDeleteTask : DeleteTask, new()
    where TValidateTask : ValidateTask, new()
{
    public static readonly TSaveSystem instance = new();

    protected override SaveTask NewSaveTask() => new TSaveTask();
    protected override LoadTask NewLoadTask() => new TLoadTask();
    protected override DeleteTask NewDeleteTask() => new TDeleteTask();
    protected override ValidateTask NewValidateTask() => new TValidateTask();
}
