using Vornix.Server.Storage;

namespace Vornix.Server.Tests;

/// <summary>
/// The service's behaviour, run once per store: every store must pass the very same tests.
/// Derived classes open a fresh, empty store for each test.
/// </summary>
public abstract partial class GameServiceContract : IAsyncLifetime
{
    private readonly List<IGameStore> _stores = [];

    /// <summary>A new empty store; calls <see cref="Skip"/> when its server is not reachable here.</summary>
    protected abstract Task<IGameStore> OpenStoreAsync();

    protected async Task<ServiceFixture> CreateAsync(ServiceOptions? options = null, Func<string, bool>? forbidden = null)
    {
        var store = await OpenStoreAsync();
        _stores.Add(store);
        var clock = new ManualClock(ServiceFixture.Start);
        var service = new GameService(store, options, clock, forbidden);
        await service.InitializeAsync();
        return new ServiceFixture(service, clock, store);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public virtual async Task DisposeAsync()
    {
        foreach (var s in _stores) await s.DisposeAsync();
    }

    protected static async Task<ServiceException> RefusedAsync(Func<Task> call, ServiceErrorKind kind, string code)
    {
        var e = await Assert.ThrowsAsync<ServiceException>(call);
        Assert.Equal(kind, e.Kind);
        Assert.Equal(code, e.Code);
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
        return e;
    }
}
