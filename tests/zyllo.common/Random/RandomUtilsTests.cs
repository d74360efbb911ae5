using System.Numerics;
using static Zyllo.Tests.Random.Xorshift32;

namespace Zyllo.Tests.Random;

public class RandomUtilsTests
{
    private static uint StepN(uint s, int n)
    {
        for (int i = 0; i < n; i++) s = Step(s);
        return s;
    }

    private static readonly Range R = new(-2f, 3f);

    // Every draw with the number of generator steps it must take.
    public static TheoryData<string, int> Draws => new()
    {
        { nameof(RandomUtils.Test), 1 },
        { nameof(RandomUtils.Gaussian), 2 },
        { nameof(RandomUtils.OnUnitCircle), 1 },
        { nameof(RandomUtils.OnUnitSphere), 2 },
        { nameof(RandomUtils.InsideUnitCircle), 2 },
        { nameof(RandomUtils.InsideUnitSphere), 3 },
        { nameof(RandomUtils.InsideEllipse), 2 },
        { nameof(RandomUtils.InsideEllipsoid), 3 },
        { nameof(RandomUtils.InsideRange), 1 },
        { nameof(RandomUtils.InsideRange2), 2 },
        { nameof(RandomUtils.InsideRange3), 3 },
        { "ChooseCallback", 1 },
        { "ChooseList", 1 },
        { "ChooseEmptyList", 1 },
    };

    private static object Draw(string name, ref XorshiftRandom random) => name switch
    {
        nameof(RandomUtils.Test) => RandomUtils.Test(ref random, 0.3f),
        nameof(RandomUtils.Gaussian) => RandomUtils.Gaussian(ref random, 1f, 2f),
        nameof(RandomUtils.OnUnitCircle) => RandomUtils.OnUnitCircle(ref random),
        nameof(RandomUtils.OnUnitSphere) => RandomUtils.OnUnitSphere(ref random),
        nameof(RandomUtils.InsideUnitCircle) => RandomUtils.InsideUnitCircle(ref random),
        nameof(RandomUtils.InsideUnitSphere) => RandomUtils.InsideUnitSphere(ref random),
        nameof(RandomUtils.InsideEllipse) => RandomUtils.InsideEllipse(ref random, new Vector2(2, 3)),
        nameof(RandomUtils.InsideEllipsoid) => RandomUtils.InsideEllipsoid(ref random, new Vector3(2, 3, 4)),
        nameof(RandomUtils.InsideRange) => RandomUtils.InsideRange(ref random, R),
        nameof(RandomUtils.InsideRange2) => RandomUtils.InsideRange2(ref random, new Range2(R, R)),
        nameof(RandomUtils.InsideRange3) => RandomUtils.InsideRange3(ref random, new Range3(R, R, R)),
        "ChooseCallback" => RandomUtils.Choose(ref random, _ => 0.25f, 0, 4),
        "ChooseList" => RandomUtils.Choose(ref random, new List<float> { 0.5f, 0.5f }),
        "ChooseEmptyList" => RandomUtils.Choose(ref random, new List<float>()),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Each_draw_takes_its_exact_step_count_and_reproduces_from_the_seed(string name, int steps)
    {
        var a = RandomUtils.Create(2024);
        var b = RandomUtils.Create(2024);
        for (int i = 0; i < 20; i++)
        {
            uint before = a.state;
            var first = Draw(name, ref a);
            var second = Draw(name, ref b);
            Assert.Equal(first, second);
            Assert.Equal(StepN(before, steps), a.state);
        }
    }

    [Fact]
    public void Create_with_a_seed_takes_no_step_and_replaces_zero()
    {
        Assert.Equal(RandomUtils.SubstituteSeed, RandomUtils.Create(0).state);
        Assert.NotEqual(0u, RandomUtils.SubstituteSeed);

        var random = RandomUtils.Create(5);
        Assert.Equal(5u, random.state);
        float f = random.NextFloat();
        Assert.Equal(BitConverter.UInt32BitsToSingle(0x3F800000u | (5u >> 9)) - 1f, f);
        Assert.Equal(Step(5), random.state);
    }

    [Fact]
    public void Create_hands_out_distinct_non_zero_generators()
    {
        var states = new HashSet<uint>();
        for (int i = 0; i < 1000; i++)
        {
            var random = RandomUtils.Create();
            Assert.NotEqual(0u, random.state);
            states.Add(random.state);
        }
        Assert.Equal(1000, states.Count);
    }

    [Theory]
    [InlineData(0u, 0u)]
    [InlineData(1u, 0x80000000u)]
    [InlineData(0x80000000u, 1u)]
    [InlineData(0x0000FFFFu, 0xFFFF0000u)]
    [InlineData(0x12345678u, 0x1E6A2C48u)]
    public void Seed_permutation_reverses_the_bits(uint value, uint reversed)
    {
        Assert.Equal(reversed, RandomUtils.ReverseBits(value));
        Assert.Equal(value, RandomUtils.ReverseBits(reversed));
    }

    // Finds a seed whose first NextFloat satisfies the condition, so a draw can be steered.
    private static XorshiftRandom SeedWhereFirstFloat(Func<float, bool> condition)
    {
        for (uint seed = 1; ; seed += 7919)
        {
            var probe = new XorshiftRandom(seed);
            if (condition(probe.NextFloat())) return new XorshiftRandom(seed);
        }
    }

