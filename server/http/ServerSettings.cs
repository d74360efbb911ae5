namespace Vornix.Server.Http;

/// <summary>The host's configuration section "Vornix".</summary>
public sealed class ServerSettings
{
    public const string DefaultAddress = "http://127.0.0.1:5080";

    /// <summary>
    /// Where Kestrel listens (port 0 picks a free one). When unset, ASP.NET Core's own address options
    /// (<c>--urls</c>, <c>ASPNETCORE_URLS</c>, <c>ASPNETCORE_HTTP_PORTS</c>) apply, and without them <see cref="DefaultAddress"/>.
    /// </summary>
    public string? Address { get; set; }
    /// <summary>"sqlite" (a file in <see cref="DataFolder"/>) or "postgres" (PostgreSQL with a Redis rank index).</summary>
    public string Storage { get; set; } = "sqlite";
    /// <summary>Folder of the SQLite file; relative to the working directory.</summary>
    public string DataFolder { get; set; } = "data";
    /// <summary>Npgsql connection string, for storage "postgres".</summary>
    public string Postgres { get; set; } = "";
    /// <summary>Connections to PostgreSQL per instance, unless <see cref="Postgres"/> sets "Maximum Pool Size".</summary>
    public int PostgresMaxPoolSize { get; set; } = 30;
    /// <summary>StackExchange.Redis configuration of the shared rank index, e.g. "127.0.0.1:6379".</summary>
    public string Redis { get; set; } = "";
    public string PostgresSchema { get; set; } = "vornix";
    public string RedisKeyPrefix { get; set; } = "vornix:";
    /// <summary>A board's Redis index unused this long is dropped and rebuilt from PostgreSQL when next used.</summary>
    public TimeSpan RedisIndexIdleLifetime { get; set; } = TimeSpan.FromDays(3);
    /// <summary>How often the Redis index is repaired (see server/README.md).</summary>
    public TimeSpan RedisIndexRepairInterval { get; set; } = TimeSpan.FromSeconds(1);
    /// <summary>Forbidden-word list for nicknames; relative to the program's folder.</summary>
    public string WordsFile { get; set; } = "forbidden-words.txt";
    public long MaxBodyBytes { get; set; } = 16 * 1024;
    /// <summary>The game builds allowed to call; each request names one by its id and token.</summary>
    public List<ClientCredential> Clients { get; set; } = [];
    public RateLimitSettings RateLimits { get; set; } = new();
    /// <summary>
    /// Reverse proxies (addresses or networks such as "10.0.0.0/8") whose X-Forwarded-For names the client.
    /// Empty by default: the header is then ignored, since any client can send it.
    /// </summary>
    public List<string> TrustedProxies { get; set; } = [];
}
