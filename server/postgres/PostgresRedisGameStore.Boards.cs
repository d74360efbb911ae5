using System.Globalization;
using Npgsql;
using StackExchange.Redis;
using Vornix.Server.Storage;

namespace Vornix.Server.Postgres;

public sealed partial class PostgresRedisGameStore
{
    private const int NotReady = -2;

    public async Task<ScoreOutcome> ApplyScoreAsync(BoardKey board, string userId, double value, UpdateRule rule, double maxValue, DateTimeOffset at, CancellationToken ct = default)
    {
        // One statement decides and writes, so concurrent submissions from any instance combine correctly.
        // The revision is drawn when the row is written (under its lock), not when the statement starts,
        // so a row's revisions rise in commit order and the index keeps the newest.
        var (set, condition) = rule switch
        {
            UpdateRule.Best => ("value = excluded.value", "e.value < excluded.value"),
            UpdateRule.Last => ("value = excluded.value", "e.value <> excluded.value"),
            _ => ("value = e.value + excluded.value", "excluded.value <> 0 AND e.value + excluded.value <= @max"),
        };
        long? rev = null;
        double stored = 0;
        long reached = 0;
        BoardEntry? current = null;
        // The connection goes back to the pool before the index is touched: a rebuild of the index needs one.
        await using (var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false))
        {
            await using (var upsert = Command(c, $"""
                INSERT INTO {_s}.entries AS e (statistic, version, user_id, value, reached_ticks, rev)
                VALUES (@s, @v, @u, @val, @t, nextval('{_s}.entry_rev'))
                ON CONFLICT (statistic, version, user_id) DO UPDATE
                    SET {set}, reached_ticks = excluded.reached_ticks, rev = nextval('{_s}.entry_rev')
                    WHERE {condition}
                RETURNING value, reached_ticks, rev
                """))
            {
                AddBoard(upsert, board);
                upsert.Parameters.AddWithValue("u", userId);
                upsert.Parameters.AddWithValue("val", value);
                upsert.Parameters.AddWithValue("t", at.UtcTicks);
                upsert.Parameters.AddWithValue("max", maxValue);
                await using var r = await upsert.ExecuteReaderAsync(ct).ConfigureAwait(false);
                if (await r.ReadAsync(ct).ConfigureAwait(false)) (stored, reached, rev) = (r.GetDouble(0), r.GetInt64(1), r.GetInt64(2));
            }
            if (rev is null)
                current = await FindEntryAsync(c, board, userId, ct).ConfigureAwait(false)
                    ?? throw new InvalidOperationException("An entry vanished while it was updated.");
        }
        if (rev is { } applied)
        {
            await IndexAsync(board, userId, stored, reached, applied).ConfigureAwait(false);
            return new ScoreOutcome(stored, true, false);
        }
        var refused = rule == UpdateRule.Add && current!.Value.Value + value > maxValue;
        return new ScoreOutcome(current!.Value.Value, false, refused);
    }

    public async Task<BoardEntry?> GetEntryAsync(BoardKey board, string userId, CancellationToken ct = default)
    {
        await using var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false);
        return await FindEntryAsync(c, board, userId, ct).ConfigureAwait(false);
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
        var result = await WhenReadyAsync(board, () => Index.ScriptEvaluateAsync(RankIndexScripts.Top, [keys.Set, keys.Members, keys.Ready, ProfilesKey], [LifetimeMs, skip, skip + limit - 1]), ct).ConfigureAwait(false);
        var parts = (RedisResult[])result!;
        return Ranked(skip, (RedisResult[])parts[0]!, (RedisResult[])parts[1]!);
    }

    public async Task<IReadOnlyList<RankedEntry>> GetAroundAsync(BoardKey board, string userId, int limit, CancellationToken ct = default)
    {
        var keys = new RankIndexKeys(_options.KeyPrefix, board);
        var result = await WhenReadyAsync(board, () => Index.ScriptEvaluateAsync(RankIndexScripts.Around, [keys.Set, keys.Members, keys.Ready, ProfilesKey], [LifetimeMs, userId, limit]), ct).ConfigureAwait(false);
        if (result.Resp2Type == ResultType.Integer) return []; // -1: no entry
        var parts = (RedisResult[])result!;
        return Ranked((long)parts[0], (RedisResult[])parts[1]!, (RedisResult[])parts[2]!);
    }

    private async Task IndexAsync(BoardKey board, string userId, double value, long reachedTicks, long rev)
    {
        var keys = new RankIndexKeys(_options.KeyPrefix, board);
        RedisValue[] args = [LifetimeMs, userId, RankIndexKeys.Member(userId, reachedTicks), AroundWindow.SortKey(value), rev];
        await WhenReadyAsync(board, () => Index.ScriptEvaluateAsync(RankIndexScripts.Apply, [keys.Set, keys.Members, keys.Ready], args), CancellationToken.None).ConfigureAwait(false);
    }

    /// <summary>Runs an index script; when the board's index is missing, rebuilds it and runs the script again.</summary>
    private async Task<RedisResult> WhenReadyAsync(BoardKey board, Func<Task<RedisResult>> script, CancellationToken ct)
    {
        for (var attempt = 0; ; attempt++)
        {
            var result = await script().ConfigureAwait(false);
            if (result.Resp2Type != ResultType.Integer || (long)result != NotReady) return result;
            if (attempt == 3) throw new InvalidOperationException($"The rank index of {board.Statistic} version {board.Version} could not be rebuilt.");
            await RebuildIndexAsync(board, ct).ConfigureAwait(false);
        }
    }

    private long LifetimeMs => (long)_options.IndexIdleLifetime.TotalMilliseconds;

    private static RankedEntry[] Ranked(long firstRank, RedisResult[] flat, RedisResult[] profiles)
    {
        var result = new RankedEntry[flat.Length / 2];
        for (var i = 0; i < result.Length; i++)
        {
            var score = double.Parse((string)flat[2 * i + 1]!, NumberStyles.Float, CultureInfo.InvariantCulture);
            var fields = i < profiles.Length && !profiles[i].IsNull ? FieldsJson.Read((string)profiles[i]!) : null;
            result[i] = new RankedEntry(firstRank + i, RankIndexKeys.UserOf((string)flat[2 * i]!), score == 0 ? 0 : -score, fields);
        }
        return result;
    }

    private async Task<BoardEntry?> FindEntryAsync(NpgsqlConnection c, BoardKey board, string userId, CancellationToken ct)
    {
        await using var cmd = Command(c, $"SELECT value, reached_ticks FROM {_s}.entries WHERE statistic = @s AND version = @v AND user_id = @u");
        AddBoard(cmd, board);
        cmd.Parameters.AddWithValue("u", userId);
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
        return new BoardEntry(userId, r.GetDouble(0), r.GetInt64(1));
    }

    private static void AddBoard(NpgsqlCommand cmd, BoardKey board)
    {
        cmd.Parameters.AddWithValue("s", board.Statistic);
        cmd.Parameters.AddWithValue("v", board.Version);
    }
}
