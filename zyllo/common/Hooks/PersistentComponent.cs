using Engine;

namespace Zyllo;

/// <summary>
/// Lives on the hidden persistent object and turns the engine's frame callbacks into the hook lists of its
/// engine's <see cref="ZylloRuntime"/>. Its two routines reuse one wait each for the whole run.
/// </summary>
public sealed class PersistentComponent : Component
{
    private ZylloRuntime? _runtime;

    private ZylloRuntime runtime => _runtime ??= ZylloRuntime.Of(Engine);

    protected override void OnFrame() => runtime.RunHooks(UpdateMode.Frame);

    protected override void OnLateFrame() => runtime.RunHooks(UpdateMode.LateFrame);

    protected override void OnFixedStep() => runtime.RunHooks(UpdateMode.FixedStep);

    protected override void OnStarted()
    {
        StartRoutine(AfterFixedSteps());
        StartRoutine(EndsOfFrames());
    }

    private IEnumerator<Wait?> AfterFixedSteps()
    {
        var wait = Wait.EndOfFixedStep;
        var hooks = runtime;
        while (true)
        {
            yield return wait;
            hooks.CountFixedStep();
            hooks.RunHooks(UpdateMode.AfterFixedStep);
        }
    }

    private IEnumerator<Wait?> EndsOfFrames()
    {
        var wait = Wait.EndOfFrame;
        var hooks = runtime;
        while (true)
        {
            yield return wait;
            hooks.RunHooks(UpdateMode.EndOfFrame);
        }
    }
}
