using Engine;

namespace Zyllo.Tests.Hooks;

public class ConfigurableUpdateComponentTests
{
    sealed class Counter : ConfigurableUpdateComponent
    {
        public int steps;
        protected override void OnUpdate() => steps++;
    }

    [Fact]
    public void Step_is_hooked_while_enabled_and_moves_with_the_update_mode()
    {
        using var fixture = new EngineFixture();
        int frameBefore = EngineUtils.GetUpdateCount(UpdateMode.Frame);
        int lateBefore = EngineUtils.GetUpdateCount(UpdateMode.LateFrame);
        var counter = new SceneObject(fixture.Engine, "c").AddComponent<Counter>();
        Assert.Equal(frameBefore + 1, EngineUtils.GetUpdateCount(UpdateMode.Frame));

        fixture.Host.RunFrames(2);
        Assert.Equal(2, counter.steps);

        counter.updateMode = UpdateMode.LateFrame;
        Assert.Equal(frameBefore, EngineUtils.GetUpdateCount(UpdateMode.Frame));
        Assert.Equal(lateBefore + 1, EngineUtils.GetUpdateCount(UpdateMode.LateFrame));
        fixture.Host.RunFrames(1);
        Assert.Equal(3, counter.steps);

        counter.Enabled = false;
        Assert.Equal(lateBefore, EngineUtils.GetUpdateCount(UpdateMode.LateFrame));
        counter.updateMode = UpdateMode.EndOfFrame; // not hooked: only stored
        fixture.Host.RunFrames(2);
        Assert.Equal(3, counter.steps);

        int endBefore = EngineUtils.GetUpdateCount(UpdateMode.EndOfFrame);
        counter.Enabled = true;
        Assert.Equal(endBefore + 1, EngineUtils.GetUpdateCount(UpdateMode.EndOfFrame));
        fixture.Host.RunFrames(1);
        Assert.Equal(4, counter.steps);

        counter.SceneObject.Destroy();
        Assert.Equal(endBefore, EngineUtils.GetUpdateCount(UpdateMode.EndOfFrame));
    }

    [Fact]
    public void A_component_steps_from_its_own_engines_lists_whichever_engine_is_bound()
    {
        using var mine = new EngineFixture();
        using var other = new EngineFixture(); // bound last: the faces in this body see this one
        int otherBefore = other.Runtime.GetUpdateCount(UpdateMode.Frame);
        var counter = new SceneObject(mine.Engine, "c").AddComponent<Counter>();
        Assert.Equal(otherBefore, EngineUtils.GetUpdateCount(UpdateMode.Frame));
        Assert.Equal(1, mine.Runtime.GetUpdateCount(UpdateMode.Frame));

        other.Host.RunFrames(3);
        Assert.Equal(0, counter.steps);
        mine.Host.RunFrames(2);
        Assert.Equal(2, counter.steps);

        counter.Enabled = false;
        Assert.Equal(0, mine.Runtime.GetUpdateCount(UpdateMode.Frame));
    }
}
