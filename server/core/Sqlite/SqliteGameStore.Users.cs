using Microsoft.Data.Sqlite;
using Vornix.Server.Storage;

namespace Vornix.Server.Sqlite;

public sealed partial class SqliteGameStore
{
    public Task<(StoredUser User, bool Created)> GetOrCreateAnonymousUserAsync(byte[] anonymousIdHash, StoredUser candidate, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            await using (var find = Command(c, tx, "SELECT id, created_ticks, fields FROM users WHERE anon_hash = $h", ("$h", anonymousIdHash)))
            await using (var r = await find.ExecuteReaderAsync(ct).ConfigureAwait(false))
            {
                if (await r.ReadAsync(ct).ConfigureAwait(false)) return (ReadUser(r), false);
            }
            await using var insert = Command(c, tx, "INSERT INTO users (id, anon_hash, created_ticks, fields) VALUES ($id, $h, $t, $f)",
                ("$id", candidate.Id), ("$h", anonymousIdHash), ("$t", candidate.CreatedAt.UtcTicks), ("$f", FieldsJson.Write(candidate.Fields)));
            await insert.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            return (candidate, true);
        }, ct);

    public async Task<StoredUser?> GetUserAsync(string userId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, null, "SELECT id, created_ticks, fields FROM users WHERE id = $id", ("$id", userId));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await r.ReadAsync(ct).ConfigureAwait(false) ? ReadUser(r) : null;
    }

    public async Task<IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>>> GetPublicFieldsAsync(IReadOnlyCollection<string> userIds, CancellationToken ct = default)
    {
        var found = new Dictionary<string, IReadOnlyDictionary<string, string>>(userIds.Count, StringComparer.Ordinal);
        if (userIds.Count == 0) return found;
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = c.CreateCommand();
        var names = new List<string>(userIds.Count);
        foreach (var id in userIds)
        {
            var name = "$u" + names.Count;
            names.Add(name);
            cmd.Parameters.AddWithValue(name, id);
        }
        cmd.CommandText = $"SELECT id, created_ticks, fields FROM users WHERE id IN ({string.Join(',', names)})";
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false))
        {
            var user = ReadUser(r);
            found[user.Id] = PublicFields.Of(user.Fields);
        }
        return found;
    }

    public Task<StoredUser?> UpdateUserFieldsAsync(string userId, Func<IReadOnlyDictionary<string, string>, Dictionary<string, string>> change, CancellationToken ct = default) =>
        WriteAsync<StoredUser?>(async (c, tx) =>
        {
            StoredUser current;
            await using (var find = Command(c, tx, "SELECT id, created_ticks, fields FROM users WHERE id = $id", ("$id", userId)))
            await using (var r = await find.ExecuteReaderAsync(ct).ConfigureAwait(false))
            {
                if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
                current = ReadUser(r);
            }
            var next = change(current.Fields);
            await using var update = Command(c, tx, "UPDATE users SET fields = $f WHERE id = $id", ("$f", FieldsJson.Write(next)), ("$id", userId));
            await update.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            return current with { Fields = next };
        }, ct);

    private static StoredUser ReadUser(SqliteDataReader r) =>
        new(r.GetString(0), new DateTimeOffset(r.GetInt64(1), TimeSpan.Zero), FieldsJson.Read(r.GetString(2)));
}
