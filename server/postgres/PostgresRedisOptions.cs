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

    /// <summary>
    /// Connections this instance may open to PostgreSQL, unless the connection string sets its own
    /// "Maximum Pool Size". PostgreSQL accepts 100 by default, so three instances fit with room to spare.
    /// </summary>
    public int MaxPoolSize { get; set; } = 30;

    /// <summary>
    /// How often each instance repairs the Redis index: index writes that did not land are written again
    /// and an index older than PostgreSQL (a Redis restored from an older snapshot, or emptied) is
    /// detected and rebuilt. After any fault every board is exact again within this time of Redis answering.
    /// <see cref="Timeout.InfiniteTimeSpan"/> repairs only when <see cref="PostgresRedisGameStore.RepairIndexAsync"/> is called.
    /// </summary>
    public TimeSpan IndexRepairInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// How long a request waits for its own index write after PostgreSQL has committed. A write that
    /// takes longer, or fails, is left to the repair, and the request still succeeds.
    /// </summary>
    public TimeSpan IndexWriteWait { get; set; } = TimeSpan.FromSeconds(1);

    internal void Validate()
    {
        if (string.IsNullOrWhiteSpace(ConnectionString)) throw new InvalidOperationException("PostgreSQL: a connection string is needed (Vornix:Postgres).");
        if (string.IsNullOrWhiteSpace(Redis)) throw new InvalidOperationException("Redis: a configuration is needed (Vornix:Redis), e.g. 127.0.0.1:6379.");
        if (IndexIdleLifetime < TimeSpan.FromMinutes(1)) throw new InvalidOperationException("Redis: IndexIdleLifetime must be at least a minute.");
        if (!SchemaPattern().IsMatch(Schema)) throw new InvalidOperationException($"PostgreSQL: schema '{Schema}' must be lower-case letters, digits or '_'.");
        // The repair and an index rebuild each hold a connection while requests hold others.
        if (MaxPoolSize < 4) throw new InvalidOperationException("PostgreSQL: MaxPoolSize must be at least 4.");
        if (IndexRepairInterval <= TimeSpan.Zero && IndexRepairInterval != Timeout.InfiniteTimeSpan) throw new InvalidOperationException("Redis: IndexRepairInterval must be positive.");
        if (IndexWriteWait <= TimeSpan.Zero) throw new InvalidOperationException("Redis: IndexWriteWait must be positive.");
    }

    [GeneratedRegex(@"\A[a-z_][a-z0-9_]{0,62}\z")]
    private static partial Regex SchemaPattern();
}
