namespace Engine.Tests.Animation;

public class AnimationStateMachineTests
{
    const float Frame = 0.1f;

    static AnimationStateMachine Machine(HeadlessHost host, AnimationTimeMode mode = AnimationTimeMode.Scaled)
    {
        var m = new SceneObject(host.Engine, "window").AddComponent<AnimationStateMachine>();
        m.TimeMode = mode;
        return m;
    }

    [Fact]
    public void On_real_time_a_state_reaches_normalised_time_1_while_the_time_scale_is_0_and_on_scaled_time_it_stands_still()
    {
        using var host = new HeadlessHost();
        var real = Machine(host, AnimationTimeMode.Real);
        var scaled = Machine(host);
        foreach (var m in new[] { real, scaled })
        {
            m.AddState("Idle", 1f, null);
            m.AddState("Fade-in", 0.5f, null);
            m.Play("Fade-in");
        }
        host.Engine.Clock.TimeScale = 0f;

        host.RunFrames(3, Frame);
        Assert.Equal(0.6f, real.NormalizedTime(), 4);
        host.RunFrames(3, Frame);
        Assert.Equal("Fade-in", real.CurrentStateName());
        Assert.Equal(1f, real.NormalizedTime()); // held at the end
        Assert.Equal(0f, scaled.NormalizedTime());

        host.Engine.Clock.TimeScale = 2f;
        host.RunFrames(2, Frame);
        Assert.Equal(0.8f, scaled.NormalizedTime(), 4);
    }

    [Fact]
    public void Play_applies_at_once_then_each_frame_with_speed_and_a_start_time()
    {
        using var host = new HeadlessHost();
        var m = Machine(host);
        var applied = new List<float>();
        m.AddState("Idle", 1f, null);
        m.AddState("Slide", 2f, t => applied.Add(MathF.Round(t, 3)));
        m.Speed = 2f;

        Assert.True(m.Play("Slide", normalizedTime: 0.5f));
        host.RunFrames(3, Frame);
        Assert.Equal([0.5f, 0.6f, 0.7f, 0.8f], applied);
        Assert.Equal(new AnimationStateInfo("Slide", 0.8f, 2f, false), m.GetCurrentState() with { NormalizedTime = MathF.Round(m.NormalizedTime(), 3) });
    }

    [Fact]
    public void A_looping_state_wraps_its_pose_and_counts_passes_and_a_finished_state_hands_over_to_its_next()
    {
        using var host = new HeadlessHost();
        var m = Machine(host);
        float pose = -1;
        m.AddState("Spin", 0.4f, t => pose = t, loop: true);
        var start = m.AddState("Start", 0.2f, null);
        start.Next = "Spin";

        m.Play("Start");
        host.RunFrames(3, Frame); // 0.1 s past the end of "Start"
        Assert.Equal("Spin", m.CurrentStateName());
        Assert.Equal(0.25f, m.NormalizedTime(), 4);

        host.RunFrames(4, Frame);
        Assert.Equal(1.25f, m.NormalizedTime(), 4);
        Assert.Equal(0.25f, pose, 4);
    }

    [Fact]
    public void Layers_run_independently_the_default_state_is_entered_and_switching_off_pauses()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.Engine, "banner");
        obj.SetActive(false);
        var m = obj.AddComponent<AnimationStateMachine>();
        m.AddState("Hidden", 1f, null);
        m.AddState("Pulse", 1f, null, loop: true, layer: 1);
        obj.SetActive(true);
        Assert.Equal("Hidden", m.CurrentStateName(0));
        Assert.Equal("Pulse", m.CurrentStateName(1));

        host.RunFrames(2, Frame);
        m.Enabled = false;
        host.RunFrames(5, Frame);
        m.Enabled = true;
        host.RunFrames(1, Frame);
        Assert.Equal(0.3f, m.NormalizedTime(1), 4);
        Assert.Equal("", m.CurrentStateName(5));
    }

    [Fact]
    public void Unknown_states_are_logged_and_ignored_and_bad_definitions_are_refused()
    {
        using var host = new HeadlessHost();
        var m = Machine(host);
        m.AddState("In", 1f, null);
        Assert.False(m.Play("Out"));
        Assert.False(m.Play("In", layer: 3));
        Assert.Equal("In", m.CurrentStateName());
        Assert.Equal(2, host.Logged.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("not found")));
        Assert.Throws<ArgumentException>(() => m.AddState("In", 1f, null));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.AddState("Bad", float.NaN, null));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.Speed = -1f);
    }

    [Fact]
    public void A_throwing_apply_callback_is_logged_and_other_machines_still_run()
    {
        using var host = new HeadlessHost();
        var bad = Machine(host);
        bad.AddState("Boom", 1f, _ => throw new InvalidOperationException("bad pose"));
        var good = Machine(host);
        good.AddState("Fine", 1f, null);
        host.RunFrames(1, Frame);
        Assert.Equal(0.1f, good.NormalizedTime(), 4);
        Assert.Contains(host.Logged, l => l.Message.Contains("bad pose"));
    }
}
