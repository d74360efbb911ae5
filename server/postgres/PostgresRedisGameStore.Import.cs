using NpgsqlTypes;
using Vornix.Server.Storage;

namespace Vornix.Server.Postgres;

public sealed partial class PostgresRedisGameStore
{
    public async Task BulkImportAsync(IReadOnlyList<StoredUser> users, BoardKey board, IReadOnlyList<BoardEntry> entries, CancellationToken ct = default)
    {
        await using (var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false))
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
                INSERT INTO {_s}.users (id, anon_hash, created_ticks, fields)
                    SELECT id, NULL, created_ticks, fields FROM import_users
                    ON CONFLICT (id) DO UPDATE SET created_ticks = excluded.created_ticks, fields = excluded.fields;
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
            await tx.CommitAsync(ct).ConfigureAwait(false);
        }
        await PublishProfilesAsync(users).ConfigureAwait(false);
        await DropIndexAsync(board).ConfigureAwait(false);
    }
}
