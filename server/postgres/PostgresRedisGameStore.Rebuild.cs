using StackExchange.Redis;
using Vornix.Server.Storage;

namespace Vornix.Server.Postgres;

public sealed partial class PostgresRedisGameStore
{
    private static readonly TimeSpan RebuildLease = TimeSpan.FromMinutes(2);
    private const int RebuildBatch = 10_000;

    /// <summary>
    /// Rebuilds one board's index from PostgreSQL, or waits while another instance does. The board is
    /// staged under other keys and swapped in with the ready marker at once, in the generation the rebuild
    /// began under (or not at all, when a new one began meanwhile). Index writes made while the board is
    /// not ready stay queued and are written after it by the repair; their revisions keep the newest value.
    /// </summary>
    public async Task RebuildIndexAsync(BoardKey board, CancellationToken ct = default)
    {
        var keys = new RankIndexKeys(_options.KeyPrefix, board);
        var owner = Guid.NewGuid().ToString("N");
        var deadline = DateTime.UtcNow + RebuildLease;
        while (true)
        {
            var gen = await GenerationAsync(ct).ConfigureAwait(false);
            if ((long)await Index.ScriptEvaluateAsync(RankIndexScripts.IsReady, [_state, keys.Ready]).ConfigureAwait(false) == 1) return;
            if (await Index.StringSetAsync(keys.Lock, owner, RebuildLease, When.NotExists).ConfigureAwait(false))
            {
                long published;
                try
                {
                    await StageAsync(board, keys, ct).ConfigureAwait(false);
                    published = (long)await Index.ScriptEvaluateAsync(RankIndexScripts.Publish,
                        [_state, keys.StagedSet, keys.StagedMembers, keys.Set, keys.Members, keys.Ready], [LifetimeMs, gen]).ConfigureAwait(false);
                }
                finally
                {
                    await Index.ScriptEvaluateAsync(RankIndexScripts.Unlock, [keys.Lock], [owner]).ConfigureAwait(false);
                }
                if (published == 1) return;
            }
            else
                await Task.Delay(20, ct).ConfigureAwait(false);
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Waited too long for the rank index of {board.Statistic} version {board.Version}.");
        }
    }

    private async Task StageAsync(BoardKey board, RankIndexKeys keys, CancellationToken ct)
    {
        await Index.KeyDeleteAsync([keys.StagedSet, keys.StagedMembers]).ConfigureAwait(false);
        await using var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, $"SELECT user_id, value, reached_ticks, rev FROM {_s}.entries WHERE statistic = @s AND version = @v");
        AddBoard(cmd, board);
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        var set = new List<SortedSetEntry>(RebuildBatch);
        var members = new List<HashEntry>(RebuildBatch);
        while (await r.ReadAsync(ct).ConfigureAwait(false))
        {
            var userId = r.GetString(0);
            var member = RankIndexKeys.Member(userId, r.GetInt64(2));
            set.Add(new SortedSetEntry(member, AroundWindow.SortKey(r.GetDouble(1))));
            members.Add(new HashEntry(userId, r.GetInt64(3).ToString(System.Globalization.CultureInfo.InvariantCulture) + "|" + member));
            if (set.Count == RebuildBatch) await FlushAsync().ConfigureAwait(false);
        }
        await FlushAsync().ConfigureAwait(false);

        async Task FlushAsync()
        {
            if (set.Count == 0) return;
            await Task.WhenAll(Index.SortedSetAddAsync(keys.StagedSet, set.ToArray()), Index.HashSetAsync(keys.StagedMembers, members.ToArray())).ConfigureAwait(false);
            set.Clear();
            members.Clear();
        }
    }

    /// <summary>Drops a board's index so that its next use rebuilds it (after bulk changes in PostgreSQL).</summary>
    public Task DropIndexAsync(BoardKey board)
    {
        var keys = new RankIndexKeys(_options.KeyPrefix, board);
        return Index.KeyDeleteAsync([keys.Ready, keys.Set, keys.Members]);
    }
}
