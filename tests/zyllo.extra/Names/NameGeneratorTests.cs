using Zyllo.Extra;

namespace Zyllo.Extra.Tests.Names;

public class NameGeneratorTests
{
    [Fact]
    public void Names_take_each_form_with_its_share_and_fragments_in_list_order()
    {
        var generator = new NameGenerator(["A"], ["b"], ["3"], new Random(1234));
        var counts = new Dictionary<string, int>();
        const int n = 60_000;
        for (int i = 0; i < n; i++)
        {
            var name = generator.Generate();
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }
        Assert.Equal(["A3", "Ab", "Ab3", "b3"], counts.Keys.Order(StringComparer.Ordinal));
        Assert.InRange(counts["Ab"] / (double)n, 0.48, 0.52);
        foreach (var form in new[] { "b3", "A3", "Ab3" })
            Assert.InRange(counts[form] / (double)n, 0.15, 0.183);
    }

    [Fact]
    public void The_same_seed_gives_the_same_names()
    {
        string[] p1 = ["快乐的", "勇敢的"], p2 = ["小猫", "熊猫", "狐狸"], p3 = ["大王", "侠"];
        var a = new NameGenerator(p1, p2, p3, new Random(7));
        var b = new NameGenerator(p1, p2, p3, new Random(7));
        for (int i = 0; i < 50; i++) Assert.Equal(a.Generate(), b.Generate());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_empty_list_or_fragment_is_refused(int bad)
    {
        string[][] parts = [["a"], ["b"], ["c"]];
        parts[bad] = bad == 1 ? [" "] : [];
        Assert.Throws<ArgumentException>(() => new NameGenerator(parts[0], parts[1], parts[2]));
    }
}
