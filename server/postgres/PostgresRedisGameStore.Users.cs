using Npgsql;
using NpgsqlTypes;
using Vornix.Server.Storage;

namespace Vornix.Server.Postgres;

public sealed partial class PostgresRedisGameStore
{
    public async Task<(StoredUser User, bool Created)> GetOrCreateAnonymousUserAsync(byte[] anonymousIdHash, StoredUser candidate, CancellationToken ct = default)
    {
        await using var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false);
        await using (var insert = Command(c, $"INSERT INTO {_s}.users (id, anon_hash, created_ticks, fields) VALUES (@id, @h, @t, @f) ON CONFLICT (anon_hash) DO NOTHING"))
        {
            insert.Parameters.AddWithValue("id", candidate.Id);
            insert.Parameters.AddWithValue("h", anonymousIdHash);
            insert.Parameters.AddWithValue("t", candidate.CreatedAt.UtcTicks);
            insert.Parameters.AddWithValue("f", NpgsqlDbType.Jsonb, FieldsJson.Write(candidate.Fields));
            if (await insert.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 1) return (candidate, true);
        }
        await using var find = Command(c, $"SELECT id, created_ticks, fields::text FROM {_s}.users WHERE anon_hash = @h");
        find.Parameters.AddWithValue("h", anonymousIdHash);
        await using var r = await find.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) throw new InvalidOperationException("A guest vanished while logging in.");
        return (ReadUser(r), false);
    }

    public async Task<StoredUser?> GetUserAsync(string userId, CancellationToken ct = default)
    {
        await using var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, $"SELECT id, created_ticks, fields::text FROM {_s}.users WHERE id = @id");
        cmd.Parameters.AddWithValue("id", userId);
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await r.ReadAsync(ct).ConfigureAwait(false) ? ReadUser(r) : null;
    }

    public async Task<StoredUser?> UpdateUserFieldsAsync(string userId, Func<IReadOnlyDictionary<string, string>, Dictionary<string, string>> change, CancellationToken ct = default)
    {
        await using var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        StoredUser current;
        await using (var find = Command(c, $"SELECT id, created_ticks, fields::text FROM {_s}.users WHERE id = @id FOR UPDATE", tx))
        {
            find.Parameters.AddWithValue("id", userId);
            await using var r = await find.ExecuteReaderAsync(ct).ConfigureAwait(false);
            if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
            current = ReadUser(r);
        }
        var next = change(current.Fields);
        long rev;
        await using (var update = Command(c, $"""
            WITH u AS (UPDATE {_s}.users SET fields = @f, rev = nextval('{_s}.user_rev') WHERE id = @id RETURNING rev),
            queued AS (
                INSERT INTO {_s}.profile_outbox AS o (user_id, rev) SELECT @id, rev FROM u
                ON CONFLICT (user_id) DO UPDATE SET rev = GREATEST(o.rev, excluded.rev))
            SELECT rev FROM u
            """, tx))
        {
            update.Parameters.AddWithValue("f", NpgsqlDbType.Jsonb, FieldsJson.Write(next));
            update.Parameters.AddWithValue("id", userId);
            rev = (long)(await update.ExecuteScalarAsync(ct).ConfigureAwait(false))!;
        }
        await tx.CommitAsync(ct).ConfigureAwait(false);
        await WriteProfileAfterCommitAsync(userId, rev, next).ConfigureAwait(false);
        return current with { Fields = next };
    }

    public async Task<IReadOnlyList<byte[]>> AddSessionAsync(StoredSession session, int maxSessionsPerUser, CancellationToken ct = default)
    {
        await using var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false);
        // The DELETE does not see the row its own statement inserts, so it keeps one old session fewer.
        await using var cmd = Command(c, $"""
            WITH added AS (
                INSERT INTO {_s}.sessions (token_hash, user_id, created_ticks, last_used_ticks) VALUES (@h, @u, @c, @l))
            DELETE FROM {_s}.sessions WHERE token_hash IN (
                SELECT token_hash FROM {_s}.sessions WHERE user_id = @u
                ORDER BY created_ticks DESC, token_hash DESC OFFSET @keep)
            RETURNING token_hash
            """);
        cmd.Parameters.AddWithValue("h", session.TokenHash);
        cmd.Parameters.AddWithValue("u", session.UserId);
        cmd.Parameters.AddWithValue("c", session.CreatedAt.UtcTicks);
        cmd.Parameters.AddWithValue("l", session.LastUsedAt.UtcTicks);
        cmd.Parameters.AddWithValue("keep", maxSessionsPerUser - 1);
        var dropped = new List<byte[]>();
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false)) dropped.Add((byte[])r[0]);
        return dropped;
    }

    public async Task<StoredSession?> FindSessionAsync(byte[] tokenHash, CancellationToken ct = default)
    {
        await using var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, $"SELECT user_id, created_ticks, last_used_ticks FROM {_s}.sessions WHERE token_hash = @h");
        cmd.Parameters.AddWithValue("h", tokenHash);
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
        return new StoredSession(tokenHash, r.GetString(0), new DateTimeOffset(r.GetInt64(1), TimeSpan.Zero), new DateTimeOffset(r.GetInt64(2), TimeSpan.Zero));
    }

    public Task TouchSessionAsync(byte[] tokenHash, DateTimeOffset lastUsedAt, CancellationToken ct = default) =>
        ExecAsync($"UPDATE {_s}.sessions SET last_used_ticks = @l WHERE token_hash = @h AND last_used_ticks < @l", ct, ("l", lastUsedAt.UtcTicks), ("h", tokenHash));

    public Task DeleteSessionAsync(byte[] tokenHash, CancellationToken ct = default) =>
        ExecAsync($"DELETE FROM {_s}.sessions WHERE token_hash = @h", ct, ("h", tokenHash));

    public Task<int> DeleteSessionsUnusedSinceAsync(DateTimeOffset cutoff, CancellationToken ct = default) =>
        ExecAsync($"DELETE FROM {_s}.sessions WHERE last_used_ticks < @t", ct, ("t", cutoff.UtcTicks));

    public Task<int> DeleteIdleGuestsAsync(DateTimeOffset createdBefore, CancellationToken ct = default) =>
        ExecAsync($"""
            DELETE FROM {_s}.users u WHERE u.anon_hash IS NOT NULL AND u.created_ticks < @t
                AND NOT EXISTS (SELECT 1 FROM {_s}.entries e WHERE e.user_id = u.id)
                AND NOT EXISTS (SELECT 1 FROM {_s}.sessions s WHERE s.user_id = u.id)
            """, ct, ("t", createdBefore.UtcTicks));

    private async Task<int> ExecAsync(string sql, CancellationToken ct, params (string Name, object Value)[] parameters)
    {
        await using var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, sql);
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value);
        return await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    private static StoredUser ReadUser(NpgsqlDataReader r) =>
        new(r.GetString(0), new DateTimeOffset(r.GetInt64(1), TimeSpan.Zero), FieldsJson.Read(r.GetString(2)));
}
