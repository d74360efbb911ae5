using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection.Extensions;
using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;
using Vornix.Server.Postgres;
using Vornix.Server.Sqlite;
using Vornix.Server.Storage;
using Vornix.Words;

namespace Vornix.Server.Http;

/// <summary>Builds the HTTP host: configuration, storage, limits and routes.</summary>
public static class ServerApp
{
    private static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--address"] = "Vornix:Address",
        ["--storage"] = "Vornix:Storage",
        ["--data"] = "Vornix:DataFolder",
        ["--postgres"] = "Vornix:Postgres",
        ["--redis"] = "Vornix:Redis",
    };

    /// <param name="args">Command line: the switches above or any "--Section:Key=value".</param>
    /// <param name="configure">Lets tests and benchmarks adjust the builder (settings, logging, clock).</param>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddCommandLine(args, Switches);
        configure?.Invoke(builder);

        var section = builder.Configuration.GetSection("Vornix");
        var settings = section.Get<ServerSettings>() ?? new ServerSettings();
        if (settings.Clients.Count == 0)
            throw new InvalidOperationException("Vornix:Clients: configure at least one game client (Id and Token); every request must name one.");
        builder.Services.Configure<ServerSettings>(section);
        builder.WebHost.UseUrls(settings.Address);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.AddServerHeader = false;
        });

        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.TryAddSingleton(sp => CreateStore(sp.GetRequiredService<IOptions<ServerSettings>>().Value));
        builder.Services.AddSingleton(sp =>
        {
            var options = section.GetSection("Service").Get<ServiceOptions>() ?? new ServiceOptions();
            if (options.Statistics.Count == 0) options.Statistics = ServiceOptions.CreateDefault().Statistics;
            var words = LoadWords(sp.GetRequiredService<IOptions<ServerSettings>>().Value);
            return new GameService(sp.GetRequiredService<IGameStore>(), options, sp.GetRequiredService<TimeProvider>(), words.ContainsAny);
        });
        builder.Services.AddHostedService<StoreStartup>();
        builder.Services.AddRateLimiter(o => ConfigureRateLimits(o, settings.RateLimits));

        var app = builder.Build();
        app.UseMiddleware<ErrorHandling>();
        app.UseRateLimiter();
        app.UseMiddleware<ClientGate>();
        ApiEndpoints.Map(app);
        return app;
    }

    /// <summary>The address Kestrel actually listens on (useful with port 0), once started.</summary>
    public static Uri ListeningAddress(WebApplication app) =>
        new(app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
            .Features.Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()!.Addresses.First());

    private static IGameStore CreateStore(ServerSettings settings) => settings.Storage.ToLowerInvariant() switch
    {
        "sqlite" => new SqliteGameStore(Path.Combine(Path.GetFullPath(settings.DataFolder), "online.db")),
        "postgres" => new PostgresRedisGameStore(new PostgresRedisOptions
        {
            ConnectionString = settings.Postgres,
            Redis = settings.Redis,
            Schema = settings.PostgresSchema,
            KeyPrefix = settings.RedisKeyPrefix,
            IndexIdleLifetime = settings.RedisIndexIdleLifetime,
        }),
        _ => throw new InvalidOperationException($"Vornix:Storage '{settings.Storage}' is unknown; use 'sqlite' or 'postgres'."),
    };

    private static KeywordMatcher LoadWords(ServerSettings settings)
    {
        var path = Path.IsPathRooted(settings.WordsFile) ? settings.WordsFile : Path.Combine(AppContext.BaseDirectory, settings.WordsFile);
        return KeywordList.LoadMatcher(path);
    }

    private static void ConfigureRateLimits(RateLimiterOptions o, RateLimitSettings limits)
    {
        var byAddress = PartitionedRateLimiter.Create<HttpContext, string>(c =>
            RateLimitPartition.GetTokenBucketLimiter(c.Connection.RemoteIpAddress?.ToString() ?? "", _ => Bucket(limits.PerAddressPerSecond, limits.PerAddressBurst)));
        var bySession = PartitionedRateLimiter.Create<HttpContext, string>(c => SessionToken.PartitionKey(c) is { } key
            ? RateLimitPartition.GetTokenBucketLimiter(key, _ => Bucket(limits.PerSessionPerSecond, limits.PerSessionBurst))
            : RateLimitPartition.GetNoLimiter(""));
        o.GlobalLimiter = PartitionedRateLimiter.CreateChained(byAddress, bySession);
        o.OnRejected = (ctx, ct) =>
        {
            ctx.HttpContext.Response.Headers.RetryAfter = "1";
            return new ValueTask(ApiErrors.WriteAsync(ctx.HttpContext, StatusCodes.Status429TooManyRequests, "rate_limited", "Too many requests; slow down."));
        };
    }

    private static TokenBucketRateLimiterOptions Bucket(int perSecond, int burst) => new()
    {
        TokenLimit = Math.Max(1, burst),
        TokensPerPeriod = Math.Max(1, perSecond),
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
