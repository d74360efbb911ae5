namespace Zyllo.Tween.Tests;

public class TweenPlayerStepTests
{
    const float Tolerance = 1e-5f;

    [Fact]
    public void Clamp_forward_reaches_the_end_raises_arrival_once_and_disables_itself()
    {
        using var scene = new TweenScene();
        var player = scene.Player(out var recorder, duration: 2f);
        int forward = 0, back = 0;
        player.onForwardArrived += () => forward++;
        player.onBackArrived += () => back++;
        player.normalizedTime = 0.5f;

        scene.Frame(0.5f);
        Assert.Equal(0.75f, player.normalizedTime, Tolerance);
        Assert.True(player.Enabled);

        scene.Frame(1f);
        Assert.Equal(1f, player.normalizedTime);
        Assert.Equal(1f, recorder.last);
        Assert.Equal((1, 0), (forward, back));
        Assert.False(player.Enabled);

        int samples = recorder.factors.Count;
        scene.Frame(1f);
        Assert.Equal(samples, recorder.factors.Count);
    }

    [Fact]
    public void Clamp_player_kept_enabled_at_an_end_samples_it_each_step_but_arrives_only_once()
    {
        using var scene = new TweenScene();
        var player = scene.Player(out var recorder, arrived: ArrivedAction.KeepPlaying);
        int forward = 0;
        player.onForwardArrived += () => forward++;

        for (int i = 0; i < 5; i++) scene.Frame(0.4f);

        Assert.Equal(1, forward);
        Assert.True(player.Enabled);
        Assert.Equal([1f, 1f, 1f], recorder.factors.TakeLast(3));

        // Leaving the end resets the memory: the next arrival is raised again.
        player.normalizedTime = 0.5f;
        scene.Frame(0.6f);
        Assert.Equal(2, forward);
    }

    [Fact]
    public void PingPong_turns_back_inside_one_large_frame()
    {
        using var scene = new TweenScene();
        var player = scene.Player(out var recorder, wrap: WrapMode.PingPong, arrived: ArrivedAction.KeepPlaying);
        int forward = 0, back = 0;
        player.onForwardArrived += () => forward++;
        player.onBackArrived += () => back++;
        player.normalizedTime = 0.5f;

        scene.Frame(1.25f);

        Assert.Equal(0.25f, player.normalizedTime, Tolerance);
        Assert.Equal(PlayDirection.Back, player.direction);
        Assert.Equal((1, 0), (forward, back));
        Assert.Equal(1f, recorder.factors[^2]);
        Assert.True(player.Enabled);
    }

    [Fact]
    public void PingPong_can_turn_several_times_in_one_frame()
    {
        using var scene = new TweenScene();
        var player = scene.Player(out _, duration: 0.1f, wrap: WrapMode.PingPong, arrived: ArrivedAction.KeepPlaying);
        int forward = 0, back = 0;
        player.onForwardArrived += () => forward++;
        player.onBackArrived += () => back++;

        scene.Frame(0.35f); // 0 → 1 → 0 → 1 → 0.5

        Assert.Equal((2, 1), (forward, back));
        Assert.Equal(PlayDirection.Back, player.direction);
        Assert.Equal(0.5f, player.normalizedTime, 1e-4f);
    }

    [Theory]
    // start time, start direction: time and direction after one 0.25 s step (duration 1)
    [InlineData(0f, PlayDirection.Back, 0.25f, PlayDirection.Forward)]
    [InlineData(1f, PlayDirection.Forward, 0.75f, PlayDirection.Back)]
    public void PingPong_step_starting_at_the_end_it_heads_for_turns_and_carries_its_time(
        float start, PlayDirection heading, float expected, PlayDirection after)
    {
        using var scene = new TweenScene();
        var player = scene.Player(out var recorder, wrap: WrapMode.PingPong, arrived: ArrivedAction.KeepPlaying);
        player.normalizedTime = start;
        player.direction = heading;

        scene.Frame(0.25f);

        Assert.Equal(expected, player.normalizedTime, Tolerance);
        Assert.Equal(after, player.direction);
        Assert.Equal(expected, recorder.last, Tolerance);
    }

    [Fact]
    public void PingPong_frame_far_longer_than_a_tiny_duration_ends_instead_of_spinning()
    {
        using var scene = new TweenScene();
        scene.Host.Engine.Clock.LongestFrameTime = 1e6f;
        var player = scene.Player(out _, duration: 0.0001f, wrap: WrapMode.PingPong, arrived: ArrivedAction.KeepPlaying);
        player.normalizedTime = 1f;

        scene.Frame(1e5f);

        Assert.InRange(player.normalizedTime, 0f, 1f);
        Assert.True(player.Enabled);
    }

    [Fact]
    public void PingPong_that_stops_on_arrival_ends_the_large_frame_at_the_end()
    {
        using var scene = new TweenScene();
        var player = scene.Player(out var recorder, wrap: WrapMode.PingPong);
        player.normalizedTime = 0.5f;

        scene.Frame(1.25f);

        Assert.Equal(1f, player.normalizedTime);
        Assert.Equal(1f, recorder.last);
        Assert.False(player.Enabled);
    }

