using System.Text.RegularExpressions;

namespace Vornix.Server.Postgres;

/// <summary>Where the production store lives.</summary>
public sealed partial class PostgresRedisOptions
{
    /// <summary>Npgsql connection string of the durable store.</summary>
    public string ConnectionString { get; set; } = "";
    /// <summary>StackExchange.Redis configuration of the shared rank index, e.g. "127.0.0.1:6379".</summary>
    public string Redis { get; set; } = "";
    /// <summary>PostgreSQL schema holding the tables (created if missing).</summary>
    public string Schema { get; set; } = "vornix";
    /// <summary>Prefix of every Redis key, so several services can share one Redis.</summary>
    public string KeyPrefix { get; set; } = "vornix:";
    /// <summary>
    /// A board's Redis index unused for this long is dropped (old daily boards would otherwise stay in
    /// memory for ever); PostgreSQL keeps the rows, and the next use rebuilds it.
    /// </summary>
    public TimeSpan IndexIdleLifetime { get; set; } = TimeSpan.FromDays(3);

    internal void Validate()
    {
        if (string.IsNullOrWhiteSpace(ConnectionString)) throw new InvalidOperationException("PostgreSQL: a connection string is needed (Vornix:Postgres).");
        if (string.IsNullOrWhiteSpace(Redis)) throw new InvalidOperationException("Redis: a configuration is needed (Vornix:Redis), e.g. 127.0.0.1:6379.");
        if (IndexIdleLifetime < TimeSpan.FromMinutes(1)) throw new InvalidOperationException("Redis: IndexIdleLifetime must be at least a minute.");
        if (!SchemaPattern().IsMatch(Schema)) throw new InvalidOperationException($"PostgreSQL: schema '{Schema}' must be lower-case letters, digits or '_'.");
    }

    [GeneratedRegex("^[a-z_][a-z0-9_]{0,62}$")]
    private static partial Regex SchemaPattern();
}
