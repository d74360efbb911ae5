using System.Numerics;
using Engine;

namespace Zyllo.Extra.Tests.Blending;

public class BlenderTests
{
    [Fact]
    public void An_additive_blender_folds_its_channels_and_notifies_only_on_a_real_change()
    {
        var blender = new FloatAdditiveBlender(1);
        var two = new BlendingChannel<float>(2);
        blender.AddChannel(two);
        blender.AddChannel(new BlendingChannel<float>("three", 3));
        int notified = 0;
        blender.onValueChange += () => notified++;

        Assert.Equal(6, blender.value);
        two.value = 2;
        Assert.Equal(0, notified);
        two.value = 4;
        Assert.Equal(1, notified);
        Assert.Equal(8, blender.value);
        Assert.Equal(3.5f, blender.averageChannelValue);
        blender.baseValue = 1;
        Assert.Equal(1, notified);
        Assert.Equal("three: 3", blender.GetChannel(1).ToString());
        Assert.Equal("[Unnamed Blender]: 8", blender.ToString());
    }

    [Fact]
    public void A_change_inside_a_nested_blender_notifies_from_the_inside_out_and_the_outer_value_follows()
    {
        var outer = new FloatAdditiveBlender("outer", 10);
        var inner = new FloatMultiplyBlender("inner", 2);
        var factor = new BlendingChannel<float>(3);
        inner.AddChannel(factor);
        outer.AddChannel(inner);
        Assert.Equal(16, outer.value);
        var order = new List<string>();
        inner.onValueChange += () => order.Add("inner");
        outer.onValueChange += () => order.Add("outer " + outer.value);

        factor.value = 5;

        Assert.Equal(["inner", "outer 20"], order);
        Assert.Equal(20, outer.value);
        outer.RemoveChannel(inner);
        Assert.Equal(10, outer.value);
        Assert.Null(inner.parent);
    }

    [Theory]
    [InlineData("and", true, new[] { true, true }, true)]
    [InlineData("and", true, new[] { true, false }, false)]
    [InlineData("or", false, new[] { false, false }, false)]
    [InlineData("or", false, new[] { false, true }, true)]
    public void Bool_blenders_and_or_or_their_channels(string rule, bool baseValue, bool[] channels, bool expected)
    {
        BoolBlender blender = rule == "and" ? new BoolAndBlender(baseValue) : new BoolOrBlender(baseValue);
        foreach (var c in channels) blender.AddChannel(new BlendingChannel<bool>(c));
        Assert.Equal(expected, blender.value);
    }

    [Fact]
    public void Each_float_and_vector_rule_folds_as_named()
    {
        Assert.Equal(5, Fold(new FloatMaximumBlender(1), 5, -2));
        Assert.Equal(-2, Fold(new FloatMinimumBlender(1), 5, -2));
        Assert.Equal(-10, Fold(new FloatMultiplyBlender(1), 5, -2));
        var a = new Vector2(1, 4);
        var b = new Vector2(3, -1);
        Assert.Equal(new Vector2(4, 3), Fold(new Vector2AdditiveBlender(Vector2.Zero), a, b));
        Assert.Equal(new Vector2(3, -4), Fold(new Vector2MultiplyBlender(), a, b));
        Assert.Equal(new Vector2(3, 4), Fold(new Vector2MaximumBlender(new Vector2(-9)), a, b));
        Assert.Equal(new Vector2(1, -1), Fold(new Vector2MinimumBlender(new Vector2(9)), a, b));
        var additive = new Vector2AdditiveBlender(new Vector2(1, 1));
        additive.AddChannel(new BlendingChannel<Vector2>(a));
        additive.AddChannel(new BlendingChannel<Vector2>(b));
        Assert.Equal(new Vector2(2, 1.5f), additive.averageChannelValue);
    }

    private static T Fold<T>(Blender<T> blender, params T[] channels)
    {
        foreach (var c in channels) blender.AddChannel(new BlendingChannel<T>(c));
        return blender.value;
    }

