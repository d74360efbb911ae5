using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;
using StackExchange.Redis;
using Vornix.Server.Storage;

namespace Vornix.Server.Postgres;

/// <summary>
/// The production store: PostgreSQL keeps everything durably; Redis keeps each board as a sorted set
/// shared by every server instance, so a rank or an around-user window costs O(log N) instead of a
/// count over the board. The Redis side is derived data and may fail, be flushed or be restored from
/// an older snapshot at any time; the store repairs it (see <see cref="RepairIndexAsync"/>):
/// every index write is also queued in PostgreSQL in the transaction that stores the value, and the
/// queue is replayed until the write is confirmed in Redis.
/// </summary>
public sealed partial class PostgresRedisGameStore : IGameStore
{
    private readonly PostgresRedisOptions _options;
    private readonly NpgsqlDataSource _db;
    private readonly string _s; // schema, validated
    private readonly ILogger _log;
    private readonly RedisKey _state;
    private readonly RedisKey _profiles;
    private readonly CancellationTokenSource _stopping = new();
    private ConnectionMultiplexer? _redis;
    private Task? _repairLoop;
    private int _disposed;

    public PostgresRedisGameStore(PostgresRedisOptions options, ILogger<PostgresRedisGameStore>? log = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        _options = options;
        _s = options.Schema;
        _log = (ILogger?)log ?? NullLogger.Instance;
        _state = RankIndexKeys.State(options.KeyPrefix);
        _profiles = RankIndexKeys.Profiles(options.KeyPrefix);
        _db = NpgsqlDataSource.Create(WithPoolSize(options.ConnectionString, options.MaxPoolSize));
    }

    public string Kind => "postgres+redis";

    /// <summary>The connection string in use, with the pool size decided.</summary>
    internal string ConnectionString => _db.ConnectionString;

    private IDatabase Index => (_redis ?? throw new InvalidOperationException("The store is not initialised.")).GetDatabase();

    public async Task InitializeAsync(CancellationToken ct = default)
    {
        await using (var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false))
        await using (var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false))
        {
            // Instances starting together must not race on CREATE ... IF NOT EXISTS.
            await using (var lockCmd = new NpgsqlCommand("SELECT pg_advisory_xact_lock(7312049)", c, tx))
                await lockCmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            await using var create = new NpgsqlCommand($"""
                CREATE SCHEMA IF NOT EXISTS {_s};
                CREATE TABLE IF NOT EXISTS {_s}.users (
                    id text PRIMARY KEY,
                    anon_hash bytea UNIQUE,
                    created_ticks bigint NOT NULL,
                    fields jsonb NOT NULL
                );
                ALTER TABLE {_s}.users ADD COLUMN IF NOT EXISTS rev bigint NOT NULL DEFAULT 0;
                CREATE INDEX IF NOT EXISTS users_guests ON {_s}.users(created_ticks) WHERE anon_hash IS NOT NULL;
                CREATE SEQUENCE IF NOT EXISTS {_s}.user_rev;
                CREATE TABLE IF NOT EXISTS {_s}.sessions (
                    token_hash bytea PRIMARY KEY,
                    user_id text NOT NULL REFERENCES {_s}.users(id) ON DELETE CASCADE,
                    created_ticks bigint NOT NULL,
                    last_used_ticks bigint NOT NULL
                );
                CREATE INDEX IF NOT EXISTS sessions_last_used ON {_s}.sessions(last_used_ticks);
                CREATE INDEX IF NOT EXISTS sessions_user ON {_s}.sessions(user_id, created_ticks);
                CREATE TABLE IF NOT EXISTS {_s}.entries (
                    statistic text NOT NULL,
                    version bigint NOT NULL,
                    user_id text NOT NULL,
                    value double precision NOT NULL,
                    reached_ticks bigint NOT NULL,
                    rev bigint NOT NULL,
                    PRIMARY KEY (statistic, version, user_id)
                );
                CREATE INDEX IF NOT EXISTS entries_user ON {_s}.entries(user_id);
                CREATE SEQUENCE IF NOT EXISTS {_s}.entry_rev;
                -- Index writes not yet confirmed in Redis (written with the value, deleted by the repair).
                CREATE TABLE IF NOT EXISTS {_s}.board_outbox (
                    statistic text NOT NULL,
                    version bigint NOT NULL,
                    user_id text NOT NULL,
                    rev bigint NOT NULL,
                    PRIMARY KEY (statistic, version, user_id)
                );
                CREATE TABLE IF NOT EXISTS {_s}.profile_outbox (
                    user_id text PRIMARY KEY,
                    rev bigint NOT NULL
                );
                -- The number of the last repair batch confirmed in Redis; Redis keeps it too ("hw").
                CREATE TABLE IF NOT EXISTS {_s}.index_state (
                    one boolean PRIMARY KEY DEFAULT true CHECK (one),
                    confirmed bigint NOT NULL
                );
                INSERT INTO {_s}.index_state (confirmed) VALUES (0) ON CONFLICT DO NOTHING;
                """, c, tx);
            await create.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            await tx.CommitAsync(ct).ConfigureAwait(false);
        }

        if (_redis is null)
        {
            var config = ConfigurationOptions.Parse(_options.Redis);
            config.AbortOnConnectFail = true;
            try
            {
                _redis = await ConnectionMultiplexer.ConnectAsync(config).ConfigureAwait(false);
            }
            catch (RedisConnectionException e)
            {
                throw new InvalidOperationException($"Redis at '{_options.Redis}' cannot be reached: {e.Message}", e);
            }
            // A Redis that comes back may be another one, or the same one restored: check it at once.
            _redis.ConnectionRestored += (_, _) => RepairSoon();
            await TryRepairAsync(ct).ConfigureAwait(false);
            _repairLoop = RepairLoopAsync(_stopping.Token);
        }
    }

    public async Task CheckAsync(CancellationToken ct = default)
    {
        await using (var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false))
        await using (var cmd = Command(c, $"SELECT 1 FROM {_s}.users LIMIT 1"))
            await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false);
        await Index.PingAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        await _stopping.CancelAsync().ConfigureAwait(false);
        if (_repairLoop is not null) await _repairLoop.ConfigureAwait(false);
        if (_redis is not null) await _redis.DisposeAsync().ConfigureAwait(false);
        await _db.DisposeAsync().ConfigureAwait(false);
        _stopping.Dispose();
    }

    /// <summary>The connection string with <paramref name="maxPoolSize"/>, unless it names a pool size itself.</summary>
    private static string WithPoolSize(string connectionString, int maxPoolSize)
    {
        // Npgsql's own builder reports every keyword it knows as present; the plain one holds only what was written.
        var written = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString };
        if (written.Keys.Cast<string>().Any(k => k.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant() is "maxpoolsize" or "maximumpoolsize"))
            return connectionString;
        return new NpgsqlConnectionStringBuilder(connectionString) { MaxPoolSize = maxPoolSize }.ConnectionString;
    }

    private NpgsqlCommand Command(NpgsqlConnection c, string sql, NpgsqlTransaction? tx = null) => new(sql, c, tx);
}
