namespace Zyllo.Tests.Utilities;

public class RangeTests
{
    [Fact]
    public void Size_and_centre_setters_keep_the_other()
    {
        var range = new Range(2, 6);
        Assert.Equal(4f, range.size);
        Assert.Equal(4f, range.center);
        range.size = 2;
        Assert.Equal(new Range(3, 5), range);
        range.center = 10;
        Assert.Equal(new Range(9, 11), range);
    }

    [Theory]
    [InlineData(0f, -2f, 2f)]
    [InlineData(7f, 1f, 1f)]
    [InlineData(4f, 0f, 0f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(6f, 0f, 0f)]
    public void Distances_are_signed_outside_and_zero_inside(float value, float signed, float distance)
    {
        var range = new Range(2, 6);
        Assert.Equal(signed, range.SignedDistance(value));
        Assert.Equal(distance, range.Distance(value));
        Assert.Equal(signed == 0f, range.Contains(value));
        Assert.Equal(Math.Clamp(value, 2f, 6f), range.Closest(value));
    }

    [Fact]
    public void Intersections_encapsulation_and_moves()
    {
        var range = new Range(2, 6);
        Assert.True(range.Intersects(new Range(6, 9)));
        Assert.False(range.Intersects(new Range(6.5f, 9)));
        Assert.Equal(new Range(4, 6), range.GetIntersection(new Range(4, 9)));
        var empty = range.GetIntersection(new Range(8, 9));
        Assert.True(empty.min > empty.max);

        range.Encapsulate(-1);
        range.Encapsulate(3);
        Assert.Equal(new Range(-1, 6), range);
        range.Encapsulate(new Range(0, 8));
        Assert.Equal(new Range(-1, 8), range);
        range.Expand(1);
        Assert.Equal(new Range(-2, 9), range);
        range.Move(2);
        Assert.Equal(new Range(0, 11), range);
        Assert.Equal(5.5f, range.Lerp(0.5f));
        Assert.Equal(22f, range.Lerp(2f));

        var reversed = new Range(5, 1);
        Assert.Equal(5f, reversed.min);
        reversed.SortMinMax();
        Assert.Equal(new Range(1, 5), reversed);
    }
}
