using Engine;

namespace Zyllo.Extra.Tests.StateMachines;

public class MachineComponentTests
{
    private sealed class Counting : StateComponent
    {
        public float fed;
        public override void OnUpdate(float deltaTime) => fed += deltaTime;
    }

    [Fact]
    public void Self_driving_machine_enters_its_default_on_enable_and_leaves_on_disable()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.Engine, "machine");
        obj.SetActive(false);
        var machine = obj.AddComponent<StateMachineComponent>();
        var idle = obj.AddComponent<Counting>();
        var other = obj.AddComponent<Counting>();
        machine.defaultState = idle;
        var log = new List<string>();
        idle.onEnter += () => log.Add("idle.enter");
        idle.onExit += () => log.Add("idle.exit");
        other.onEnter += () => log.Add("other.enter");
        other.onExit += () => log.Add("other.exit");

        obj.SetActive(true);
        Assert.Same(idle, machine.currentState);
        machine.currentState = other;
        machine.Enabled = false;
        Assert.Null(machine.currentState);
        machine.Enabled = true;
        Assert.Same(idle, machine.currentState);
        Assert.Equal(["idle.enter", "idle.exit", "other.enter", "other.exit", "idle.enter"], log);
    }

    [Fact]
    public void Default_time_mode_is_unscaled_and_keeps_running_through_a_pause()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.Engine, "machine");
        obj.SetActive(false);
        var machine = obj.AddComponent<StateMachineComponent>();
        var state = obj.AddComponent<Counting>();
        machine.defaultState = state;
        obj.SetActive(true);
        Assert.Equal(TimeMode.Unscaled, machine.timeMode);

        host.Engine.Clock.TimeScale = 0f;
        host.RunFrames(4, 0.1f);
        Assert.Equal(0.4f, state.fed, 4);
        Assert.Equal(0.4f, machine.currentStateTime, 4);

        machine.timeMode = TimeMode.Normal;
        host.RunFrames(4, 0.1f);
        Assert.Equal(0.4f, state.fed, 4);
        host.Engine.Clock.TimeScale = 0.5f;
        host.RunFrames(2, 0.1f);
        Assert.Equal(0.5f, state.fed, 4);
    }

    [Fact]
    public void Machine_without_a_live_default_stays_idle()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.Engine, "machine");
        obj.SetActive(false);
        var machine = obj.AddComponent<StateMachineComponent>();
        var gone = new SceneObject(host.Engine, "gone").AddComponent<Counting>();
        gone.SceneObject.Destroy();
        machine.defaultState = gone;
        obj.SetActive(true);
        Assert.Null(machine.currentState);
        host.RunFrames(2);
        Assert.Equal(0.0, machine.currentStateTimeDouble);
    }

    private sealed class StackCounting : StackStateComponent
    {
        public int updates;
        public override void OnUpdate(float deltaTime) => updates++;
    }

    [Fact]
    public void Self_driving_stack_pushes_its_default_and_pops_everything_on_disable()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.Engine, "stack");
        obj.SetActive(false);
        var machine = obj.AddComponent<StackStateMachineComponent>();
        var bottom = obj.AddComponent<StackCounting>();
        var top = obj.AddComponent<StackCounting>();
        machine.defaultState = bottom;
        var log = new List<string>();
        bottom.onPush += () => log.Add("bottom.push");
        bottom.onPop += () => log.Add("bottom.pop");
        bottom.onResume += () => log.Add("bottom.resume");
        bottom.onSuspend += () => log.Add("bottom.suspend");
        top.onPush += () => log.Add("top.push");
        top.onPop += () => log.Add("top.pop");

        obj.SetActive(true);
        machine.PushState(top);
        host.RunFrames(3);
        Assert.Equal(3, top.updates);
        Assert.Equal(0, bottom.updates);
        obj.SetActive(false);
        Assert.Equal(0, machine.stateCount);
        Assert.Equal(["bottom.push", "bottom.suspend", "top.push", "top.pop", "bottom.resume", "bottom.pop"], log);
    }

    [Fact]
    public void Listeners_can_be_removed_and_removing_from_an_empty_list_is_harmless()
    {
        using var host = new HeadlessHost();
        var state = new SceneObject(host.Engine, "s").AddComponent<StateComponent>();
        Action handler = () => throw new InvalidOperationException("should not run");
        state.onExit -= handler;
        state.onEnter += handler;
        state.onEnter -= handler;
        state.OnEnter();
        state.OnExit();
        var stack = new SceneObject(host.Engine, "t").AddComponent<StackStateComponent>();
        stack.onResume -= handler;
        stack.OnResume();
    }

    private sealed class Driven : StateMachineComponent<IState>
    {
        public int changes;
        protected override void StateChanged(IState? lastState, IState? currentState) => changes++;
    }

    [Fact]
    public void Generic_component_machine_is_fed_only_by_its_owner()
    {
        using var host = new HeadlessHost();
        var machine = new SceneObject(host.Engine, "m").AddComponent<Driven>();
        int updates = 0;
        machine.currentState = new State { onUpdate = _ => updates++ };
        host.RunFrames(3);
        Assert.Equal(0, updates);
        machine.OnUpdate(0.5f);
        Assert.Equal(1, updates);
        Assert.Equal(0.5f, machine.currentStateTime);
        Assert.Equal(1, machine.changes);
    }
}
