namespace Engine.Tests.Services;

public class EngineServicesTests
{
    sealed class State(EngineCore engine)
    {
        public readonly EngineCore engine = engine;
    }

    sealed class Shared;

    [Fact]
    public void Each_engine_makes_its_own_state_once_even_when_many_threads_ask_at_once()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        int made = 0;
        var seen = new State[64];
        Parallel.For(0, seen.Length, i => seen[i] = a.Engine.Services.GetOrAdd(e => { Interlocked.Increment(ref made); Thread.Sleep(1); return new State(e); }));
        Assert.Equal(1, made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Same(a.Engine, seen[0].engine);
        Assert.Null(b.Engine.Services.Get<State>());
        Assert.NotSame(seen[0], b.Engine.Services.GetOrAdd(e => new State(e)));
    }

    [Fact]
    public void A_registered_instance_goes_only_when_that_instance_leaves()
    {
        using var host = new HeadlessHost();
        var services = host.Engine.Services;
        var first = new Shared();
        var second = new Shared();
        services.Set(first);
        services.Set(second); // a newer one takes the place
        Assert.Same(second, services.Get<Shared>());
        Assert.False(services.Remove(first)); // the one it replaced leaving takes nothing with it
        Assert.Same(second, services.Get<Shared>());
        Assert.True(services.Remove(second));
        Assert.Null(services.Get<Shared>());
        // A factory that itself adds state (a library's state made on the back of another's) keeps both.
        var state = services.GetOrAdd(e => { services.Set(new Shared()); return new State(e); });
        Assert.Same(state, services.Get<State>());
        Assert.NotNull(services.Get<Shared>());
    }
}
