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
        var counter = new SceneObject("c").AddComponent<Counter>();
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
    public void A_component_of_an_engine_that_is_gone_unhooks_itself_instead_of_stepping()
    {
        Counter stale;
        int before;
        using (var old = new EngineFixture())
        {
            before = EngineUtils.GetUpdateCount(UpdateMode.Frame);
            stale = new SceneObject("stale").AddComponent<Counter>();
            old.Host.RunFrames(1);
        }
        Assert.Equal(1, stale.steps);

        using var fixture = new EngineFixture();
        fixture.Host.RunFrames(2);

        Assert.Equal(1, stale.steps);
        Assert.Equal(before, EngineUtils.GetUpdateCount(UpdateMode.Frame));
    }
}
