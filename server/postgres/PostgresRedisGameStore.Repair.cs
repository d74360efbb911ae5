using System.Globalization;
using Microsoft.Extensions.Logging;
using Npgsql;
using StackExchange.Redis;
using Vornix.Server.Storage;

namespace Vornix.Server.Postgres;

// How the index converges, whatever fails:
// - A value and its queued index write (board_outbox, profile_outbox) are committed in one transaction.
//   The request then writes the index itself; if that fails the request still succeeds.
// - A repair pass (every IndexRepairInterval, on one instance at a time) replays the queue in batches.
//   Once a batch is in Redis its number is recorded there ("hw") and then in PostgreSQL ("confirmed"),
//   and its rows leave the queue.
// - A Redis that lost confirmed writes (flushed, restarted empty, restored from an older snapshot) has
//   an hw below PostgreSQL's number, or no state at all. The pass then starts a new generation: every
//   board stops being ready and is rebuilt from PostgreSQL on its next use, and the profile copies go.
public sealed partial class PostgresRedisGameStore
{
    private const int RepairBatch = 500;
    private const int MaxBatchesPerPass = 40;
    private readonly SemaphoreSlim _repairSignal = new(0, 1);
    private readonly SemaphoreSlim _repairGate = new(1, 1);
    private int _repairFailing;

