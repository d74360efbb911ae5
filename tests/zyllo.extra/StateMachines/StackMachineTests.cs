namespace Zyllo.Extra.Tests.StateMachines;

public class StackMachineTests
{
    private sealed class Rec(string name, List<string> log) : IStackState
    {
        public void OnPush() => log.Add(name + ".push");
        public void OnPop() => log.Add(name + ".pop");
        public void OnSuspend() => log.Add(name + ".suspend");
        public void OnResume() => log.Add(name + ".resume");
        public void OnUpdate(float deltaTime) => log.Add(name + ".update");
    }

    private sealed class Machine(List<string> log) : StackStateMachine<IStackState>
    {
        protected override void StatePushed(IStackState pushedState) => log.Add("pushed");
        protected override void StatePopped(IStackState poppedState) => log.Add("popped");
    }

    private readonly List<string> _log = [];

    [Fact]
    public void Popping_the_only_state_resumes_nothing_and_still_reports()
    {
        var m = new Machine(_log);
        m.PushState(new Rec("a", _log));
        m.OnUpdate(1f);
        m.PopState();
        Assert.Equal(["a.push", "pushed", "a.update", "a.pop", "popped"], _log);
        Assert.Equal(0, m.stateCount);
        Assert.Null(m.currentState);
        Assert.Equal(0.0, m.currentStateTimeDouble);
    }

    [Fact]
    public void Push_suspends_the_top_and_pop_resumes_it_with_fresh_time()
    {
        var m = new Machine(_log);
        Rec a = new("a", _log), b = new("b", _log);
        m.PushState(a);
        m.OnUpdate(0.5f);
        _log.Clear();
        m.PushState(b);
        Assert.Equal(0f, m.currentStateTime);
        m.OnUpdate(0.25f);
        m.PopState();
        Assert.Equal(0f, m.currentStateTime);
        Assert.Equal(["a.suspend", "b.push", "pushed", "b.update", "b.pop", "a.resume", "popped"], _log);
        Assert.Same(a, m.currentState);
        Assert.Same(a, m.GetState(0));
    }

    [Fact]
    public void Pop_all_goes_top_down_resuming_each_state_before_popping_it()
    {
        var m = new Machine(_log);
        foreach (var name in new[] { "a", "b", "c" }) m.PushState(new Rec(name, _log));
        _log.Clear();
        m.PopAllStates();
        Assert.Equal(["c.pop", "b.resume", "popped", "b.pop", "a.resume", "popped", "a.pop", "popped"], _log);
        m.PopStates(0);
        m.PopStates(-2);
        Assert.Equal(0, m.stateCount);
    }

    [Fact]
    public void The_same_state_may_be_stacked_twice()
    {
        var m = new Machine(_log);
        var a = new Rec("a", _log);
        m.PushState(a);
        m.PushState(a);
        m.PopState();
        Assert.Equal(["a.push", "pushed", "a.suspend", "a.push", "pushed", "a.pop", "a.resume", "popped"], _log);
        Assert.Equal(1, m.stateCount);
    }

    [Fact]
    public void Idle_update_does_nothing_and_popping_an_empty_stack_is_refused()
    {
        var m = new Machine(_log);
        m.OnUpdate(1f);
        Assert.Equal(0.0, m.currentStateTimeDouble);
        Assert.Equal("The state stack is empty.", Assert.Throws<InvalidOperationException>(m.PopState).Message);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_stack_deeper_than_eight_keeps_every_state()
    {
        var m = new StackStateMachine<StackState>();
        var states = Enumerable.Range(0, 20).Select(_ => new StackState()).ToList();
        foreach (var s in states) m.PushState(s);
        Assert.Equal(20, m.stateCount);
        Assert.Same(states[13], m.GetState(13));
        int resumed = 0;
        states[18].onResume = () => resumed++;
        m.PopState();
        Assert.Equal(1, resumed);
    }
}
