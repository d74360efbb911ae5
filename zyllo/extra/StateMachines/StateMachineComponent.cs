namespace Zyllo.Extra;

/// <summary>
/// A self-driving machine of state components: enabling it enters <see cref="defaultState"/>, disabling it
/// leaves the current state, and each frame feeds it the frame time chosen by <see cref="timeMode"/>.
/// Re-enabling starts again from the default state.
/// </summary>
public class StateMachineComponent : StateMachineComponent<StateComponent>
{
    /// <summary>Which frame time feeds the machine; unscaled by default, so it runs through a paused time scale.</summary>
    public TimeMode timeMode = TimeMode.Unscaled;

    public StateComponent? defaultState;

    protected override void OnEnabled()
    {
        if (defaultState is { IsAlive: true }) currentState = defaultState;
    }

    protected override void OnDisabled() => currentState = null;

    protected override void OnFrame()
    {
        var clock = Engine.Clock;
        OnUpdate(timeMode == TimeMode.Normal ? clock.DeltaTime : clock.RealDeltaTime);
    }
}
