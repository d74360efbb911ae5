using Engine;

namespace Zyllo.Tests.Hooks;

public class DelayTests
{
    private sealed class Owner : Component;

    [Fact]
    public void Delay_waits_scaled_time_and_DelayRealtime_real_time()
    {
        using var f = new EngineFixture();
        var owner = new SceneObject(f.Engine, "owner").AddComponent<Owner>();
        f.Engine.Clock.TimeScale = 0.5f;
        int scaled = 0, real = 0;
        EngineUtils.Delay(owner, 1f, () => scaled++);
        EngineUtils.DelayRealtime(owner, 1f, () => real++);

        f.Host.RunFrames(9, 0.1f);
        Assert.Equal((0, 0), (scaled, real));
        f.Host.RunFrames(2, 0.1f);
        Assert.Equal((0, 1), (scaled, real));
        f.Host.RunFrames(10, 0.1f);
        Assert.Equal((1, 1), (scaled, real));
        f.Host.RunFrames(30, 0.1f);
        Assert.Equal((1, 1), (scaled, real));
    }

    [Fact]
    public void Delay_is_dropped_when_its_object_is_deactivated_or_destroyed()
    {
        using var f = new EngineFixture();
        var a = new SceneObject(f.Engine, "a").AddComponent<Owner>();
        var b = new SceneObject(f.Engine, "b").AddComponent<Owner>();
        int calls = 0;
        EngineUtils.Delay(a, 0.1f, () => calls++);
        EngineUtils.DelayRealtime(b, 0.1f, () => calls++);
        a.SceneObject.SetActive(false);
        b.SceneObject.Destroy();
        a.SceneObject.SetActive(true);
        f.Host.RunFrames(20, 0.1f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Delta_time_by_mode()
    {
        using var f = new EngineFixture();
        f.Engine.Clock.TimeScale = 0.25f;
        f.Host.RunFrames(1, 0.2f);
        Assert.Equal(0.05f, EngineUtils.GetDeltaTime(TimeMode.Normal), 5);
        Assert.Equal(0.2f, EngineUtils.GetDeltaTime(TimeMode.Unscaled), 5);
    }

    [Theory]
    [InlineData(1f, 50f, 0.02f)]
    [InlineData(0.5f, 50f, 0.01f)]
    [InlineData(2f, 60f, 2f / 60f)]
    public void Time_scale_and_fixed_frequency_keep_fixed_steps_per_real_second(float scale, float frequency, float step)
    {
        using var f = new EngineFixture();
        EngineUtils.SetTimeScaleAndFixedStepFrequency(scale, frequency);
        Assert.Equal(scale, f.Engine.Clock.TimeScale);
        Assert.Equal(step, f.Engine.Clock.FixedDeltaTime, 6);
        int before = EngineUtils.fixedStepCount;
        f.Host.RunFrames(1, 0.02f); // starts the persistent component
        before = EngineUtils.fixedStepCount;
        f.Host.RunFrames(100, 0.01f);
        Assert.InRange(EngineUtils.fixedStepCount - before, (int)frequency - 1, (int)frequency + 1);
    }

    [Fact]
    public void Pausing_through_the_time_scale_keeps_the_fixed_step()
    {
        using var f = new EngineFixture();
        float step = f.Engine.Clock.FixedDeltaTime;
        EngineUtils.SetTimeScaleAndFixedStepFrequency(0f, 50f);
        Assert.Equal(0f, f.Engine.Clock.TimeScale);
        Assert.Equal(step, f.Engine.Clock.FixedDeltaTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineUtils.SetTimeScaleAndFixedStepFrequency(1f, 0f));
    }
}
