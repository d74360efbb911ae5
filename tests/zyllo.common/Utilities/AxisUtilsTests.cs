using System.Numerics;

namespace Zyllo.Tests.Utilities;

public class AxisUtilsTests
{
    [Theory]
    [InlineData(0.5f, -0.5f, 0f, Axis.NegativeY)]
    [InlineData(0.5f, 0.5f, 0f, Axis.PositiveY)]
    [InlineData(-0.6f, 0.5f, 0f, Axis.NegativeX)]
    [InlineData(1f, 0f, 1f, Axis.PositiveZ)]
    [InlineData(0f, 1f, -1f, Axis.NegativeZ)]
    [InlineData(0f, 1f, 0.99f, Axis.PositiveY)]
    [InlineData(1f, 1f, 1f, Axis.PositiveZ)]
    [InlineData(2f, 1f, 1f, Axis.PositiveX)]
    [InlineData(0f, 0f, 0f, Axis.None)]
    [InlineData(5e-6f, 5e-6f, 0f, Axis.None)]
    [InlineData(1e-5f, 0f, 0f, Axis.PositiveX)]
    public void ToAxis_picks_the_dominant_direction_with_ties_to_the_later_axis(float x, float y, float z, Axis expected)
    {
        Assert.Equal(expected, AxisUtils.ToAxis(x, y, z));
        Assert.Equal(expected, AxisUtils.ToAxis(new Vector3(x, y, z)));
        if (z == 0f) Assert.Equal(expected, AxisUtils.ToAxis(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(Axis.PositiveX, Axis.NegativeX)]
    [InlineData(Axis.PositiveY, Axis.NegativeY)]
    [InlineData(Axis.PositiveZ, Axis.NegativeZ)]
    public void Reverse_swaps_single_directions_only(Axis positive, Axis negative)
    {
        Assert.Equal(negative, AxisUtils.Reverse(positive));
        Assert.Equal(positive, AxisUtils.Reverse(negative));
        Assert.Equal(-AxisUtils.ToVector(positive), AxisUtils.ToVector(negative));
        Assert.Equal(AxisRelation.Opposite, AxisUtils.RelationBetween(positive, negative));
        Assert.Equal(AxisRelation.Opposite, AxisUtils.RelationBetween(negative, positive));
        Assert.Equal(AxisRelation.Same, AxisUtils.RelationBetween(negative, negative));
        Assert.True(AxisUtils.IsPositive(positive));
        Assert.False(AxisUtils.IsPositive(negative));
    }

    [Theory]
    [InlineData(Axis.None)]
    [InlineData(Axis.X)]
    [InlineData(Axis.XY)]
    [InlineData(Axis.All)]
    public void Reverse_leaves_unions_alone_and_they_have_no_vector_unless_a_whole_axis(Axis axis)
    {
        Assert.Equal(axis, AxisUtils.Reverse(axis));
        var expected = axis == Axis.X ? Vector3.UnitX : Vector3.Zero;
        Assert.Equal(expected, AxisUtils.ToVector(axis));
    }

    [Fact]
    public void Relations_and_positivity()
    {
        Assert.Equal(AxisRelation.Vertical, AxisUtils.RelationBetween(Axis.PositiveX, Axis.PositiveY));
        Assert.Equal(AxisRelation.Vertical, AxisUtils.RelationBetween(Axis.NegativeZ, Axis.PositiveY));
        Assert.True(AxisUtils.IsPositive(Axis.None));
        Assert.False(AxisUtils.IsPositive(Axis.X));
        Assert.Equal(63, (int)Axis.All);
        Assert.Equal(45, (int)Axis.XZ);
        Assert.Equal(54, (int)Axis.YZ);
        Assert.Equal(27, (int)Axis.XY);
    }
}
