using Microsoft.Data.Sqlite;
using Vornix.Server.Storage;

namespace Vornix.Server.Sqlite;

/// <summary>
/// The embedded store: one SQLite file. Readers run concurrently (write-ahead log); writers of this
/// process queue on one lock so they never fight over the file's write lock.
/// Ranks are counted from an index, so a rank costs time in proportion to it: fine for a player's
/// own machine and small servers, not for boards of millions.
/// </summary>
public sealed partial class SqliteGameStore : IGameStore
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writeLock = new(1, 1);
    private SqliteConnection? _writer; // all writes of this process go through this one connection, under _writeLock

    public SqliteGameStore(string databasePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        var full = Path.GetFullPath(databasePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
            ForeignKeys = true,
        }.ToString();
        DatabasePath = full;
    }

    public string Kind => "sqlite";
    public string DatabasePath { get; }

    public async Task InitializeAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await ExecAsync(c, "PRAGMA journal_mode=WAL;", ct).ConfigureAwait(false);
        await ExecAsync(c, """
            CREATE TABLE IF NOT EXISTS users (
                id TEXT PRIMARY KEY,
                anon_hash BLOB UNIQUE,
                created_ticks INTEGER NOT NULL,
                fields TEXT NOT NULL
            );
            CREATE TABLE IF NOT EXISTS sessions (
                token_hash BLOB PRIMARY KEY,
                user_id TEXT NOT NULL REFERENCES users(id) ON DELETE CASCADE,
                created_ticks INTEGER NOT NULL,
                last_used_ticks INTEGER NOT NULL
            );
            CREATE INDEX IF NOT EXISTS sessions_last_used ON sessions(last_used_ticks);
            CREATE INDEX IF NOT EXISTS sessions_user ON sessions(user_id, created_ticks);
            CREATE INDEX IF NOT EXISTS users_guests ON users(created_ticks) WHERE anon_hash IS NOT NULL;
            CREATE TABLE IF NOT EXISTS entries (
                statistic TEXT NOT NULL,
                version INTEGER NOT NULL,
                user_id TEXT NOT NULL,
                sort_key REAL NOT NULL,
                reached_ticks INTEGER NOT NULL,
                PRIMARY KEY (statistic, version, user_id)
            ) WITHOUT ROWID;
            CREATE INDEX IF NOT EXISTS entries_rank ON entries(statistic, version, sort_key, reached_ticks, user_id);
            CREATE INDEX IF NOT EXISTS entries_user ON entries(user_id);
            """, ct).ConfigureAwait(false);
    }

    public async Task CheckAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await ExecAsync(c, "SELECT count(*) FROM users WHERE 0;", ct).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        await _writeLock.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_writer is not null) await _writer.DisposeAsync().ConfigureAwait(false);
            _writer = null;
        }
        finally
        {
            _writeLock.Release();
        }
        SqliteConnection.ClearAllPools();
    }

    private async Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(_connectionString);
        try
        {
            await c.OpenAsync(ct).ConfigureAwait(false);
            return c;
        }
        catch
        {
            await c.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private static async Task ExecAsync(SqliteConnection c, string sql, CancellationToken ct)
    {
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    private static SqliteCommand Command(SqliteConnection c, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    /// <summary>Runs <paramref name="work"/> in one immediate transaction under the process's write lock.</summary>
    private Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work, CancellationToken ct) =>
        WriteOrRollBackAsync(async (c, tx) => (await work(c, tx).ConfigureAwait(false), true), ct);

    /// <summary>Like the other overload, but <paramref name="work"/> says whether to commit or to roll back.</summary>
    private async Task<T> WriteOrRollBackAsync<T>(Func<SqliteConnection, SqliteTransaction, Task<(T Result, bool Commit)>> work, CancellationToken ct)
    {
        await _writeLock.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            if (_writer is null)
            {
                var opened = await OpenAsync(ct).ConfigureAwait(false);
                // With the write-ahead log, NORMAL still survives a crash of the process; only power loss may drop the last commits.
                await ExecAsync(opened, "PRAGMA synchronous=NORMAL;", ct).ConfigureAwait(false);
                _writer = opened;
            }
            var c = _writer;
            await using var tx = c.BeginTransaction(deferred: false);
            var (result, commit) = await work(c, tx).ConfigureAwait(false);
            if (commit) await tx.CommitAsync(ct).ConfigureAwait(false);
            else await tx.RollbackAsync(ct).ConfigureAwait(false);
            return result;
        }
        finally
        {
            _writeLock.Release();
        }
    }
}
