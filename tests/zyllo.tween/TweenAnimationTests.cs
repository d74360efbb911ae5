namespace Zyllo.Tween.Tests;

public class TweenAnimationTests
{
    [Theory]
    // write min, then max: resulting (min, max)
    [InlineData(0.5f, 0.2f, 0.2f, 0.2f)]
    [InlineData(0.3f, 0.8f, 0.3f, 0.8f)]
    [InlineData(-1f, 2f, 0f, 1f)]
    [InlineData(0.7f, -0.5f, 0f, 0f)]
    public void Writing_the_maximum_keeps_the_range_ordered(float min, float max, float expectedMin, float expectedMax)
    {
        var animation = new Recorder { minNormalizedTime = min, maxNormalizedTime = max };
        Assert.Equal((expectedMin, expectedMax), (animation.minNormalizedTime, animation.maxNormalizedTime));
    }

    [Theory]
    [InlineData(0.6f, 0.6f, 1f)]
    [InlineData(1.5f, 1f, 1f)]
    [InlineData(-0.5f, 0f, 1f)]
    public void Writing_the_minimum_raises_the_maximum_when_needed(float min, float expectedMin, float expectedMax)
    {
        var animation = new Recorder { maxNormalizedTime = 0.4f };
        animation.minNormalizedTime = min;
        Assert.Equal(expectedMin, animation.minNormalizedTime);
        Assert.Equal(Math.Max(expectedMin, 0.4f), animation.maxNormalizedTime);
        Assert.True(animation.maxNormalizedTime <= expectedMax);
    }

    [Theory]
    // time, hold before, hold after: factor written, or NaN for nothing
    [InlineData(0.1f, false, false, float.NaN)]
    [InlineData(0.1f, true, false, 0f)]
    [InlineData(0.25f, false, false, 0f)]
    [InlineData(0.5f, false, false, 0.5f)]
    [InlineData(0.75f, false, false, 1f)]
    [InlineData(0.9f, false, false, float.NaN)]
    [InlineData(0.9f, false, true, 1f)]
    public void Sampling_maps_into_the_sub_range_and_holds_only_when_asked(float time, bool before, bool after, float expected)
    {
        var box = new Box { value = -1f };
        var animation = new BoxFloat
        {
            target = box, from = 10f, to = 20f,
            minNormalizedTime = 0.25f, maxNormalizedTime = 0.75f,
            holdBeforeStart = before, holdAfterEnd = after,
        };

        animation.Sample(time);

        Assert.Equal(float.IsNaN(expected) ? -1f : 10f + 10f * expected, box.value, 1e-5f);
    }

    [Fact]
    public void An_empty_sub_range_writes_the_end_value_at_its_point()
    {
        var recorder = new Recorder { minNormalizedTime = 0.5f, maxNormalizedTime = 0.5f };
        recorder.Sample(0.5f);
        Assert.Equal([1f], recorder.factors);
    }

    [Fact]
    public void The_interpolator_shapes_the_factor_before_it_is_written()
    {
        var recorder = new Recorder
        {
            interpolator = new Interpolator(Interpolator.Type.Accelerate, 1f),
            minNormalizedTime = 0.5f,
        };
        recorder.Sample(0.75f);
        Assert.Equal(0.125f, recorder.last, 1e-6f);
    }

    [Fact]
    public void Player_samples_enabled_animations_in_list_order_without_moving_its_time()
    {
        using var scene = new TweenScene();
        var player = scene.Player(out var first);
        var second = player.AddAnimation<Recorder>();
        var third = player.AddAnimation<Recorder>();
        second.enabled = false;

        player.Sample(0.3f);

        Assert.Equal(0.3f, first.last);
        Assert.Empty(second.factors);
        Assert.Equal(0.3f, third.last);
        Assert.Equal(0f, player.normalizedTime);
    }

    [Fact]
    public void Player_manages_its_animation_list()
    {
        using var scene = new TweenScene();
        var player = new Engine.SceneObject(scene.Engine, "p").AddComponent<TweenPlayer>();
        Assert.Equal(0, player.animationCount);
        Assert.Null(player.GetAnimation<Recorder>());
        Assert.False(player.RemoveAnimation<Recorder>());

        var box = (BoxFloat)player.AddAnimation(typeof(BoxFloat));
        var recorder = player.AddAnimation<Recorder>();
        Assert.Throws<InvalidCastException>(() => player.AddAnimation(typeof(Box)));
        Assert.Equal(2, player.animationCount);
        Assert.Same(recorder, player.GetAnimation<Recorder>());
        Assert.Same(box, player.GetAnimation(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => player.GetAnimation(2));

        Assert.True(player.RemoveAnimation<BoxFloat>());
        Assert.Same(recorder, player.GetAnimation(0));
        Assert.True(player.RemoveAnimation(recorder));
        Assert.Equal(0, player.animationCount);
    }

    [Fact]
    public void Player_samples_on_creation_and_when_its_time_is_written()
    {
        using var scene = new TweenScene();
        var obj = new Engine.SceneObject(scene.Engine, "p");
        obj.SetActive(false);
        var player = obj.AddComponent<TweenPlayer>();
        var recorder = player.AddAnimation<Recorder>();
        player.normalizedTime = 0.4f;
        recorder.factors.Clear();

        obj.SetActive(true);
        Assert.Equal([0.4f], recorder.factors);

        player.normalizedTime = 7f;
        Assert.Equal(1f, player.normalizedTime);
        Assert.Equal(1f, recorder.last);

        player.duration = 0f;
        Assert.Equal(0.0001f, player.duration);
    }
}

public class NaNWriteTests
{
    [Fact]
    public void NaN_written_to_the_players_time_or_duration_is_ignored()
    {
        using var scene = new TweenScene();
        var player = scene.Player(out var recorder, duration: 2f, arrived: ArrivedAction.KeepPlaying);
        player.normalizedTime = 0.4f;
        int samples = recorder.factors.Count;

        player.normalizedTime = float.NaN;
        player.duration = float.NaN;

        Assert.Equal((0.4f, 2f), (player.normalizedTime, player.duration));
        Assert.Equal(samples, recorder.factors.Count);
        scene.Frame(0.2f);
        Assert.Equal(0.5f, player.normalizedTime, 1e-5f);
        Assert.Equal(0.5f, recorder.last, 1e-5f);
    }

    [Fact]
    public void NaN_written_to_the_sub_range_is_ignored()
    {
        var recorder = new Recorder { minNormalizedTime = 0.2f, maxNormalizedTime = 0.6f };

        recorder.minNormalizedTime = float.NaN;
        recorder.maxNormalizedTime = float.NaN;

        Assert.Equal((0.2f, 0.6f), (recorder.minNormalizedTime, recorder.maxNormalizedTime));
        recorder.Sample(0.4f);
        Assert.Equal(0.5f, recorder.last, 1e-6f);
    }
}
