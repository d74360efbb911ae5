using Engine;

namespace Zyllo.Save;

/// <summary>A save system whose factories default-construct the backend's task classes, with one shared
/// instance per engine (<see cref="Of"/>), made on first use and kept for the engine's life; <see cref="instance"/>
/// is its face for the bound engine (<see cref="EngineScope"/>).</summary>
public abstract class SaveSystem<TSaveSystem, TSaveTask, TLoadDescriptionTask, TLoadTask, TDeleteTask, TValidateTask> : SaveSystem
    where TSaveSystem : SaveSystem<TSaveSystem, TSaveTask, TLoadDescriptionTask, TLoadTask, TDeleteTask, TValidateTask>, new()
    where TSaveTask : SaveTask, new()
    where TLoadDescriptionTask : LoadDescriptionTask, new()
    where TLoadTask : LoadTask, new()
    where TDeleteTask : DeleteTask, new()
    where TValidateTask : ValidateTask, new()
{
    /// <summary>The shared save system of the bound engine.</summary>
    public static TSaveSystem instance => Of(EngineScope.Require("The shared save system"));

    /// <summary>The shared save system of <paramref name="engine"/>: its queue steps at the end of the engine's frames,
    /// so Zyllo must be attached to the engine.</summary>
    public static TSaveSystem Of(EngineCore engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static e =>
        {
            var system = new TSaveSystem();
            system.StepWithFramesOf(ZylloRuntime.Of(e));
            return system;
        });
    }

    protected override SaveTask NewSaveTask() => new TSaveTask();
    protected override LoadDescriptionTask NewLoadDescriptionTask() => new TLoadDescriptionTask();
    protected override LoadTask NewLoadTask() => new TLoadTask();
    protected override DeleteTask NewDeleteTask() => new TDeleteTask();
    protected override ValidateTask NewValidateTask() => new TValidateTask();
}