    [Fact]
    public void Loop_wraps_and_raises_arrival_on_every_pass()
    {
        using var scene = new TweenScene();
        var player = scene.Player(out _, wrap: WrapMode.Loop, arrived: ArrivedAction.KeepPlaying);
        int forward = 0;
        player.onForwardArrived += () => forward++;
        player.normalizedTime = 0.9f;

        scene.Frame(0.3f);
        Assert.Equal(0.2f, player.normalizedTime, Tolerance);
        Assert.Equal(1, forward);

        scene.Frame(0.5f);
        Assert.Equal(1, forward);
        scene.Frame(0.5f);
        Assert.Equal(2, forward);
        Assert.Equal(0.2f, player.normalizedTime, 1e-4f);
    }

    [Fact]
    public void Loop_covers_several_passes_in_one_frame_in_either_direction()
    {
        using var scene = new TweenScene();
        var player = scene.Player(out _, duration: 0.1f, wrap: WrapMode.Loop, arrived: ArrivedAction.KeepPlaying);
        int forward = 0, back = 0;
        player.onForwardArrived += () => forward++;
        player.onBackArrived += () => back++;

        scene.Frame(0.35f);
        Assert.Equal(3, forward);
        Assert.Equal(0.5f, player.normalizedTime, 1e-4f);

        player.SetBackDirection();
        scene.Frame(0.27f);
        Assert.Equal(3, back);
        Assert.Equal(0.8f, player.normalizedTime, 1e-4f);
    }

    [Theory]
    [InlineData(ArrivedAction.StopOnForwardArrived, true)]
    [InlineData(ArrivedAction.StopOnBackArrived, false)]
    [InlineData(ArrivedAction.AlwaysStopOnArrived, false)]
    [InlineData(ArrivedAction.KeepPlaying, true)]
    public void Back_arrival_stops_only_when_its_bit_is_set(ArrivedAction action, bool stillEnabled)
    {
        using var scene = new TweenScene();
        var player = scene.Player(out var recorder, arrived: action);
        int back = 0;
        player.onBackArrived += () => back++;
        player.normalizedTime = 0.5f;
        player.SetBackDirection();

        scene.Frame(0.8f);

        Assert.Equal(0f, player.normalizedTime);
        Assert.Equal(0f, recorder.last);
        Assert.Equal(1, back);
        Assert.Equal(stillEnabled, player.Enabled);
    }

    [Fact]
    public void A_zero_frame_time_changes_nothing()
    {
        using var scene = new TweenScene();
        var player = scene.Player(out var recorder);
        player.timeMode = TimeMode.Normal;
        player.normalizedTime = 0.5f;
        int samples = recorder.factors.Count;
        scene.Host.Engine.Clock.TimeScale = 0f;

        scene.Frame(0.25f);

        Assert.Equal(0.5f, player.normalizedTime);
        Assert.Equal(samples, recorder.factors.Count);
    }

    [Fact]
    public void Scaled_mode_follows_the_time_scale_and_unscaled_mode_ignores_it()
    {
        using var scene = new TweenScene();
        var scaled = scene.Player(out _, duration: 2f);
        scaled.timeMode = TimeMode.Normal;
        var real = scene.Player(out _, duration: 2f);
        scene.Host.Engine.Clock.TimeScale = 0.5f;

        scene.Frame(1f);

        Assert.Equal(0.25f, scaled.normalizedTime, Tolerance);
        Assert.Equal(0.5f, real.normalizedTime, Tolerance);
    }

    [Fact]
    public void A_frame_far_longer_than_a_tiny_duration_ends_instead_of_spinning()
    {
        using var scene = new TweenScene();
        scene.Host.Engine.Clock.LongestFrameTime = 1e6f;
        var player = scene.Player(out _, duration: 0.0001f, wrap: WrapMode.Loop, arrived: ArrivedAction.KeepPlaying);

        scene.Frame(1e5f);

        Assert.InRange(player.normalizedTime, 0f, 1f);
        Assert.True(player.Enabled);
    }

    [Fact]
    public void A_listener_that_destroys_the_player_ends_the_step()
    {
        using var scene = new TweenScene();
        var player = scene.Player(out var recorder, wrap: WrapMode.Loop, arrived: ArrivedAction.KeepPlaying);
        int forward = 0;
        player.onForwardArrived += () => { forward++; player.SceneObject.Destroy(); };

        scene.Frame(2.5f);

        Assert.Equal(1, forward);
        Assert.Equal(1f, recorder.last);
        Assert.DoesNotContain(scene.Host.Logged, e => e.Level == Engine.LogLevel.Error);
    }

    [Fact]
    public void The_game_plays_one_pass_each_way_and_stops()
    {
        using var scene = new TweenScene();
        var player = scene.Player(out _, duration: 0.5f);
        player.Enabled = false;

        player.SetForwardDirectionAndEnabled();
        scene.Host.RunFrames(40, 1f / 60f);
        Assert.Equal((1f, false), (player.normalizedTime, player.Enabled));

        player.SetBackDirectionAndEnabled();
        scene.Frame(0.2f);
        Assert.Equal(0.6f, player.normalizedTime, Tolerance);
        scene.Host.RunFrames(40, 1f / 60f);
        Assert.Equal((0f, false), (player.normalizedTime, player.Enabled));
    }
}
