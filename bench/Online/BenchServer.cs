using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Vornix.Server;
using Vornix.Server.Http;
using Vornix.Server.Storage;

namespace Vornix.Bench.Online;

/// <summary>The real HTTP host on a loopback ephemeral port, over a throw-away SQLite folder or PostgreSQL schema.</summary>
internal sealed class BenchServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string _storage;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vornix-bench", Guid.NewGuid().ToString("N"));
    private readonly string _schema = "bench_" + Guid.NewGuid().ToString("N")[..12];
    private readonly LoadOptions _options;

    private BenchServer(string storage, LoadOptions options)
    {
        _storage = storage;
        _options = options;
        var settings = new Dictionary<string, string?>
        {
            ["Logging:LogLevel:Default"] = "Warning",
            ["Vornix:Storage"] = storage,
            ["Vornix:Postgres"] = options.Postgres + ";Maximum Pool Size=200",
            ["Vornix:Redis"] = options.Redis,
            ["Vornix:PostgresSchema"] = _schema,
            ["Vornix:RedisKeyPrefix"] = _schema + ":",
            // The load comes from one address and a few sessions: lift the limits out of the way.
            ["Vornix:RateLimits:PerSessionPerSecond"] = "1000000",
            ["Vornix:RateLimits:PerSessionBurst"] = "1000000",
            ["Vornix:RateLimits:PerAddressPerSecond"] = "1000000",
            ["Vornix:RateLimits:PerAddressBurst"] = "1000000",
            ["Vornix:RateLimits:LoginsPerAddressPerMinute"] = "1000000",
            ["Vornix:RateLimits:LoginsPerAddressBurst"] = "1000000",
        };
        _app = ServerApp.Build(["--address", "http://127.0.0.1:0", "--data", _folder], b =>
        {
            b.Configuration.AddInMemoryCollection(settings);
            b.Logging.SetMinimumLevel(LogLevel.Warning);
        });
    }

    public Uri Address { get; private set; } = null!;
    public GameService Service => _app.Services.GetRequiredService<GameService>();
    public IGameStore Store => _app.Services.GetRequiredService<IGameStore>();

    public static async Task<BenchServer> StartAsync(string storage, LoadOptions options)
    {
        var server = new BenchServer(storage, options);
        await server._app.StartAsync();
        server.Address = ServerApp.ListeningAddress(server._app);
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (_storage == "postgres")
        {
            await using var c = new NpgsqlConnection(_options.Postgres);
            await c.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {_schema} CASCADE", c);
            await drop.ExecuteNonQueryAsync();
            await using var redis = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(_options.Redis);
            var keys = redis.GetServers()[0].Keys(pattern: _schema + ":*", pageSize: 1000).ToArray();
            if (keys.Length > 0) await redis.GetDatabase().KeyDeleteAsync(keys);
        }
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
