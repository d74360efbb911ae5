using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection.Extensions;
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

    /// <param name="args">Command line: the switches above, ASP.NET Core's own (<c>--urls</c>) or any "--Section:Key=value".</param>
    /// <param name="configure">Lets tests and benchmarks adjust the builder (settings, logging, clock).</param>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = ContentRoot(Directory.GetCurrentDirectory()) });
        builder.Configuration.AddCommandLine(args, Switches);
        configure?.Invoke(builder);

        var section = builder.Configuration.GetSection("Vornix");
        var settings = section.Get<ServerSettings>() ?? new ServerSettings();
        if (settings.Clients.Count == 0)
            throw new InvalidOperationException("Vornix:Clients: configure at least one game client (Id and Token); every request must name one.");
        settings.RateLimits.Validate();
        var proxies = TrustedProxies(settings.TrustedProxies);
        builder.Services.Configure<ServerSettings>(section);
        Listen(builder, args, settings);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.AddServerHeader = false;
        });

        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.TryAddSingleton(sp => CreateStore(sp.GetRequiredService<IOptions<ServerSettings>>().Value, sp.GetRequiredService<ILogger<PostgresRedisGameStore>>()));
        builder.Services.AddSingleton(sp =>
        {
            var options = section.GetSection("Service").Get<ServiceOptions>() ?? new ServiceOptions();
            if (options.Statistics.Count == 0) options.Statistics = ServiceOptions.CreateDefault().Statistics;
            var words = LoadWords(sp.GetRequiredService<IOptions<ServerSettings>>().Value);
            return new GameService(sp.GetRequiredService<IGameStore>(), options, sp.GetRequiredService<TimeProvider>(), words.ContainsAny);
        });
        builder.Services.AddHostedService<StoreStartup>();
        builder.Services.AddRateLimiter(o => RequestLimits.Configure(o, settings.RateLimits));

        var app = builder.Build();
        if (proxies is not null) app.UseForwardedHeaders(proxies);
        app.UseMiddleware<ErrorHandling>();
        app.UseRateLimiter();
        app.UseMiddleware<ClientGate>();
        ApiEndpoints.Map(app);
        return app;
    }

    /// <summary>
    /// The settings files' folder: the working directory when it has them (<c>dotnet run</c> runs in the
    /// project folder, so edits there apply without a build), else the program's own folder (an installed server).
    /// </summary>
    internal static string ContentRoot(string workingDirectory) =>
        File.Exists(Path.Combine(workingDirectory, "appsettings.json")) ? workingDirectory : AppContext.BaseDirectory;

    /// <summary>
    /// Vornix:Address (<c>--address</c>) when set; otherwise ASP.NET Core's own options (<c>--urls</c>,
    /// <c>ASPNETCORE_URLS</c>, <c>ASPNETCORE_HTTP_PORTS</c>), which Kestrel reads itself; otherwise the default.
    /// </summary>
    private static void Listen(WebApplicationBuilder builder, string[] args, ServerSettings settings)
    {
        if (args.Any(a => a.StartsWith("--urls", StringComparison.OrdinalIgnoreCase)) && args.Any(a => a.StartsWith("--address", StringComparison.OrdinalIgnoreCase)))
            throw new InvalidOperationException("Give the listening address once: --address or --urls, not both.");
        if (!string.IsNullOrWhiteSpace(settings.Address))
            builder.WebHost.UseUrls(settings.Address);
        else if (string.IsNullOrWhiteSpace(builder.Configuration["urls"]) && string.IsNullOrWhiteSpace(builder.Configuration["http_ports"])
                 && string.IsNullOrWhiteSpace(builder.Configuration["https_ports"]))
            builder.WebHost.UseUrls(ServerSettings.DefaultAddress);
    }

    /// <summary>Forwarded-header handling for the configured proxies, or null when none is trusted.</summary>
    private static ForwardedHeadersOptions? TrustedProxies(List<string> proxies)
    {
        if (proxies.Count == 0) return null;
        // Not the defaults, which trust loopback: only what is configured.
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = null };
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var proxy in proxies)
        {
            if (IPAddress.TryParse(proxy, out var address)) options.KnownProxies.Add(address);
            else if (System.Net.IPNetwork.TryParse(proxy, out var network)) options.KnownIPNetworks.Add(network);
            else throw new InvalidOperationException($"Vornix:TrustedProxies: '{proxy}' is neither an address nor a network such as 10.0.0.0/8.");
        }
        return options;
    }

    /// <summary>The address Kestrel actually listens on (useful with port 0), once started.</summary>
    public static Uri ListeningAddress(WebApplication app) =>
        new(app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
            .Features.Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()!.Addresses.First());

    private static IGameStore CreateStore(ServerSettings settings, ILogger<PostgresRedisGameStore> log) => settings.Storage.ToLowerInvariant() switch
    {
        "sqlite" => new SqliteGameStore(Path.Combine(Path.GetFullPath(settings.DataFolder), "online.db")),
        "postgres" => new PostgresRedisGameStore(new PostgresRedisOptions
        {
            ConnectionString = settings.Postgres,
            Redis = settings.Redis,
            Schema = settings.PostgresSchema,
            KeyPrefix = settings.RedisKeyPrefix,
            IndexIdleLifetime = settings.RedisIndexIdleLifetime,
            IndexRepairInterval = settings.RedisIndexRepairInterval,
            MaxPoolSize = settings.PostgresMaxPoolSize,
        }, log),
        _ => throw new InvalidOperationException($"Vornix:Storage '{settings.Storage}' is unknown; use 'sqlite' or 'postgres'."),
    };

    private static KeywordMatcher LoadWords(ServerSettings settings)
    {
        var path = Path.IsPathRooted(settings.WordsFile) ? settings.WordsFile : Path.Combine(AppContext.BaseDirectory, settings.WordsFile);
        return KeywordList.LoadMatcher(path);
    }
}
