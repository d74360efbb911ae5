using Engine;

namespace Engine.Tests;

public class SharedRandomTests
{
    static int[] Draw(int? seed)
    {
        using var host = new HeadlessHost(new EngineOptions { RandomSeed = seed });
        var r = host.Engine.Random;
        Assert.Same(r, host.Engine.Random);
        return [.. Enumerable.Range(0, 8).Select(_ => r.Next(1000))];
    }

    [Fact]
    public void A_seeded_engine_repeats_its_random_sequence()
    {
        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }
}
