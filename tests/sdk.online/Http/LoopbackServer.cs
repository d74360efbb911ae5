using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vornix.Server.Http;
using Vornix.Server.Storage;

namespace Vornix.Online.Tests.Http;

/// <summary>The service's real HTTP host on Kestrel at an ephemeral loopback port, on a fresh SQLite folder
/// or on the store given.</summary>
sealed class LoopbackServer : IAsyncDisposable
{
    public const string ClientId = "vornix-desktop";
    public const string ClientToken = "vx-client-3b7e1f92c4d8a05e";

    readonly WebApplication _app;
    readonly TempFolder _folder = new();

    LoopbackServer(TimeProvider? clock, IGameStore? store)
    {
        string[] args = ["--address", "http://127.0.0.1:0", "--data", _folder.Path];
        _app = ServerApp.Build(args, builder =>
        {
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Vornix:Clients:0:Id"] = ClientId,
                ["Vornix:Clients:0:Token"] = ClientToken,
                ["Vornix:Service:SessionIdleTimeout"] = "1.00:00:00",
            });
            builder.Logging.ClearProviders();
            if (clock is not null)
                builder.Services.AddSingleton(clock);
            if (store is not null)
                builder.Services.AddSingleton(store);
        });
    }

    public Uri Address { get; private set; } = null!;

    public static async Task<LoopbackServer> StartAsync(TimeProvider? clock = null, IGameStore? store = null)
    {
        var server = new LoopbackServer(clock, store);
        await server._app.StartAsync();
        server.Address = ServerApp.ListeningAddress(server._app);
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        _folder.Dispose();
    }
}
