using System.Globalization;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;
using Vornix.Server.Storage;

namespace Vornix.Server.Postgres;

// Rankings show the public fields of up to 100 users per query; Redis answers that in one round trip
// without touching PostgreSQL. Each copy carries the user row's revision and is only ever replaced by a
// newer one. Writers store theirs after the commit (and queue it, like index writes); readers fill gaps
// only within the generation they read PostgreSQL in, so a copy read before a new generation began
// cannot come back after it.
public sealed partial class PostgresRedisGameStore
{
    public async Task<IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>>> GetPublicFieldsAsync(IReadOnlyCollection<string> userIds, CancellationToken ct = default)
    {
        var found = new Dictionary<string, IReadOnlyDictionary<string, string>>(userIds.Count, StringComparer.Ordinal);
        if (userIds.Count == 0) return found;
        var ids = userIds.ToArray();
        var cached = await Index.HashGetAsync(_profiles, ids.Select(id => (RedisValue)id).ToArray()).ConfigureAwait(false);
        List<string>? missing = null;
        for (var i = 0; i < ids.Length; i++)
        {
            if (cached[i].HasValue) found[ids[i]] = ProfileFields(cached[i]!);
            else (missing ??= []).Add(ids[i]);
        }
        if (missing is null) return found;

        var gen = await GenerationAsync(ct).ConfigureAwait(false);
        var fill = new List<(string UserId, long Rev, string Json)>(missing.Count);
        await using (var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false))
        await using (var cmd = Command(c, $"SELECT id, fields::text, rev FROM {_s}.users WHERE id = ANY(@ids)"))
        {
            cmd.Parameters.AddWithValue("ids", missing.ToArray());
            await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
            while (await r.ReadAsync(ct).ConfigureAwait(false))
            {
                var json = PublicJson(r.GetString(1));
                found[r.GetString(0)] = FieldsJson.Read(json);
                fill.Add((r.GetString(0), r.GetInt64(2), json));
            }
        }
        await WriteProfilesAsync(gen, fill).ConfigureAwait(false);
        return found;
    }

    /// <summary>Stores profile copies unless newer ones are there; <paramref name="gen"/> "" for committed writes (see <see cref="RankIndexScripts.SetProfiles"/>).</summary>
    private async Task WriteProfilesAsync(string gen, IReadOnlyList<(string UserId, long Rev, string Json)> profiles)
    {
        const int batch = 10_000;
        for (var start = 0; start < profiles.Count; start += batch)
        {
            var count = Math.Min(batch, profiles.Count - start);
            var args = new RedisValue[1 + 3 * count];
            args[0] = gen;
            for (var i = 0; i < count; i++)
            {
                var (userId, rev, json) = profiles[start + i];
                (args[1 + 3 * i], args[2 + 3 * i], args[3 + 3 * i]) = (userId, rev, json);
            }
            await Index.ScriptEvaluateAsync(RankIndexScripts.SetProfiles, [_state, _profiles], args).ConfigureAwait(false);
        }
    }

    /// <summary>A writer's own profile copy after its commit: waited for a short while, never failed (the queue has it).</summary>
    private async Task WriteProfileAfterCommitAsync(string userId, long rev, IReadOnlyDictionary<string, string> fields)
    {
        try
        {
            await WriteProfilesAsync("", [(userId, rev, FieldsJson.Write(PublicFields.Of(fields)))]).WaitAsync(_options.IndexWriteWait).ConfigureAwait(false);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            _log.LogDebug("Profile write left to the repair: {Error}", e.Message);
        }
    }

    /// <summary>The public part of a user's stored fields, as JSON.</summary>
    private static string PublicJson(string fieldsJson) => FieldsJson.Write(PublicFields.Of(FieldsJson.Read(fieldsJson)));

    /// <summary>The fields of a profile copy ("revision|JSON").</summary>
    private static Dictionary<string, string> ProfileFields(string copy) => FieldsJson.Read(copy[(copy.IndexOf('|', StringComparison.Ordinal) + 1)..]);
}
