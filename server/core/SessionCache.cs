using System.Collections.Concurrent;
using Vornix.Server.Storage;

namespace Vornix.Server;

/// <summary>
/// Sessions this instance looked up recently, so that a burst of requests costs one store read.
/// Entries are trusted for a short time only; idle expiry is still checked on every request.
/// </summary>
internal sealed class SessionCache(TimeSpan trustFor)
{
    private const int MaxEntries = 100_000;
    private readonly ConcurrentDictionary<string, (StoredSession Session, long UntilTicks)> _entries = new(StringComparer.Ordinal);

    public StoredSession? Find(byte[] tokenHash, DateTimeOffset now) =>
        trustFor > TimeSpan.Zero && _entries.TryGetValue(Key(tokenHash), out var e) && now.UtcTicks < e.UntilTicks ? e.Session : null;

    public void Keep(StoredSession session, DateTimeOffset now)
    {
        if (trustFor <= TimeSpan.Zero) return;
        if (_entries.Count >= MaxEntries) _entries.Clear(); // crude, but bounded; a miss only costs a lookup
        _entries[Key(session.TokenHash)] = (session, (now + trustFor).UtcTicks);
    }

    public void Touched(byte[] tokenHash, DateTimeOffset now)
    {
        var key = Key(tokenHash);
        if (_entries.TryGetValue(key, out var e)) _entries.TryUpdate(key, (e.Session with { LastUsedAt = now }, e.UntilTicks), e);
    }

    public void Forget(byte[] tokenHash) => _entries.TryRemove(Key(tokenHash), out _);

    private static string Key(byte[] tokenHash) => Convert.ToBase64String(tokenHash);
}