    /// <summary>
    /// One repair pass: detects an index older than PostgreSQL and retires it, then writes every queued
    /// index write that has not been confirmed. Runs on its own every <see cref="PostgresRedisOptions.IndexRepairInterval"/>;
    /// returns at once when another instance is repairing.
    /// </summary>
    public async Task RepairIndexAsync(CancellationToken ct = default)
    {
        await _repairGate.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            await using var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false);
            if (!await RepairLockAsync(c, "pg_try_advisory_lock", ct).ConfigureAwait(false)) return;
            try
            {
                var confirmed = await ConfirmedBatchAsync(c, ct).ConfigureAwait(false);
                await RetireIfBehindAsync(confirmed).ConfigureAwait(false);
                for (var batch = 0; batch < MaxBatchesPerPass; batch++)
                {
                    var drained = await DrainBatchAsync(c, ++confirmed, ct).ConfigureAwait(false);
                    if (drained < RepairBatch) break;
                }
            }
            finally
            {
                await RepairLockAsync(c, "pg_advisory_unlock", CancellationToken.None).ConfigureAwait(false);
            }
        }
        finally
        {
            _repairGate.Release();
        }
    }

    private async Task RepairLoopAsync(CancellationToken stop)
    {
        var interval = _options.IndexRepairInterval;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await _repairSignal.WaitAsync(interval, stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            await TryRepairAsync(stop).ConfigureAwait(false);
        }
    }

    private async Task TryRepairAsync(CancellationToken ct)
    {
        try
        {
            await RepairIndexAsync(ct).ConfigureAwait(false);
            if (Interlocked.Exchange(ref _repairFailing, 0) == 1) _log.LogInformation("Rank index repair works again");
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            // Said once per outage; the pass is tried again every interval.
            if (Interlocked.Exchange(ref _repairFailing, 1) == 0) _log.LogWarning("Rank index repair failed, retrying: {Error}", e.Message);
        }
    }

    /// <summary>Asks the repair loop for a pass now (a Redis connection came back).</summary>
    private void RepairSoon()
    {
        if (_repairSignal.CurrentCount == 0)
        {
            try { _repairSignal.Release(); }
            catch (SemaphoreFullException) { }
        }
    }

    private async Task<bool> RepairLockAsync(NpgsqlConnection c, string function, CancellationToken ct)
    {
        await using var cmd = Command(c, $"SELECT {function}(hashtext(@k))");
        cmd.Parameters.AddWithValue("k", _s + ".index_repair");
        // pg_advisory_lock waits and returns nothing; the others say whether they took or released it.
        return await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false) is not bool done || done;
    }

    private async Task<long> ConfirmedBatchAsync(NpgsqlConnection c, CancellationToken ct)
    {
        await using var cmd = Command(c, $"SELECT confirmed FROM {_s}.index_state");
        return (long)(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false))!;
    }

    /// <summary>Starts a new generation when Redis has no index state or confirmed less than PostgreSQL did.</summary>
    private async Task RetireIfBehindAsync(long confirmed)
    {
        var state = await Index.HashGetAsync(_state, ["gen", "hw"]).ConfigureAwait(false);
        var hw = state[1].HasValue ? long.Parse((string)state[1]!, CultureInfo.InvariantCulture) : 0;
        if (state[0].HasValue && hw >= confirmed) return;
        if (await StartGenerationAsync(state[0].HasValue ? (string)state[0]! : "", confirmed).ConfigureAwait(false) && state[0].HasValue)
            _log.LogWarning("The Redis rank index is older than PostgreSQL (batch {RedisBatch} of {Batch}): every board is rebuilt on its next use", hw, confirmed);
    }

    private async Task<bool> StartGenerationAsync(string found, long confirmed) =>
        (long)await Index.ScriptEvaluateAsync(RankIndexScripts.Reset, [_state, _profiles],
            [found, Guid.NewGuid().ToString("N"), confirmed]).ConfigureAwait(false) == 1;

    /// <summary>The current generation, starting the first one when Redis has none.</summary>
    private async Task<string> GenerationAsync(CancellationToken ct)
    {
        for (var attempt = 0; ; attempt++)
        {
            var gen = await Index.HashGetAsync(_state, "gen").ConfigureAwait(false);
            if (gen.HasValue) return gen!;
            if (attempt == 3) throw new InvalidOperationException("The rank index has no generation.");
            await using var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false);
            await StartGenerationAsync("", await ConfirmedBatchAsync(c, ct).ConfigureAwait(false)).ConfigureAwait(false);
        }
    }

    /// <summary>Writes up to one batch of queued index writes; returns how many queued rows it read.</summary>
    private async Task<int> DrainBatchAsync(NpgsqlConnection c, long batch, CancellationToken ct)
    {
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        var entries = new List<(BoardKey Board, string UserId, long QueuedRev, BoardRow? Row)>();
        await using (var cmd = Command(c, $"""
            SELECT o.statistic, o.version, o.user_id, o.rev, e.value, e.reached_ticks, e.rev
            FROM {_s}.board_outbox o LEFT JOIN {_s}.entries e USING (statistic, version, user_id)
            LIMIT {RepairBatch}
            """, tx))
        await using (var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false))
        {
            while (await r.ReadAsync(ct).ConfigureAwait(false))
                entries.Add((new BoardKey(r.GetString(0), r.GetInt64(1)), r.GetString(2), r.GetInt64(3),
                    r.IsDBNull(4) ? null : new BoardRow(r.GetDouble(4), r.GetInt64(5), r.GetInt64(6))));
        }
        var profiles = new List<(string UserId, long QueuedRev, string? Fields, long Rev)>();
        await using (var cmd = Command(c, $"""
            SELECT o.user_id, o.rev, u.fields::text, u.rev
            FROM {_s}.profile_outbox o LEFT JOIN {_s}.users u ON u.id = o.user_id
            LIMIT {RepairBatch}
            """, tx))
        await using (var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false))
        {
            while (await r.ReadAsync(ct).ConfigureAwait(false))
                profiles.Add((r.GetString(0), r.GetInt64(1), r.IsDBNull(2) ? null : r.GetString(2), r.IsDBNull(3) ? 0 : r.GetInt64(3)));
        }
        if (entries.Count == 0 && profiles.Count == 0) return 0;

        var present = entries.Where(e => e.Row is not null).ToList();
        var statuses = await ApplyToIndexAsync(present.Select(e => (e.Board, e.UserId, e.Row!.Value)).ToList()).ConfigureAwait(false);
        await WriteProfilesAsync("", profiles.Where(p => p.Fields is not null).Select(p => (p.UserId, p.Rev, PublicJson(p.Fields!))).ToList()).ConfigureAwait(false);
        await Index.ScriptEvaluateAsync(RankIndexScripts.Confirm, [_state], [batch]).ConfigureAwait(false);

        // A board being rebuilt (-2) may not hold the entry yet; its row stays queued for the next pass.
        var done = new List<(BoardKey Board, string UserId, long Rev)>();
        for (var i = 0; i < present.Count; i++)
            if (statuses[i] != -2) done.Add((present[i].Board, present[i].UserId, present[i].Row!.Value.Rev));
        done.AddRange(entries.Where(e => e.Row is null).Select(e => (e.Board, e.UserId, e.QueuedRev)));

        await using (var cmd = Command(c, $"""
            UPDATE {_s}.index_state SET confirmed = GREATEST(confirmed, @batch);
            DELETE FROM {_s}.board_outbox o USING unnest(@s, @v, @u, @r) AS d(s, v, u, r)
                WHERE o.statistic = d.s AND o.version = d.v AND o.user_id = d.u AND o.rev <= d.r;
            DELETE FROM {_s}.profile_outbox o USING unnest(@pu, @pr) AS d(u, r)
                WHERE o.user_id = d.u AND o.rev <= d.r;
            """, tx))
        {
            cmd.Parameters.AddWithValue("batch", batch);
            cmd.Parameters.AddWithValue("s", done.Select(d => d.Board.Statistic).ToArray());
            cmd.Parameters.AddWithValue("v", done.Select(d => d.Board.Version).ToArray());
            cmd.Parameters.AddWithValue("u", done.Select(d => d.UserId).ToArray());
            cmd.Parameters.AddWithValue("r", done.Select(d => d.Rev).ToArray());
            cmd.Parameters.AddWithValue("pu", profiles.Select(p => p.UserId).ToArray());
            cmd.Parameters.AddWithValue("pr", profiles.Select(p => Math.Max(p.Rev, p.QueuedRev)).ToArray());
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return Math.Max(entries.Count, profiles.Count);
    }

    /// <summary>An entry row as the index needs it.</summary>
    private readonly record struct BoardRow(double Value, long ReachedTicks, long Rev);
}
