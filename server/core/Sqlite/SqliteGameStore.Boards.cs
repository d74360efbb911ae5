using Microsoft.Data.Sqlite;
using Vornix.Server.Storage;

namespace Vornix.Server.Sqlite;

// Entries keep sort_key = -value so that one ascending index orders a board by value (higher first),
// then by the instant the value was reached, then by user id, and row-value comparisons can seek in it.
public sealed partial class SqliteGameStore
{
    private const string Rank = "sort_key, reached_ticks, user_id";
    private const string OnBoard = "statistic = $s AND version = $v";

    public Task<IReadOnlyList<ScoreOutcome>> ApplyScoresAsync(string userId, IReadOnlyList<ScoreChange> changes, DateTimeOffset at, CancellationToken ct = default) =>
        WriteOrRollBackAsync<IReadOnlyList<ScoreOutcome>>(async (c, tx) =>
        {
            var outcomes = new ScoreOutcome[changes.Count];
            var refused = false;
            for (var i = 0; i < changes.Count; i++)
            {
                var change = changes[i];
                var old = await FindEntryAsync(c, tx, change.Board, userId, ct).ConfigureAwait(false);
                var outcome = old is { } entry ? ScoreRules.Combine(entry.Value, change) : new ScoreOutcome(change.Value, true, false);
                outcomes[i] = outcome;
                refused |= outcome.Refused;
                if (!outcome.Changed || refused) continue;
                await using var upsert = Command(c, tx, "INSERT OR REPLACE INTO entries (statistic, version, user_id, sort_key, reached_ticks) VALUES ($s, $v, $u, $k, $t)",
                    ("$s", change.Board.Statistic), ("$v", change.Board.Version), ("$u", userId), ("$k", AroundWindow.SortKey(outcome.Value)), ("$t", at.UtcTicks));
                await upsert.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            }
            return (outcomes, !refused);
        }, ct);

    public async Task<BoardEntry?> GetEntryAsync(BoardKey board, string userId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        return await FindEntryAsync(c, null, board, userId, ct).ConfigureAwait(false);
    }

    public async Task<long> CountAsync(BoardKey board, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, null, $"SELECT COUNT(*) FROM entries WHERE {OnBoard}", ("$s", board.Statistic), ("$v", board.Version));
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task<IReadOnlyList<RankedEntry>> GetTopAsync(BoardKey board, long skip, int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, null, $"SELECT user_id, sort_key FROM entries WHERE {OnBoard} ORDER BY {Rank} LIMIT $l OFFSET $o",
            ("$s", board.Statistic), ("$v", board.Version), ("$l", limit), ("$o", skip));
        var rows = await ReadRowsAsync(cmd, ct).ConfigureAwait(false);
        var result = new RankedEntry[rows.Count];
        for (var i = 0; i < rows.Count; i++) result[i] = new RankedEntry(skip + i, rows[i].UserId, rows[i].Value);
        return result;
    }

    public async Task<IReadOnlyList<RankedEntry>> GetAroundAsync(BoardKey board, string userId, int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        // One read transaction, so the rank and both neighbour lists see the same board.
        await using var tx = c.BeginTransaction(deferred: true);
        if (await FindEntryAsync(c, tx, board, userId, ct).ConfigureAwait(false) is not { } me) return [];

        (string, object?)[] at = [("$s", board.Statistic), ("$v", board.Version), ("$k", AroundWindow.SortKey(me.Value)), ("$r", me.ReachedTicks), ("$u", userId), ("$n", limit - 1)];
        long rank;
        await using (var count = Command(c, tx, $"SELECT COUNT(*) FROM entries WHERE {OnBoard} AND ({Rank}) < ($k, $r, $u)", at))
            rank = Convert.ToInt64(await count.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        List<(string UserId, double Value)> above, below;
        await using (var up = Command(c, tx, $"SELECT user_id, sort_key FROM entries WHERE {OnBoard} AND ({Rank}) < ($k, $r, $u) ORDER BY sort_key DESC, reached_ticks DESC, user_id DESC LIMIT $n", at))
            above = await ReadRowsAsync(up, ct).ConfigureAwait(false);
        await using (var down = Command(c, tx, $"SELECT user_id, sort_key FROM entries WHERE {OnBoard} AND ({Rank}) > ($k, $r, $u) ORDER BY {Rank} LIMIT $n", at))
            below = await ReadRowsAsync(down, ct).ConfigureAwait(false);

        var (a, b) = AroundWindow.Split(above.Count, below.Count, limit);
        var result = new List<RankedEntry>(a + b + 1);
        for (var i = a - 1; i >= 0; i--) result.Add(new RankedEntry(rank - 1 - i, above[i].UserId, above[i].Value));
        result.Add(new RankedEntry(rank, userId, me.Value));
        for (var i = 0; i < b; i++) result.Add(new RankedEntry(rank + 1 + i, below[i].UserId, below[i].Value));
        return result;
    }

    public Task BulkImportAsync(IReadOnlyList<StoredUser> users, BoardKey board, IReadOnlyList<BoardEntry> entries, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            await using (var user = Command(c, tx, "INSERT OR REPLACE INTO users (id, anon_hash, created_ticks, fields) VALUES ($id, NULL, $t, $f)",
                ("$id", ""), ("$t", 0L), ("$f", "")))
            {
                foreach (var u in users)
                {
                    user.Parameters["$id"].Value = u.Id;
                    user.Parameters["$t"].Value = u.CreatedAt.UtcTicks;
                    user.Parameters["$f"].Value = FieldsJson.Write(u.Fields);
                    await user.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
                }
            }
            await using (var entry = Command(c, tx, "INSERT OR REPLACE INTO entries (statistic, version, user_id, sort_key, reached_ticks) VALUES ($s, $v, $u, $k, $t)",
                ("$s", board.Statistic), ("$v", board.Version), ("$u", ""), ("$k", 0.0), ("$t", 0L)))
            {
                foreach (var e in entries)
                {
                    entry.Parameters["$u"].Value = e.UserId;
                    entry.Parameters["$k"].Value = AroundWindow.SortKey(e.Value);
                    entry.Parameters["$t"].Value = e.ReachedTicks;
                    await entry.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
                }
            }
            return 0;
        }, ct);

    private static async Task<BoardEntry?> FindEntryAsync(SqliteConnection c, SqliteTransaction? tx, BoardKey board, string userId, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, $"SELECT sort_key, reached_ticks FROM entries WHERE {OnBoard} AND user_id = $u",
            ("$s", board.Statistic), ("$v", board.Version), ("$u", userId));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
        return new BoardEntry(userId, Value(r.GetDouble(0)), r.GetInt64(1));
    }

    private static async Task<List<(string UserId, double Value)>> ReadRowsAsync(SqliteCommand cmd, CancellationToken ct)
    {
        var rows = new List<(string, double)>();
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false)) rows.Add((r.GetString(0), Value(r.GetDouble(1))));
        return rows;
    }

    private static double Value(double sortKey) => sortKey == 0 ? 0 : -sortKey;
}
