using StackExchange.Redis;
using Vornix.Server.Storage;

namespace Vornix.Server.Postgres;

// Rankings show the public fields of up to 100 users per query; Redis answers that in one round trip
// without touching PostgreSQL. Writers overwrite an entry after their commit; readers only fill gaps
// (HSETNX), so a reader holding an older copy can never overwrite a newer one.
public sealed partial class PostgresRedisGameStore
{
    private RedisKey ProfilesKey => _options.KeyPrefix + "profiles";

    public async Task<IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>>> GetPublicFieldsAsync(IReadOnlyCollection<string> userIds, CancellationToken ct = default)
    {
        var found = new Dictionary<string, IReadOnlyDictionary<string, string>>(userIds.Count, StringComparer.Ordinal);
        if (userIds.Count == 0) return found;
        var ids = userIds.ToArray();
        var cached = await Index.HashGetAsync(ProfilesKey, ids.Select(id => (RedisValue)id).ToArray()).ConfigureAwait(false);
        List<string>? missing = null;
        for (var i = 0; i < ids.Length; i++)
        {
            if (cached[i].HasValue) found[ids[i]] = FieldsJson.Read(cached[i]!);
            else (missing ??= []).Add(ids[i]);
        }
        if (missing is null) return found;

        var fill = new List<Task>(missing.Count);
        await using (var c = await _db.OpenConnectionAsync(ct).ConfigureAwait(false))
        await using (var cmd = Command(c, $"SELECT id, fields::text FROM {_s}.users WHERE id = ANY(@ids)"))
        {
            cmd.Parameters.AddWithValue("ids", missing.ToArray());
            await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
            while (await r.ReadAsync(ct).ConfigureAwait(false))
            {
                var id = r.GetString(0);
                var shown = PublicFields.Of(FieldsJson.Read(r.GetString(1)));
                found[id] = shown;
                fill.Add(Index.HashSetAsync(ProfilesKey, id, FieldsJson.Write(shown), When.NotExists));
            }
        }
        await Task.WhenAll(fill).ConfigureAwait(false);
        return found;
    }

    private async Task PublishProfilesAsync(IReadOnlyList<StoredUser> users)
    {
        const int batch = 10_000;
        for (var start = 0; start < users.Count; start += batch)
        {
            var entries = new HashEntry[Math.Min(batch, users.Count - start)];
            for (var i = 0; i < entries.Length; i++)
                entries[i] = new HashEntry(users[start + i].Id, FieldsJson.Write(PublicFields.Of(users[start + i].Fields)));
            await Index.HashSetAsync(ProfilesKey, entries).ConfigureAwait(false);
        }
    }
}
