namespace Zyllo.Extra;

/// <summary>
/// A self-driving stack machine of stack state components: enabling it pushes <see cref="defaultState"/>,
/// disabling it pops every state, and each frame feeds it the frame time chosen by <see cref="timeMode"/>.
/// </summary>
public class StackStateMachineComponent : StackStateMachineComponent<StackStateComponent>
{
    public TimeMode timeMode = TimeMode.Unscaled;

    public StackStateComponent? defaultState;

    protected override void OnEnabled()
    {
        if (defaultState is { IsAlive: true }) PushState(defaultState);
    }

    protected override void OnDisabled() => PopAllStates();

    protected override void OnFrame()
    {
        var clock = Engine.Clock;
        OnUpdate(timeMode == TimeMode.Normal ? clock.DeltaTime : clock.RealDeltaTime);
    }
}
