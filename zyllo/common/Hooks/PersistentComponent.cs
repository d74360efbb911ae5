using Engine;

namespace Zyllo;

/// <summary>
/// Lives on the hidden persistent object and turns the engine's frame callbacks into the hook lists of
/// <see cref="EngineUtils"/>. Its two routines reuse one wait each for the whole run.
/// </summary>
public sealed class PersistentComponent : Component
{
    protected override void OnFrame() => EngineUtils.RunHooks(UpdateMode.Frame, Engine.Log);

    protected override void OnLateFrame() => EngineUtils.RunHooks(UpdateMode.LateFrame, Engine.Log);

    protected override void OnFixedStep() => EngineUtils.RunHooks(UpdateMode.FixedStep, Engine.Log);

    protected override void OnStarted()
    {
        StartRoutine(AfterFixedSteps());
        StartRoutine(EndsOfFrames());
    }

    private IEnumerator<Wait?> AfterFixedSteps()
    {
        var wait = Wait.EndOfFixedStep;
        var log = Engine.Log;
        while (true)
        {
            yield return wait;
            EngineUtils.CountFixedStep();
            EngineUtils.RunHooks(UpdateMode.AfterFixedStep, log);
        }
    }

    private IEnumerator<Wait?> EndsOfFrames()
    {
        var wait = Wait.EndOfFrame;
        var log = Engine.Log;
        while (true)
        {
            yield return wait;
            EngineUtils.RunHooks(UpdateMode.EndOfFrame, log);
        }
    }
}
