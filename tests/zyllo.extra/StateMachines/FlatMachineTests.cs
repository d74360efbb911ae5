namespace Zyllo.Extra.Tests.StateMachines;

public class FlatMachineTests
{
    private sealed class Rec(string name, List<string> log) : IState
    {
        public Action? onExit;
        public Action? onEnter;
        public Action<float>? onUpdate;
        public void OnEnter() { log.Add(name + ".enter"); onEnter?.Invoke(); }
        public void OnExit() { log.Add(name + ".exit"); onExit?.Invoke(); }
        public void OnUpdate(float deltaTime) { log.Add(name + ".update"); onUpdate?.Invoke(deltaTime); }
        public override string ToString() => name;
    }

    private sealed class Machine : StateMachine<IState>
    {
        public readonly List<(IState? last, IState? now)> changes = [];
        protected override void StateChanged(IState? lastState, IState? currentState) => changes.Add((lastState, currentState));
    }

    private readonly List<string> _log = [];
    private Rec Make(string name) => new(name, _log);

    [Fact]
    public void Assigning_null_exits_resets_time_and_reports_the_pair()
    {
        var m = new Machine();
        var a = Make("a");
        m.currentState = a;
        m.OnUpdate(0.5f);
        m.currentState = null;
        Assert.Equal(["a.enter", "a.update", "a.exit"], _log);
        Assert.Equal(0.0, m.currentStateTimeDouble);
        Assert.Equal([(null, a), (a, null)], m.changes);
    }

    [Fact]
    public void An_idle_machine_neither_counts_time_nor_calls_anything()
    {
        var m = new Machine();
        m.OnUpdate(1f);
        Assert.Equal(0.0, m.currentStateTimeDouble);
        Assert.Empty(m.changes);
        m.currentState = null;
        Assert.Equal([(null, null)], m.changes);
        Assert.Empty(_log);
    }

    [Fact]
    public void Reassigning_the_current_state_exits_and_enters_it_again()
    {
        var m = new Machine();
        var a = Make("a");
        m.currentState = a;
        m.OnUpdate(1f);
        m.currentState = a;
        Assert.Equal(["a.enter", "a.update", "a.exit", "a.enter"], _log);
        Assert.Equal(0f, m.currentStateTime);
        Assert.Equal((a, a), m.changes[^1]);
    }

    [Fact]
    public void An_exit_handler_that_assigns_runs_its_transition_inside_the_outer_one()
    {
        var m = new Machine();
        Rec a = Make("a"), b = Make("b"), c = Make("c");
        bool redirected = false;
        a.onExit = () =>
        {
            if (redirected) return;
            redirected = true;
            m.currentState = b;
        };
        m.currentState = a;
        m.changes.Clear();
        _log.Clear();

        m.currentState = c;

        // The nested transition exits a a second time (it is still current), then enters b.
        Assert.Equal(["a.exit", "a.exit", "b.enter", "c.enter"], _log);
        Assert.Equal([((IState?)a, (IState?)b), (b, c)], m.changes);
        Assert.Same(c, m.currentState);
    }

    [Fact]
    public void An_enter_handler_that_assigns_is_what_gets_reported()
    {
        var m = new Machine();
        Rec a = Make("a"), b = Make("b");
        a.onEnter = () => m.currentState = b;
        m.currentState = a;
        Assert.Same(b, m.currentState);
        Assert.Equal([((IState?)a, (IState?)b), (null, b)], m.changes);
    }

    [Fact]
    public void Time_is_added_before_the_state_runs()
    {
        var m = new Machine();
        var a = Make("a");
        var seen = new List<float>();
        a.onUpdate = _ => seen.Add(m.currentStateTime);
        m.currentState = a;
        m.OnUpdate(0.25f);
        m.OnUpdate(0.25f);
        Assert.Equal([0.25f, 0.5f], seen);
        Assert.Equal(0.5f, m.currentStateTime);
    }

    [Fact]
    public void Time_accumulates_in_64_bits()
    {
        var m = new Machine();
        m.currentState = Make("a");
        m.OnUpdate(16777216f);
        m.OnUpdate(1f);
        Assert.Equal(16777217.0, m.currentStateTimeDouble);
        Assert.Equal(16777216f, m.currentStateTime);
    }

    [Fact]
    public void A_nested_machine_runs_its_own_state_when_its_parent_runs_it()
    {
        var parent = new Machine();
        var child = new Machine();
        var inner = Make("inner");
        child.currentState = inner;
        parent.currentState = child;
        parent.OnUpdate(0.1f);
        parent.OnUpdate(0.1f);
        Assert.Equal(["inner.enter", "inner.update", "inner.update"], _log);
        Assert.Equal(0.2f, child.currentStateTime, 5);
    }

    [Fact]
    public void Callback_state_calls_only_what_is_set()
    {
        var calls = new List<string>();
        var s = new State { onEnter = () => calls.Add("enter"), onUpdate = dt => calls.Add($"update {dt}") };
        var m = new StateMachine<State> { currentState = s };
        m.OnUpdate(2f);
        m.currentState = null;
        Assert.Equal(["enter", "update 2"], calls);
    }

    private sealed class Owner
    {
        public ValueStateMachine<IState> machine;
    }

    [Fact]
    public void Value_machine_follows_the_same_transition_on_its_owner_field()
    {
        var owner = new Owner();
        Rec a = Make("a"), b = Make("b");
        a.onEnter = () => owner.machine.currentState = b;
        owner.machine.currentState = a;
        Assert.Same(b, owner.machine.currentState);
        owner.machine.OnUpdate(0.25f);
        owner.machine.OnUpdate(0.25f);
        Assert.Equal(0.5, owner.machine.currentStateTimeDouble);
        owner.machine.currentState = null;
        owner.machine.OnUpdate(1f);
        Assert.Equal(0f, owner.machine.currentStateTime);
        Assert.Equal(["a.enter", "a.exit", "b.enter", "b.update", "b.update", "b.exit"], _log);
    }

    private struct Counter : IState
    {
        public int updates;
        public void OnUpdate(float deltaTime) => updates++;
    }

    [Fact]
    public void Value_machine_takes_value_states_with_default_bodies()
    {
        var machine = new ValueStateMachine<Counter> { currentState = new Counter() };
        machine.OnUpdate(1f);
        Assert.Equal(1.0, machine.currentStateTimeDouble);
    }
}
