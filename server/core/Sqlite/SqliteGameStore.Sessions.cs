using Vornix.Server.Storage;

namespace Vornix.Server.Sqlite;

public sealed partial class SqliteGameStore
{
    public Task<IReadOnlyList<byte[]>> AddSessionAsync(StoredSession session, int maxSessionsPerUser, CancellationToken ct = default) =>
        WriteAsync<IReadOnlyList<byte[]>>(async (c, tx) =>
        {
            await using (var insert = Command(c, tx, "INSERT INTO sessions (token_hash, user_id, created_ticks, last_used_ticks) VALUES ($h, $u, $c, $l)",
                ("$h", session.TokenHash), ("$u", session.UserId), ("$c", session.CreatedAt.UtcTicks), ("$l", session.LastUsedAt.UtcTicks)))
                await insert.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            await using var drop = Command(c, tx, """
                DELETE FROM sessions WHERE token_hash IN (
                    SELECT token_hash FROM sessions WHERE user_id = $u
                    ORDER BY created_ticks DESC, token_hash DESC LIMIT -1 OFFSET $keep)
                RETURNING token_hash
                """, ("$u", session.UserId), ("$keep", maxSessionsPerUser));
            var dropped = new List<byte[]>();
            await using var r = await drop.ExecuteReaderAsync(ct).ConfigureAwait(false);
            while (await r.ReadAsync(ct).ConfigureAwait(false)) dropped.Add((byte[])r[0]);
            return dropped;
        }, ct);

    public async Task<StoredSession?> FindSessionAsync(byte[] tokenHash, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, null, "SELECT user_id, created_ticks, last_used_ticks FROM sessions WHERE token_hash = $h", ("$h", tokenHash));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
        return new StoredSession(tokenHash, r.GetString(0), new DateTimeOffset(r.GetInt64(1), TimeSpan.Zero), new DateTimeOffset(r.GetInt64(2), TimeSpan.Zero));
    }

    public Task TouchSessionAsync(byte[] tokenHash, DateTimeOffset lastUsedAt, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            await using var cmd = Command(c, tx, "UPDATE sessions SET last_used_ticks = $l WHERE token_hash = $h AND last_used_ticks < $l",
                ("$l", lastUsedAt.UtcTicks), ("$h", tokenHash));
            return await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }, ct);

    public Task DeleteSessionAsync(byte[] tokenHash, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            await using var cmd = Command(c, tx, "DELETE FROM sessions WHERE token_hash = $h", ("$h", tokenHash));
            return await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }, ct);

    public Task<int> DeleteSessionsUnusedSinceAsync(DateTimeOffset cutoff, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            await using var cmd = Command(c, tx, "DELETE FROM sessions WHERE last_used_ticks < $t", ("$t", cutoff.UtcTicks));
            return await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }, ct);

    public Task<int> DeleteIdleGuestsAsync(DateTimeOffset createdBefore, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            await using var cmd = Command(c, tx, """
                DELETE FROM users WHERE anon_hash IS NOT NULL AND created_ticks < $t
                    AND NOT EXISTS (SELECT 1 FROM entries e WHERE e.user_id = users.id)
                    AND NOT EXISTS (SELECT 1 FROM sessions s WHERE s.user_id = users.id)
                """, ("$t", createdBefore.UtcTicks));
            return await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }, ct);
}
