namespace Engine.Tests;

public class FloatCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    public void Linear_curve_is_a_straight_line(float t, float expected)
    {
        Assert.Equal(expected, FloatCurve.Linear(0, 0, 1, 2).Evaluate(t), 5);
    }

    [Fact]
    public void Flat_slopes_ease_in_and_out_through_the_keys()
    {
        var curve = new FloatCurve(new CurveKey(1, 10), new CurveKey(0, 0), new CurveKey(2, 0));
        Assert.Equal(0f, curve[0].Time);
        Assert.Equal(0f, curve.Evaluate(0));
        Assert.Equal(10f, curve.Evaluate(1));
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        Assert.True(curve.Evaluate(0.1f) < 1f, "flat start");
        Assert.Equal(curve.Evaluate(0.7f), curve.Evaluate(1.3f), 4);
        Assert.Equal(0f, new FloatCurve().Evaluate(3));
        Assert.Equal(4f, new FloatCurve(new CurveKey(9, 4)).Evaluate(-3));
    }

    [Theory]
    [InlineData(CurveWrap.Clamp, 1.25f, 2f)]
    [InlineData(CurveWrap.Loop, 1.25f, 0.5f)]
    [InlineData(CurveWrap.PingPong, 1.25f, 1.5f)]
    [InlineData(CurveWrap.Loop, 3.5f, 1f)]
    [InlineData(CurveWrap.PingPong, 1.75f, 0.5f)]
    [InlineData(CurveWrap.PingPong, 2.75f, 1.5f)]
    public void Wrap_modes_after_the_last_key(CurveWrap wrap, float t, float expected)
    {
        var curve = FloatCurve.Linear(0, 0, 1, 2);
        curve.PostWrap = wrap;
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Theory]
    [InlineData(CurveWrap.Clamp, -0.25f, 0f)]
    [InlineData(CurveWrap.Loop, -0.25f, 1.5f)]
    [InlineData(CurveWrap.PingPong, -0.25f, 0.5f)]
    public void Wrap_modes_before_the_first_key(CurveWrap wrap, float t, float expected)
    {
        var curve = FloatCurve.Linear(0, 0, 1, 2);
        curve.PreWrap = wrap;
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void Added_keys_keep_time_order_and_key_copies_do_not_alias()
    {
        var curve = FloatCurve.Linear(0, 0, 1, 1);
        Assert.Equal(1, curve.AddKey(new CurveKey(0.5f, 3)));
        Assert.Equal(3, curve.KeyCount);
        var keys = curve.Keys;
        keys[0] = new CurveKey(0, 100);
        Assert.Equal(0f, curve[0].Value);
        Assert.Equal(3f, curve.Evaluate(0.5f), 5);
    }
}
