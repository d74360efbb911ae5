using Npgsql;
using StackExchange.Redis;
using Vornix.Server.Storage;

namespace Vornix.Server.Postgres;

/// <summary>
/// The production store: PostgreSQL keeps everything durably; Redis keeps each board as a sorted set
/// shared by every server instance, so a rank or an around-user window costs O(log N) instead of a
/// count over the board. The Redis side is derived data: a board whose index is missing (new Redis,
/// flushed, evicted) is rebuilt from PostgreSQL on first use, and every index write carries the
/// entry's revision so that late or repeated writes from any instance cannot roll it back.
/// </summary>
public sealed partial class PostgresRedisGameStore : IGameStore
{
    private readonly PostgresRedisOptions _options;
    private readonly NpgsqlDataSource _db;
    private readonly string _s; // schema, validated
    private ConnectionMultiplexer? _redis;

    public PostgresRedisGameStore(PostgresRedisOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        _options = options;
        _s = options.Schema;
        _db = NpgsqlDataSource.Create(options.ConnectionString);
    }

    public string Kind => "postgres+redis";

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
                CREATE TABLE IF NOT EXISTS {_s}.sessions (
                    token_hash bytea PRIMARY KEY,
                    user_id text NOT NULL REFERENCES {_s}.users(id) ON DELETE CASCADE,
                    created_ticks bigint NOT NULL,
                    last_used_ticks bigint NOT NULL
                );
                CREATE INDEX IF NOT EXISTS sessions_last_used ON {_s}.sessions(last_used_ticks);
                CREATE TABLE IF NOT EXISTS {_s}.entries (
                    statistic text NOT NULL,
                    version bigint NOT NULL,
                    user_id text NOT NULL,
                    value double precision NOT NULL,
                    reached_ticks bigint NOT NULL,
                    rev bigint NOT NULL,
                    PRIMARY KEY (statistic, version, user_id)
                );
                CREATE SEQUENCE IF NOT EXISTS {_s}.entry_rev;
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
        if (_redis is not null) await _redis.DisposeAsync().ConfigureAwait(false);
        await _db.DisposeAsync().ConfigureAwait(false);
    }

    private NpgsqlCommand Command(NpgsqlConnection c, string sql, NpgsqlTransaction? tx = null) => new(sql, c, tx);
}
