using static Zyllo.Tests.Random.Xorshift32;

namespace Zyllo.Tests.Random;

public class XorshiftRandomTests
{
    [Fact]
    public void NextState_returns_the_old_state_and_advances_by_xorshift32()
    {
        var random = new XorshiftRandom(1);
        Assert.Equal(1u, random.NextState());
        Assert.Equal(270369u, random.state);
        Assert.Equal(270369u, random.NextState());
        Assert.Equal(Step(270369u), random.state);
    }

    [Fact]
    public void NextFloat_uses_the_top_23_bits_of_the_old_state()
    {
        var random = new XorshiftRandom(uint.MaxValue);
        float f = random.NextFloat();
        Assert.Equal(1f - MathF.Pow(2, -23), f);
        Assert.Equal(Step(uint.MaxValue), random.state);

        random = new XorshiftRandom(0x1FFu);
        Assert.Equal(0f, random.NextFloat());
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void NextInt_stays_in_its_half_open_range(int min, int max)
    {
        var random = new XorshiftRandom(12345);
        for (int i = 0; i < 2000; i++)
        {
            int value = random.NextInt(min, max);
            Assert.InRange(value, min, max - 1);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(41)]
    [InlineData(-7)]
    public void NextInt_over_one_value_always_gives_it_and_still_takes_a_step(int i)
    {
        var random = new XorshiftRandom(99);
        for (int n = 0; n < 50; n++)
        {
            uint before = random.state;
            Assert.Equal(i, random.NextInt(i, i + 1));
            Assert.Equal(Step(before), random.state);
        }
    }

    [Fact]
    public void NextInt_maps_the_state_by_multiply_and_shift()
    {
        var random = new XorshiftRandom(0x80000000u);
        Assert.Equal(5, random.NextInt(0, 10));
        random = new XorshiftRandom(0xFFFFFFFFu);
        Assert.Equal(9, random.NextInt(0, 10));
    }
}
