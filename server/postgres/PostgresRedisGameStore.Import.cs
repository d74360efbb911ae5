using Microsoft.Extensions.Logging;
using Npgsql;
using NpgsqlTypes;
using StackExchange.Redis;
using Vornix.Server.Storage;

namespace Vornix.Server.Postgres;

public sealed partial class PostgresRedisGameStore
{
    /// <summary>
    /// Loads the rows in one transaction, then drops the board's index and refreshes the profile copies.
    /// The import counts as a repair batch of its own, taken under the repair's lock: if Redis fails
    /// after the commit, the next repair pass finds Redis behind and rebuilds the index.
    /// </summary>
    public async Task BulkImportAsync(IReadOnlyList<StoredUser> users, BoardKey board, IReadOnlyList<BoardEntry> entries, CancellationToken ct = default)
    {
        await using var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false);
        await RepairLockAsync(c, "pg_advisory_lock", ct).ConfigureAwait(false);
        try
        {
            await ImportAsync(c, users, board, entries, ct).ConfigureAwait(false);
        }
        finally
        {
            await RepairLockAsync(c, "pg_advisory_unlock", CancellationToken.None).ConfigureAwait(false);
        }
    }

    private async Task ImportAsync(NpgsqlConnection c, IReadOnlyList<StoredUser> users, BoardKey board, IReadOnlyList<BoardEntry> entries, CancellationToken ct)
    {
        long batch;
        var revs = new Dictionary<string, long>(users.Count, StringComparer.Ordinal);
        await using (var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false))
        {
            await using (var stage = Command(c, """
                CREATE TEMP TABLE import_users (id text, created_ticks bigint, fields jsonb) ON COMMIT DROP;
                CREATE TEMP TABLE import_entries (user_id text, value double precision, reached_ticks bigint) ON COMMIT DROP;
                """, tx))
                await stage.ExecuteNonQueryAsync(ct).ConfigureAwait(false);

            await using (var copy = await c.BeginBinaryImportAsync("COPY import_users (id, created_ticks, fields) FROM STDIN (FORMAT BINARY)", ct).ConfigureAwait(false))
            {
                foreach (var u in users)
                {
                    await copy.StartRowAsync(ct).ConfigureAwait(false);
                    await copy.WriteAsync(u.Id, NpgsqlDbType.Text, ct).ConfigureAwait(false);
                    await copy.WriteAsync(u.CreatedAt.UtcTicks, NpgsqlDbType.Bigint, ct).ConfigureAwait(false);
                    await copy.WriteAsync(FieldsJson.Write(u.Fields), NpgsqlDbType.Jsonb, ct).ConfigureAwait(false);
                }
                await copy.CompleteAsync(ct).ConfigureAwait(false);
            }
            await using (var copy = await c.BeginBinaryImportAsync("COPY import_entries (user_id, value, reached_ticks) FROM STDIN (FORMAT BINARY)", ct).ConfigureAwait(false))
            {
                foreach (var e in entries)
                {
                    await copy.StartRowAsync(ct).ConfigureAwait(false);
                    await copy.WriteAsync(e.UserId, NpgsqlDbType.Text, ct).ConfigureAwait(false);
                    await copy.WriteAsync(e.Value, NpgsqlDbType.Double, ct).ConfigureAwait(false);
                    await copy.WriteAsync(e.ReachedTicks, NpgsqlDbType.Bigint, ct).ConfigureAwait(false);
                }
                await copy.CompleteAsync(ct).ConfigureAwait(false);
            }

            await using (var merge = Command(c, $"""
                INSERT INTO {_s}.users (id, anon_hash, created_ticks, fields, rev)
                    SELECT id, NULL, created_ticks, fields, nextval('{_s}.user_rev') FROM import_users
                    ON CONFLICT (id) DO UPDATE SET created_ticks = excluded.created_ticks, fields = excluded.fields, rev = excluded.rev;
                INSERT INTO {_s}.entries (statistic, version, user_id, value, reached_ticks, rev)
                    SELECT @s, @v, user_id, value, reached_ticks, nextval('{_s}.entry_rev') FROM import_entries
                    ON CONFLICT (statistic, version, user_id) DO UPDATE
                        SET value = excluded.value, reached_ticks = excluded.reached_ticks, rev = nextval('{_s}.entry_rev');
                """, tx))
            {
                AddBoard(merge, board);
                merge.CommandTimeout = 600;
                await merge.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            }
            await using (var read = Command(c, $"SELECT u.id, u.rev FROM {_s}.users u JOIN import_users i ON i.id = u.id", tx))
            await using (var r = await read.ExecuteReaderAsync(ct).ConfigureAwait(false))
            {
                while (await r.ReadAsync(ct).ConfigureAwait(false)) revs[r.GetString(0)] = r.GetInt64(1);
            }
            await using (var count = Command(c, $"UPDATE {_s}.index_state SET confirmed = confirmed + 1 RETURNING confirmed", tx))
                batch = (long)(await count.ExecuteScalarAsync(ct).ConfigureAwait(false))!;
            await tx.CommitAsync(ct).ConfigureAwait(false);
        }

        try
        {
            await WriteProfilesAsync("", users.Select(u => (u.Id, revs[u.Id], FieldsJson.Write(PublicFields.Of(u.Fields)))).ToList()).ConfigureAwait(false);
            await DropIndexAsync(board).ConfigureAwait(false);
            await Index.ScriptEvaluateAsync(RankIndexScripts.Confirm, [_state], [batch]).ConfigureAwait(false);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            _log.LogWarning("The rank index is rebuilt by the repair after an import: {Error}", e.Message);
        }
    }
}
