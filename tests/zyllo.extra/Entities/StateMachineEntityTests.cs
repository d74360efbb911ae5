using Engine;
using Zyllo.Extra.Tests.Pooling;

namespace Zyllo.Extra.Tests.Entities;

public class StateMachineEntityTests
{
    private sealed class Wave : StateMachineEntity<IState>
    {
        public readonly List<string> calls = [];
        protected override void Initialize() => calls.Add("init");
        protected override void OnActivate() => calls.Add("on");
        protected override void OnDeactivate() => calls.Add("off");
    }

    [Fact]
    public void A_state_machine_entity_entered_as_a_state_is_active_and_leaving_it_returns_a_pooled_one()
    {
        using var f = new PoolFixture();
        var template = PoolFixture.Template<Wave>(f.Host.Engine, "wave");
        var wave = SceneObjectPool.Spawn<Wave>(template);
        Assert.True(wave.active); // the pool's typed spawn activates it (without recycling)
        wave.active = false;
        Assert.False(SceneObjectPool.IsOut(wave.SceneObject)); // pooled: back in the pool
        wave = SceneObjectPool.Spawn<Wave>(template);
        var parent = new StateMachine<IState>();
        var inner = new State();
        wave.currentState = inner;

        parent.currentState = wave;
        Assert.True(wave.active);
        parent.OnUpdate(0.25f);
        Assert.Equal(0.25f, wave.currentStateTime);
        parent.currentState = null;

        Assert.False(wave.active);
        Assert.False(SceneObjectPool.IsOut(wave.SceneObject));
        Assert.Equal(["init", "on", "off", "on", "off"], wave.calls);
    }
}