    [Fact]
    public void Channel_membership_is_checked_with_the_fixed_messages_and_a_blender_s_value_cannot_be_set()
    {
        var first = new FloatAdditiveBlender(0);
        var second = new FloatAdditiveBlender(0);
        var channel = new BlendingChannel<float>(1);
        first.AddChannel(channel);
        Assert.Equal("Parent of channel is not null.", Assert.Throws<InvalidOperationException>(() => second.AddChannel(channel)).Message);
        Assert.Equal("Parent of channel is not this.", Assert.Throws<InvalidOperationException>(() => second.RemoveChannel(channel)).Message);
        Assert.Throws<NotSupportedException>(() => first.value = 3);
        // A blender inside itself would notify itself for ever.
        first.AddChannel(second);
        Assert.Throws<InvalidOperationException>(() => second.AddChannel(first));
        Assert.Throws<InvalidOperationException>(() => first.AddChannel(first));
        Assert.Equal(0, new FloatAdditiveBlender(0).channelCount);
    }

    [Fact]
    public void An_event_waits_its_delay_runs_its_duration_and_is_evaluated_a_last_time_at_the_end()
    {
        var blender = new FloatAdditiveBlender(1);
        int notified = 0;
        blender.onValueChange += () => notified++;
        blender.AddEvent(new FloatBlendingEventPreset { startDelay = 0.5f, duration = 1f, value = 10, attenuation = FloatCurve.Linear(0, 1, 1, 0) });

        blender.UpdateEvents(0.4f);
        Assert.Equal((1f, 0), (blender.value, notified)); // not started
        blender.UpdateEvents(0.4f); // 0.1 s of delay left: it runs 0.3 s
        Assert.Equal(1 + 10 * 0.7f, blender.value, 4);
        blender.UpdateEvents(0.4f);
        Assert.Equal(1 + 10 * 0.3f, blender.value, 4);
        Assert.Equal(1, blender.eventCount);
        blender.UpdateEvents(0.4f); // reaches 1.1: evaluated at 1 and gone
        Assert.Equal(0, blender.eventCount);
        Assert.Equal(1f, blender.value, 4);
        Assert.Equal(3, notified);
        blender.UpdateEvents(0.4f); // present the step before: one more notification, back to the fold
        blender.UpdateEvents(0.4f); // nothing before, nothing now: none
        Assert.Equal(4, notified);
    }

    [Fact]
    public void An_attenuation_below_zero_contributes_nothing_and_a_zero_duration_event_is_over_at_once()
    {
        var blender = new Vector2AdditiveBlender(Vector2.Zero);
        blender.AddEvent(0, 1, new Vector2(4, 8), FloatCurve.Linear(0, -1, 1, -1));
        blender.UpdateEvents(0.5f);
        Assert.Equal(Vector2.Zero, blender.value);

        var instant = new FloatAdditiveBlender(0);
        instant.AddEvent(0, 0, 5, null);
        instant.UpdateEvents(0);
        Assert.Equal(5, instant.value);
        Assert.Equal(0, instant.eventCount);
    }

    [Fact]
    public void ClearEvents_listeners_still_see_the_contribution_and_the_enclosing_blender_forgets_it_afterwards()
    {
        var outer = new FloatAdditiveBlender(100);
        var inner = new FloatAdditiveBlender(1);
        outer.AddChannel(inner);
        inner.AddEvent(0, 10, 5, null);
        inner.UpdateEvents(1);
        Assert.Equal(106, outer.value);
        var seen = new List<float>();
        inner.onValueChange += () => seen.Add(inner.value);
        outer.onValueChange += () => seen.Add(outer.value);

        inner.ClearEvents();

        Assert.Equal([6f, 106f], seen);
        Assert.Equal(1, inner.value);
        Assert.Equal(101, outer.value);
        Assert.Equal(0, inner.eventCount);
    }
}
