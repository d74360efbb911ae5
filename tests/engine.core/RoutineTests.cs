using Engine;

namespace Engine.Tests;

public class RoutineTests
{
    sealed class Host : Component { }

    static IEnumerator<Wait?> Count(List<string> log, string name, Wait wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            log.Add(name);
        }
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_while_real_waits_go_on()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject(host.Engine, "o").AddComponent<Host>();
        var log = new List<string>();
        owner.StartRoutine(Count(log, "scaled", Wait.Seconds(0.5f), 1));
        owner.StartRoutine(Count(log, "real", Wait.RealSeconds(0.5f), 1));
        host.Engine.Clock.TimeScale = 0;
        host.RunFrames(60, 0.02f);
        Assert.Equal(["real"], log);
        host.Engine.Clock.TimeScale = 1;
        host.RunFrames(30, 0.02f);
        Assert.Equal(["real", "scaled"], log);
    }

    [Fact]
    public void One_wait_object_is_reused_and_next_frame_waits_resume_once_per_frame()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject(host.Engine, "o").AddComponent<Host>();
        var log = new List<string>();
        var shared = Wait.Seconds(0.1f);
        owner.StartRoutine(Count(log, "a", shared, 3));
        owner.StartRoutine(Count(log, "b", shared, 3));
        owner.StartRoutine(Count(log, "n", Wait.NextFrame, 3));
        host.RunFrames(1, 0.05f);
        Assert.Equal(["n"], log);
        host.RunFrames(1, 0.05f);
        Assert.Equal(["n", "a", "b", "n"], log);
        host.RunFrames(4, 0.1f);
        Assert.Equal(3, log.Count(x => x == "a"));
        Assert.Equal(3, log.Count(x => x == "b"));
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void A_routine_ends_when_its_object_is_deactivated_and_does_not_come_back()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.Engine, "o");
        var owner = obj.AddComponent<Host>();
        var log = new List<string>();
        var handle = owner.StartRoutine(Count(log, "x", Wait.NextFrame, 100));
        host.RunFrames(3);
        obj.SetActive(false);
        Assert.False(handle.IsRunning);
        obj.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Disabling_the_component_does_not_stop_its_routines()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject(host.Engine, "o").AddComponent<Host>();
        var log = new List<string>();
        owner.StartRoutine(Count(log, "x", Wait.NextFrame, 5));
        owner.Enabled = false;
        host.RunFrames(5);
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void Stale_handle_cannot_stop_a_reused_routine_record()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject(host.Engine, "o").AddComponent<Host>();
        var log = new List<string>();
        var first = owner.StartRoutine(Count(log, "first", Wait.NextFrame, 1));
        host.RunFrames(2);
        Assert.False(first.IsRunning);
        var second = owner.StartRoutine(Count(log, "second", Wait.NextFrame, 3));
        first.Stop();
        Assert.True(second.IsRunning);
        host.RunFrames(3);
        Assert.Equal(3, log.Count(x => x == "second"));
    }

    [Fact]
    public void Nested_routines_conditions_and_end_of_frame_resume_in_their_phases()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject(host.Engine, "o").AddComponent<Host>();
        var log = new List<string>();
        bool flag = false;
        IEnumerator<Wait?> Inner()
        {
            log.Add("inner-start");
            yield return Wait.EndOfFrame;
            log.Add("inner-end-of-frame");
        }
        IEnumerator<Wait?> Outer()
        {
            yield return Wait.For(Inner());
            log.Add("after-inner");
            yield return Wait.Until(() => flag);
            log.Add("after-flag");
            yield return Wait.EndOfFixedStep;
            log.Add("after-fixed");
        }
        owner.StartRoutine(Outer());
        Assert.Equal(["inner-start"], log);
        host.RunFrames(1);
        Assert.Equal(["inner-start", "inner-end-of-frame"], log);
        host.RunFrames(1);
        Assert.Equal("after-inner", log[^1]);
        host.RunFrames(3);
        Assert.Equal("after-inner", log[^1]);
        flag = true;
        host.RunFrames(1);
        Assert.Equal("after-flag", log[^1]);
        host.RunFrames(1, 0.05f);
        Assert.Equal("after-fixed", log[^1]);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_are_capped_per_frame()
    {
        using var host = new HeadlessHost();
        var clock = host.Engine.Clock;
        clock.FixedDeltaTime = 0.02f;
        var counter = new SceneObject(host.Engine, "o").AddComponent<FixedCounter>();
        host.RunFrames(10, 0.01f);
        Assert.Equal(5, counter.Steps);
        clock.TimeScale = 0;
        host.RunFrames(10, 0.01f);
        Assert.Equal(5, counter.Steps);
        clock.TimeScale = 1;
        host.RunFrames(1, 5f); // clamped to a third of a second: 16 steps due, 8 at most
        Assert.Equal(13, counter.Steps);
    }

    sealed class FixedCounter : Component
    {
        public int Steps;
        protected internal override void OnFixedStep() => Steps++;
    }
}