    [Theory]
    [InlineData(0.10f, 0)]
    [InlineData(0.49f, 0)]
    [InlineData(0.51f, 1)]
    [InlineData(0.99f, 1)]
    public void Choose_between_two_halves_splits_at_one_half(float near, int expected)
    {
        var random = SeedWhereFirstFloat(u => Math.Abs(u - near) < 0.005f);
        Assert.Equal(expected, RandomUtils.Choose(ref random, [0.5f, 0.5f]));
    }

    [Theory]
    [InlineData(0.05f, 0)]
    [InlineData(0.25f, 1)]
    [InlineData(0.41f, 2)]
    [InlineData(0.95f, 2)]
    public void Choose_gives_the_last_index_all_remaining_probability(float near, int expected)
    {
        var random = SeedWhereFirstFloat(u => Math.Abs(u - near) < 0.005f);
        var asked = new List<int>();
        int chosen = RandomUtils.Choose(ref random, i => { asked.Add(i); return 0.2f; }, 0, 3);
        Assert.Equal(expected, chosen);
        Assert.DoesNotContain(2, asked);
    }

    [Fact]
    public void Choose_honours_start_index_and_clamps_the_count_to_the_list()
    {
        var random = SeedWhereFirstFloat(u => u > 0.9f);
        Assert.Equal(3, RandomUtils.Choose(ref random, [0.1f, 0.1f, 0.5f, 0.5f], startIndex: 2, count: 99));
        random = SeedWhereFirstFloat(u => u < 0.1f);
        Assert.Equal(1, RandomUtils.Choose(ref random, [0.9f, 0.5f, 0.5f], startIndex: 1));
        random = SeedWhereFirstFloat(u => u > 0.9f);
        Assert.Equal(4, RandomUtils.Choose(ref random, _ => 0f, 4, 1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    public void Sort_of_a_whole_list_takes_n_minus_one_steps_and_keeps_the_elements(int n)
    {
        var list = Enumerable.Range(0, n).ToList();
        var random = RandomUtils.Create(77);
        uint before = random.state;
        RandomUtils.Sort(ref random, list);
        Assert.Equal(StepN(before, n - 1), random.state);
        Assert.Equal(Enumerable.Range(0, n), list.Order());
    }

    [Fact]
    public void Sort_of_a_range_leaves_the_rest_alone()
    {
        var list = Enumerable.Range(0, 10).ToList();
        var random = RandomUtils.Create(3);
        uint before = random.state;
        RandomUtils.Sort(ref random, list, 6, 1);
        Assert.Equal(before, random.state);
        Assert.Equal(Enumerable.Range(0, 10), list);

        RandomUtils.Sort(ref random, list, 2, 5);
        Assert.Equal(StepN(before, 4), random.state);
        Assert.Equal([0, 1], list.Take(2));
        Assert.Equal([7, 8, 9], list.Skip(7));
        Assert.Equal([2, 3, 4, 5, 6], list.Skip(2).Take(5).Order());
    }

    [Fact]
    public void Sort_reaches_every_permutation_of_three()
    {
        var seen = new HashSet<string>();
        var random = RandomUtils.Create(11);
        for (int i = 0; i < 600; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            RandomUtils.Sort(ref random, list);
            seen.Add(string.Join(",", list));
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Sphere_and_circle_points_lie_where_they_should()
    {
        var random = RandomUtils.Create(8);
        float minY = 1, maxY = -1;
        for (int i = 0; i < 5000; i++)
        {
            var on = RandomUtils.OnUnitSphere(ref random);
            Assert.Equal(1f, on.Length(), 4);
            minY = Math.Min(minY, on.Y);
            maxY = Math.Max(maxY, on.Y);
            Assert.Equal(1f, RandomUtils.OnUnitCircle(ref random).Length(), 4);
            Assert.True(RandomUtils.InsideUnitSphere(ref random).Length() <= 1.0001f);
            Assert.True(RandomUtils.InsideUnitCircle(ref random).Length() <= 1.0001f);
            var range = RandomUtils.InsideRange(ref random, R);
            Assert.True(range >= R.min && range < R.max);
        }
        Assert.True(minY < -0.99f && maxY > 0.99f);
    }

    [Fact]
    public void Gaussian_has_its_mean_and_deviation_and_the_bounded_form_stays_inside()
    {
        var random = RandomUtils.Create(1234);
        double sum = 0, sumSq = 0;
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            double g = RandomUtils.Gaussian(ref random, 5f, 2f);
            Assert.True(double.IsFinite(g));
            sum += g;
            sumSq += g * g;
        }
        double mean = sum / n;
        double deviation = Math.Sqrt(sumSq / n - mean * mean);
        Assert.InRange(mean, 4.9, 5.1);
        Assert.InRange(deviation, 1.9, 2.1);

        for (int i = 0; i < 1000; i++)
            Assert.InRange(RandomUtils.Gaussian(ref random, 0.5f, 1f / 6f, 0f, 1f), 0f, 1f);
    }

    [Fact]
    public void Gaussian_survives_the_largest_draw()
    {
        // The first float of an all-ones state is the largest possible draw, just below 1.
        var random = new XorshiftRandom(uint.MaxValue);
        Assert.True(float.IsFinite(RandomUtils.Gaussian(ref random, 0f, 1f)));
    }
}
