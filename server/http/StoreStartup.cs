namespace Vornix.Server.Http;

/// <summary>Creates the schema (and rebuilds indexes) before the server takes requests.</summary>
internal sealed class StoreStartup(GameService service, ILogger<StoreStartup> log) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        await service.InitializeAsync(cancellationToken).ConfigureAwait(false);
        log.LogInformation("Storage ready: {Storage}", service.Store.Kind);
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
