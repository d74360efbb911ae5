using Engine;

namespace Zyllo.Tests.Hooks;

public class HookListTests
{
    [Fact]
    public void Each_list_runs_once_per_frame_in_frame_order()
    {
        using var f = new EngineFixture();
        var calls = new List<string>();
        f.Hook(UpdateMode.EndOfFrame, () => calls.Add("end"));
        f.Hook(UpdateMode.LateFrame, () => calls.Add("late"));
        f.Hook(UpdateMode.Frame, () => calls.Add("frame"));
        f.Hook(UpdateMode.FixedStep, () => calls.Add("fixed"));
        f.Hook(UpdateMode.AfterFixedStep, () => calls.Add("afterFixed"));

        f.Host.RunFrames(1, 0.02f); // the persistent component starts in this frame, after its fixed step
        calls.Clear();
        f.Host.RunFrames(1, 0.02f);
        Assert.Equal(["fixed", "afterFixed", "frame", "late", "end"], calls);
        calls.Clear();
        f.Host.RunFrames(1, 0.04f);
        Assert.Equal(["fixed", "afterFixed", "fixed", "afterFixed", "frame", "late", "end"], calls);
    }

    [Fact]
    public void Same_callback_twice_runs_twice_and_one_removal_leaves_one()
    {
        using var f = new EngineFixture();
        int runs = 0;
        Action hook = () => runs++;
        f.Hook(UpdateMode.Frame, hook);
        f.Hook(UpdateMode.Frame, hook);
        f.Host.RunFrames(1);
        Assert.Equal(2, runs);
        EngineUtils.frame -= hook;
        f.Host.RunFrames(1);
        Assert.Equal(3, runs);
        EngineUtils.RemoveUpdate(UpdateMode.Frame, hook);
        EngineUtils.RemoveUpdate(UpdateMode.Frame, hook);
        f.Host.RunFrames(1);
        Assert.Equal(3, runs);
    }

    [Fact]
    public void Changes_during_a_run_take_effect_on_the_next_pass()
    {
        using var f = new EngineFixture();
        var calls = new List<string>();
        Action added = () => calls.Add("added");
        Action later = () => calls.Add("later");
        Action self = null!;
        self = () =>
        {
            calls.Add("self");
            EngineUtils.RemoveUpdate(UpdateMode.Frame, self);
            EngineUtils.RemoveUpdate(UpdateMode.Frame, later);
            f.Hook(UpdateMode.Frame, added);
        };
        f.Hook(UpdateMode.Frame, self);
        f.Hook(UpdateMode.Frame, later);

        f.Host.RunFrames(1);
        Assert.Equal(["self", "later"], calls);
        calls.Clear();
        f.Host.RunFrames(1);
        Assert.Equal(["added"], calls);
    }

    [Fact]
    public void A_failing_callback_ends_only_that_pass_and_is_logged()
    {
        using var f = new EngineFixture();
        var calls = new List<string>();
        int frame = 0;
        f.Hook(UpdateMode.EndOfFrame, () => calls.Add("first"));
        f.Hook(UpdateMode.EndOfFrame, () => { if (++frame == 2) throw new InvalidOperationException("boom"); });
        f.Hook(UpdateMode.EndOfFrame, () => calls.Add("third"));
        f.Hook(UpdateMode.Frame, () => calls.Add("frame"));

        f.Host.RunFrames(3);
        Assert.Equal(["frame", "first", "third", "frame", "first", "frame", "first", "third"], calls);
        Assert.Contains(f.Host.Logged, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Fixed_step_count_rises_before_the_after_fixed_step_list()
    {
        using var f = new EngineFixture();
        f.Host.RunFrames(1, 0.02f);
        var seen = new List<int>();
        f.Hook(UpdateMode.AfterFixedStep, () => seen.Add(EngineUtils.fixedStepCount));
        int start = EngineUtils.fixedStepCount;

        f.Host.RunFrames(1, 0.06f);
        Assert.Equal([start + 1, start + 2, start + 3], seen);
        f.Host.RunFrames(1, 0.001f);
        Assert.Equal(start + 3, EngineUtils.fixedStepCount);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Unknown_modes_are_ignored()
    {
        using var f = new EngineFixture();
        int runs = 0;
        EngineUtils.AddUpdate((UpdateMode)5, () => runs++);
        EngineUtils.AddUpdate((UpdateMode)(-1), () => runs++);
        EngineUtils.RemoveUpdate((UpdateMode)7, () => runs++);
        f.Host.RunFrames(2);
        Assert.Equal(0, runs);
        Assert.Equal(0, EngineUtils.GetUpdateCount((UpdateMode)5));
        Assert.Throws<ArgumentNullException>(() => EngineUtils.AddUpdate(UpdateMode.Frame, null!));
    }

    [Fact]
    public void Registration_from_many_threads_loses_nothing()
    {
        using var f = new EngineFixture();
        int runs = 0;
        var actions = Enumerable.Range(0, 800).Select(_ => (Action)(() => Interlocked.Increment(ref runs))).ToArray();
        Parallel.ForEach(actions, a => EngineUtils.AddUpdate(UpdateMode.LateFrame, a));
        try
        {
            Assert.Equal(800, EngineUtils.GetUpdateCount(UpdateMode.LateFrame));
            f.Host.RunFrames(1);
            Assert.Equal(800, runs);
        }
        finally
        {
            Parallel.ForEach(actions, a => EngineUtils.RemoveUpdate(UpdateMode.LateFrame, a));
        }
        Assert.Equal(0, EngineUtils.GetUpdateCount(UpdateMode.LateFrame));
    }
}
