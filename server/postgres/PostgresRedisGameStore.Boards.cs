using System.Globalization;
using Microsoft.Extensions.Logging;
using Npgsql;
using StackExchange.Redis;
using Vornix.Server.Storage;

namespace Vornix.Server.Postgres;

public sealed partial class PostgresRedisGameStore
{
    private const int NotReady = -2;

    public async Task<IReadOnlyList<ScoreOutcome>> ApplyScoresAsync(string userId, IReadOnlyList<ScoreChange> changes, DateTimeOffset at, CancellationToken ct = default)
    {
        var outcomes = new ScoreOutcome[changes.Count];
        var rows = new List<(BoardKey Board, string UserId, BoardRow Row)>(changes.Count);
        // The connection goes back to the pool before the index is touched: a rebuild of the index needs one.
        await using (var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false))
        {
            // One statement is atomic on its own; several share a transaction, so a refusal stores none of them.
            await using var tx = changes.Count > 1 ? await c.BeginTransactionAsync(ct).ConfigureAwait(false) : null;
            for (var i = 0; i < changes.Count; i++)
            {
                var change = changes[i];
                if (await UpsertAsync(c, tx, userId, change, at, ct).ConfigureAwait(false) is { } written)
                {
                    outcomes[i] = new ScoreOutcome(written.Value, true, false);
                    rows.Add((change.Board, userId, written));
                    continue;
                }
                var current = await FindRowAsync(c, tx, change.Board, userId, ct).ConfigureAwait(false)
                    ?? throw new InvalidOperationException("An entry vanished while it was updated.");
                outcomes[i] = ScoreRules.Combine(current.Value, change);
                if (outcomes[i].Refused)
                {
                    if (tx is not null) await tx.RollbackAsync(ct).ConfigureAwait(false);
                    return outcomes;
                }
                // Unchanged, but written to the index again: an earlier write of it may not have landed.
                rows.Add((change.Board, userId, current));
            }
            if (tx is not null) await tx.CommitAsync(ct).ConfigureAwait(false);
        }
        await WriteIndexAsync(rows).ConfigureAwait(false);
        return outcomes;
    }

    /// <summary>
    /// Decides and writes in one statement, so concurrent submissions from any instance combine correctly,
    /// and queues the index write in the same statement. The revision is drawn when the row is written
    /// (under its lock), so a row's revisions rise in commit order and the index keeps the newest.
    /// Null when the rule leaves the entry as it is.
    /// </summary>
    private async Task<BoardRow?> UpsertAsync(NpgsqlConnection c, NpgsqlTransaction? tx, string userId, ScoreChange change, DateTimeOffset at, CancellationToken ct)
    {
        var (set, condition) = change.Rule switch
        {
            UpdateRule.Best => ("value = excluded.value", "e.value < excluded.value"),
            UpdateRule.Last => ("value = excluded.value", "e.value <> excluded.value"),
            _ => ("value = e.value + excluded.value", "excluded.value <> 0 AND e.value + excluded.value <= @max"),
        };
        await using var upsert = Command(c, $"""
            WITH up AS (
                INSERT INTO {_s}.entries AS e (statistic, version, user_id, value, reached_ticks, rev)
                VALUES (@s, @v, @u, @val, @t, nextval('{_s}.entry_rev'))
                ON CONFLICT (statistic, version, user_id) DO UPDATE
                    SET {set}, reached_ticks = excluded.reached_ticks, rev = nextval('{_s}.entry_rev')
                    WHERE {condition}
                RETURNING value, reached_ticks, rev),
            queued AS (
                INSERT INTO {_s}.board_outbox AS o (statistic, version, user_id, rev) SELECT @s, @v, @u, rev FROM up
                ON CONFLICT (statistic, version, user_id) DO UPDATE SET rev = GREATEST(o.rev, excluded.rev))
            SELECT value, reached_ticks, rev FROM up
            """, tx);
        AddBoard(upsert, change.Board);
        upsert.Parameters.AddWithValue("u", userId);
        upsert.Parameters.AddWithValue("val", change.Value);
        upsert.Parameters.AddWithValue("t", at.UtcTicks);
        upsert.Parameters.AddWithValue("max", change.MaxValue);
        await using var r = await upsert.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await r.ReadAsync(ct).ConfigureAwait(false) ? new BoardRow(r.GetDouble(0), r.GetInt64(1), r.GetInt64(2)) : null;
    }

    /// <summary>
    /// The request's own index write, after PostgreSQL has committed: waited for a short while, never failed.
    /// Whatever does not land here is written by the repair from the queue.
    /// </summary>
    private async Task WriteIndexAsync(List<(BoardKey Board, string UserId, BoardRow Row)> rows)
    {
        try
        {
            await ApplyToIndexAsync(rows).WaitAsync(_options.IndexWriteWait).ConfigureAwait(false);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            _log.LogDebug("Index write left to the repair: {Error}", e.Message);
        }
    }

    /// <summary>Writes entries to their boards' indexes in one script; the status of each (see <see cref="RankIndexScripts.Apply"/>).</summary>
    private async Task<long[]> ApplyToIndexAsync(IReadOnlyList<(BoardKey Board, string UserId, BoardRow Row)> rows)
    {
        if (rows.Count == 0) return [];
        var keys = new RedisKey[1 + 4 * rows.Count];
        var args = new RedisValue[1 + 4 * rows.Count];
        keys[0] = _state;
        args[0] = LifetimeMs;
        for (var i = 0; i < rows.Count; i++)
        {
            var (board, userId, row) = rows[i];
            var k = new RankIndexKeys(_options.KeyPrefix, board);
            (keys[1 + 4 * i], keys[2 + 4 * i], keys[3 + 4 * i], keys[4 + 4 * i]) = (k.Set, k.Members, k.Ready, k.Lock);
            (args[1 + 4 * i], args[2 + 4 * i], args[3 + 4 * i], args[4 + 4 * i]) =
                (userId, RankIndexKeys.Member(userId, row.ReachedTicks), AroundWindow.SortKey(row.Value), row.Rev);
        }
        var result = await Index.ScriptEvaluateAsync(RankIndexScripts.Apply, keys, args).ConfigureAwait(false);
        return ((RedisResult[])result!).Select(r => (long)r).ToArray();
    }

    public async Task<BoardEntry?> GetEntryAsync(BoardKey board, string userId, CancellationToken ct = default)
    {
        await using var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false);
        return await FindRowAsync(c, null, board, userId, ct).ConfigureAwait(false) is { } row ? new BoardEntry(userId, row.Value, row.ReachedTicks) : null;
    }

    public async Task<long> CountAsync(BoardKey board, CancellationToken ct = default)
    {
        await using var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, $"SELECT count(*) FROM {_s}.entries WHERE statistic = @s AND version = @v");
        AddBoard(cmd, board);
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
    }

    public async Task<IReadOnlyList<RankedEntry>> GetTopAsync(BoardKey board, long skip, int limit, CancellationToken ct = default)
    {
        var keys = new RankIndexKeys(_options.KeyPrefix, board);
        var result = await ReadIndexAsync(board, () => Index.ScriptEvaluateAsync(RankIndexScripts.Top,
            [_state, keys.Set, keys.Members, keys.Ready, _profiles], [LifetimeMs, skip, skip + limit - 1]), ct).ConfigureAwait(false);
        if (result is null) return [];
        var parts = (RedisResult[])result!;
        return Ranked(skip, (RedisResult[])parts[0]!, (RedisResult[])parts[1]!);
    }

    public async Task<IReadOnlyList<RankedEntry>> GetAroundAsync(BoardKey board, string userId, int limit, CancellationToken ct = default)
    {
        var keys = new RankIndexKeys(_options.KeyPrefix, board);
        var result = await ReadIndexAsync(board, () => Index.ScriptEvaluateAsync(RankIndexScripts.Around,
            [_state, keys.Set, keys.Members, keys.Ready, _profiles], [LifetimeMs, userId, limit]), ct).ConfigureAwait(false);
        if (result is null || result.Resp2Type == ResultType.Integer) return []; // no entries, or -1: none of the user's
        var parts = (RedisResult[])result!;
        return Ranked((long)parts[0], (RedisResult[])parts[1]!, (RedisResult[])parts[2]!);
    }

    /// <summary>
    /// Runs an index read; when the board's index is not ready, rebuilds it and runs the read again. A board
    /// with no rows gets no index (null): reading any number of empty or never-used versions makes no keys.
    /// </summary>
    private async Task<RedisResult?> ReadIndexAsync(BoardKey board, Func<Task<RedisResult>> script, CancellationToken ct)
    {
        for (var attempt = 0; ; attempt++)
        {
            var result = await script().ConfigureAwait(false);
            if (result.Resp2Type != ResultType.Integer || (long)result != NotReady) return result;
            if (!await HasEntriesAsync(board, ct).ConfigureAwait(false)) return null;
            if (attempt == 3) throw new InvalidOperationException($"The rank index of {board.Statistic} version {board.Version} could not be rebuilt.");
            await RebuildIndexAsync(board, ct).ConfigureAwait(false);
        }
    }

    private async Task<bool> HasEntriesAsync(BoardKey board, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, $"SELECT EXISTS (SELECT 1 FROM {_s}.entries WHERE statistic = @s AND version = @v)");
        AddBoard(cmd, board);
        return (bool)(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false))!;
    }

    private long LifetimeMs => (long)_options.IndexIdleLifetime.TotalMilliseconds;

    private static RankedEntry[] Ranked(long firstRank, RedisResult[] flat, RedisResult[] profiles)
    {
        var result = new RankedEntry[flat.Length / 2];
        for (var i = 0; i < result.Length; i++)
        {
            var score = double.Parse((string)flat[2 * i + 1]!, NumberStyles.Float, CultureInfo.InvariantCulture);
            var fields = i < profiles.Length && !profiles[i].IsNull ? ProfileFields((string)profiles[i]!) : null;
            result[i] = new RankedEntry(firstRank + i, RankIndexKeys.UserOf((string)flat[2 * i]!), score == 0 ? 0 : -score, fields);
        }
        return result;
    }

    private async Task<BoardRow?> FindRowAsync(NpgsqlConnection c, NpgsqlTransaction? tx, BoardKey board, string userId, CancellationToken ct)
    {
        await using var cmd = Command(c, $"SELECT value, reached_ticks, rev FROM {_s}.entries WHERE statistic = @s AND version = @v AND user_id = @u", tx);
        AddBoard(cmd, board);
        cmd.Parameters.AddWithValue("u", userId);
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
        return new BoardRow(r.GetDouble(0), r.GetInt64(1), r.GetInt64(2));
    }

    private static void AddBoard(NpgsqlCommand cmd, BoardKey board)
    {
        cmd.Parameters.AddWithValue("s", board.Statistic);
        cmd.Parameters.AddWithValue("v", board.Version);
    }
}
