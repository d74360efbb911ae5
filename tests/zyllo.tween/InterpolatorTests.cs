namespace Zyllo.Tween.Tests;

using T = Interpolator.Type;

public class InterpolatorTests
{
    [Theory]
    [InlineData(T.Linear, 0.25f, 1f, 0.5f)]
    [InlineData(T.Linear, 1f, 0f, 1f)]
    [InlineData(T.Linear, 0f, 0.7f, 0f)]
    [InlineData(T.Linear, 0.5f, 0.3f, 0.3f)]
    [InlineData(T.Accelerate, 0f, 0.5f, 0.375f)]
    [InlineData(T.Accelerate, 0.5f, 0.5f, 0.25f)]
    [InlineData(T.Accelerate, 1f, 0.5f, 0.125f)]
    [InlineData(T.Decelerate, 0.5f, 0.5f, 0.75f)]
    [InlineData(T.AccelerateDecelerate, 0f, 0.5f, 0.5f)]
    [InlineData(T.AccelerateDecelerate, 1f, 0.5f, 0.5f)]
    [InlineData(T.Anticipate, 0.5f, 0.5f, -0.125f)]
    [InlineData(T.Overshoot, 0.5f, 0.5f, 1.125f)]
    [InlineData(T.Bounce, 0f, 0.5453435f, 1f)]
    [InlineData(T.Bounce, 0f, 0.7088332f, 0.91f)]
    [InlineData(T.Bounce, 0f, 1f, 1f)]
    [InlineData(T.Parabolic, 0.5f, 0.5f, 1f)]
    [InlineData(T.Parabolic, 0f, 0.25f, 0.5625f)]
    [InlineData(T.Sine, 0.5f, 0.25f, 1f)]
    [InlineData(T.Cosine, 0.5f, 0f, 1f)]
    [InlineData(T.Cosine, 0f, 0f, -1f)]
    public void Curves_hit_their_known_points(T type, float strength, float t, float expected)
    {
        Assert.Equal(expected, new Interpolator(type, strength)[t], 1e-4f);
    }

    [Theory]
    [InlineData(T.Linear)]
    [InlineData(T.Accelerate)]
    [InlineData(T.Decelerate)]
    [InlineData(T.AccelerateDecelerate)]
    [InlineData(T.Anticipate)]
    [InlineData(T.Overshoot)]
    [InlineData(T.AnticipateOvershoot)]
    [InlineData(T.Bounce)]
    public void Shaping_curves_map_zero_to_zero_and_one_to_one_at_every_strength(T type)
    {
        // Linear's strength moves its ends on purpose; only its middle form keeps them.
        float[] strengths = type == T.Linear ? [0.5f] : [0f, 0.25f, 0.5f, 1f];
        foreach (float s in strengths)
        {
            var curve = new Interpolator(type, s);
            Assert.Equal(0f, curve[0f], 1e-5f);
            Assert.Equal(1f, curve[1f], 1e-5f);
        }
    }

    [Fact]
    public void Bounce_rebounds_dip_to_the_powers_of_k()
    {
        // strength 1: k = 0.7; the dips sit in the middle of arcs 2, 3 and 4.
        const float k = 0.7f;
        float a = 1 + 2 * k + 2 * k * k + 2 * k * k * k;
        var bounce = new Interpolator(T.Bounce, 1f);
        Assert.Equal(1 - k * k, bounce[(1 + k) / a], 1e-4f);
        Assert.Equal(1 - MathF.Pow(k, 4), bounce[(1 + 2 * k + k * k) / a], 1e-4f);
        Assert.Equal(1 - MathF.Pow(k, 6), bounce[(1 + 2 * k + 2 * k * k + k * k * k) / a], 1e-4f);
    }

    [Fact]
    public void Overshooting_curves_leave_the_unit_range()
    {
        var samples = Enumerable.Range(0, 101).Select(i => i / 100f).ToArray();
        Assert.Contains(samples, t => new Interpolator(T.Anticipate, 0.5f)[t] < 0f);
        Assert.Contains(samples, t => new Interpolator(T.Overshoot, 0.5f)[t] > 1f);
        var both = samples.Select(t => new Interpolator(T.AnticipateOvershoot, 0.5f)[t]).ToArray();
        Assert.True(both.Min() < 0f && both.Max() > 1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Random_stays_in_the_unit_range_and_ignores_t(float strength)
    {
        var random = new Interpolator(T.Random, strength);
        var values = Enumerable.Range(0, 2000).Select(_ => random[5f]).ToArray();
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.True(values.Distinct().Count() > 1000);
        if (strength == 1f) Assert.InRange(values.Average(), 0.45f, 0.55f);
    }

    [Fact]
    public void One_argument_forms_match_their_two_argument_curves()
    {
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            Assert.Equal(Interpolator.Accelerate(t, 0f), Interpolator.AccelerateWeakly(t), 1e-5f);
            Assert.Equal(Interpolator.Accelerate(t, 1f), Interpolator.AccelerateStrongly(t), 1e-5f);
            Assert.Equal(Interpolator.Accelerate(t, 0.5f), Interpolator.Accelerate(t), 1e-5f);
            Assert.Equal(Interpolator.Decelerate(t, 0f), Interpolator.DecelerateWeakly(t), 1e-5f);
            Assert.Equal(Interpolator.Decelerate(t, 1f), Interpolator.DecelerateStrongly(t), 1e-5f);
            Assert.Equal(Interpolator.Decelerate(t, 0.5f), Interpolator.Decelerate(t), 1e-5f);
            Assert.Equal(Interpolator.AccelerateDecelerate(t, 0f), Interpolator.AccelerateDecelerateWeakly(t), 1e-5f);
            Assert.Equal(Interpolator.AccelerateDecelerate(t, 1f), Interpolator.AccelerateDecelerateStrongly(t), 1e-5f);
            Assert.Equal(Interpolator.Parabolic(t, 0.5f), Interpolator.Parabolic(t), 1e-5f);
            Assert.Equal(Interpolator.Sine(t, 0.5f), Interpolator.Sine(t), 1e-5f);
            Assert.Equal(Interpolator.Cosine(t, 0.5f), Interpolator.Cosine(t), 1e-5f);
            Assert.Equal(Interpolator.Linear(t, 0.5f), Interpolator.Linear(t), 1e-6f);
        }
        Assert.Equal(0.5f, Interpolator.AccelerateDecelerate(0.5f), 1e-6f);
    }

    [Fact]
    public void Simple_interpolator_evaluates_through_the_same_table()
    {
        var simple = new SimpleInterpolator(SimpleInterpolator.Type.Bounce, 0.3f);
        Assert.Equal(new Interpolator(T.Bounce, 0.3f)[0.62f], simple[0.62f]);
    }

    [Fact]
    public void Custom_curve_is_used_and_missing_one_fails_on_use()
    {
        Assert.Equal(0.1f, new Interpolator(T.CustomCurve, 0f, Engine.FloatCurve.Linear(0f, 1f, 1f, 0f))[0.9f], 1e-5f);
        Assert.Throws<InvalidOperationException>(() => new Interpolator(T.CustomCurve)[0.5f]);
    }
}
