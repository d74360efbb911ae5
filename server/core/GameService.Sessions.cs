using System.Text.RegularExpressions;
using Vornix.Server.Storage;

namespace Vornix.Server;

public sealed partial class GameService
{
    private const int MaxTokenLength = 128;
    internal const string GuestUsernamePrefix = "guest_";
    internal static readonly TimeSpan PurgeInterval = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Logs in as the guest stored under <paramref name="anonymousId"/> (a random id the client keeps),
    /// creating that guest on first use, and opens a new session for it.
    /// </summary>
    public async Task<LoginResult> LoginAnonymousAsync(string? anonymousId, CancellationToken ct = default)
    {
        // 22 characters of this alphabet hold 128 bits: a shorter id could be guessed.
        if (anonymousId is null || !AnonymousIdPattern().IsMatch(anonymousId))
            throw ServiceException.Bad("invalid_anonymous_id", "The anonymous id must be 22 to 128 characters of A-Z, a-z, 0-9, '-' or '_'.");

        var now = _clock.GetUtcNow();
        var id = SecretTokens.NewHexId(12);
        var candidate = new StoredUser(id, now, new Dictionary<string, string> { ["username"] = GuestUsernamePrefix + id });
        var (user, created) = await _store.GetOrCreateAnonymousUserAsync(SecretTokens.Hash(anonymousId), candidate, ct).ConfigureAwait(false);

        var token = SecretTokens.NewToken();
        var dropped = await _store.AddSessionAsync(new StoredSession(SecretTokens.Hash(token), user.Id, now, now), Options.MaxSessionsPerUser, ct).ConfigureAwait(false);
        foreach (var hash in dropped) _sessionCache.Forget(hash);
        await PurgeAsync(now, ct).ConfigureAwait(false);
        return new LoginResult(token, ToProfile(user), Options.SessionIdleTimeout) { CreatedUser = created };
    }

    /// <summary>Ends the session at once.</summary>
    public async Task LogoutAsync(string? sessionToken, CancellationToken ct = default)
    {
        var session = await AuthenticateAsync(sessionToken, ct).ConfigureAwait(false);
        _sessionCache.Forget(session.TokenHash);
        await _store.DeleteSessionAsync(session.TokenHash, ct).ConfigureAwait(false);
    }

    /// <summary>The session's user id, or <see cref="ServiceErrorKind.Unauthorized"/>.</summary>
    public async Task<string> AuthenticateUserAsync(string? sessionToken, CancellationToken ct = default) =>
        (await AuthenticateAsync(sessionToken, ct).ConfigureAwait(false)).UserId;

    internal async Task<StoredSession> AuthenticateAsync(string? sessionToken, CancellationToken ct)
    {
        if (string.IsNullOrEmpty(sessionToken))
            throw new ServiceException(ServiceErrorKind.Unauthorized, "missing_session", "This request needs a session: log in first.");
        if (sessionToken.Length > MaxTokenLength)
            throw new ServiceException(ServiceErrorKind.Unauthorized, "invalid_session", "The session is not valid: log in again.");

        var hash = SecretTokens.Hash(sessionToken);
        var now = _clock.GetUtcNow();
        var session = _sessionCache.Find(hash, now);
        if (session is null)
        {
            session = await _store.FindSessionAsync(hash, ct).ConfigureAwait(false)
                ?? throw new ServiceException(ServiceErrorKind.Unauthorized, "invalid_session", "The session is not valid: log in again.");
            _sessionCache.Keep(session, now);
        }

        var idle = now - session.LastUsedAt;
        if (idle > Options.SessionIdleTimeout)
        {
            _sessionCache.Forget(hash);
            await _store.DeleteSessionAsync(hash, ct).ConfigureAwait(false);
            throw new ServiceException(ServiceErrorKind.Unauthorized, "session_expired", "The session has expired: log in again.");
        }
        if (idle >= _touchInterval)
        {
            await _store.TouchSessionAsync(hash, now, ct).ConfigureAwait(false);
            _sessionCache.Touched(hash, now);
        }
        return session;
    }

    /// <summary>
    /// Logins are what make rows, so they also clear them: at most every <see cref="PurgeInterval"/>, expired
    /// sessions and then the guests that never ranked and have no session left are deleted.
    /// </summary>
    private async Task PurgeAsync(DateTimeOffset now, CancellationToken ct)
    {
        var next = Interlocked.Read(ref _nextPurgeTicks);
        if (now.UtcTicks < next) return;
        if (Interlocked.CompareExchange(ref _nextPurgeTicks, (now + PurgeInterval).UtcTicks, next) != next) return;
        await _store.DeleteSessionsUnusedSinceAsync(now - Options.SessionIdleTimeout, ct).ConfigureAwait(false);
        await _store.DeleteIdleGuestsAsync(now - Options.GuestRetention, ct).ConfigureAwait(false);
    }

    [GeneratedRegex(@"\A[A-Za-z0-9_-]{22,128}\z")]
    private static partial Regex AnonymousIdPattern();
}
