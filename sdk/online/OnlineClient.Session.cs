namespace Vornix.Online.Client;

public sealed partial class OnlineClient
{
    /// <summary>Logs in with the stored identity, making one first if asked and there is none.</summary>
    async Task<SessionGrant> LoginAsync(bool createIdentity, CancellationToken cancel)
    {
        await _loginLock.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            return await LoginLockedAsync(createIdentity, cancel).ConfigureAwait(false);
        }
        finally
        {
            _loginLock.Release();
        }
    }

    async Task<SessionGrant> LoginLockedAsync(bool createIdentity, CancellationToken cancel)
    {
        StoredLogin? login = createIdentity
            ? await _store.LoadOrCreateAsync(cancel).ConfigureAwait(false)
            : await _store.LoadAsync(cancel).ConfigureAwait(false);
        if (login is null)
            throw new OnlineException(OnlineErrorKind.NotLoggedIn, "No user is logged in.");

        SessionGrant grant = await _channel.LoginAnonymousAsync(login.AnonymousId, cancel).ConfigureAwait(false);
        lock (_sessionGate)
            _session = grant.Session;

        login.UserId = grant.UserId;
        login.Fields = new Dictionary<string, string?>(grant.Fields, StringComparer.Ordinal);
        await _store.TrySaveAsync(login, cancel).ConfigureAwait(false);
        return grant;
    }

    /// <summary>The current session; without one, logs in with the stored identity.
    /// <paramref name="expired"/> is a session the service refused: it is replaced once, however many
    /// calls saw it expire.</summary>
    async Task<string> SessionAsync(string? expired, CancellationToken cancel)
    {
        lock (_sessionGate)
        {
            if (_session is not null && _session != expired)
                return _session;
        }
        await _loginLock.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            lock (_sessionGate)
            {
                if (_session is not null && _session != expired)
                    return _session;
            }
            return (await LoginLockedAsync(createIdentity: false, cancel).ConfigureAwait(false)).Session;
        }
        finally
        {
            _loginLock.Release();
        }
    }

    /// <summary>Calls the service with the session, logging in again once if it has expired.</summary>
    async Task<T> WithSessionAsync<T>(Func<string, CancellationToken, Task<T>> call, CancellationToken cancel)
    {
        string session = await SessionAsync(expired: null, cancel).ConfigureAwait(false);
        try
        {
            return await call(session, cancel).ConfigureAwait(false);
        }
        catch (OnlineException e) when (e.Kind == OnlineErrorKind.Unauthorized)
        {
            session = await SessionAsync(expired: session, cancel).ConfigureAwait(false);
            return await call(session, cancel).ConfigureAwait(false);
        }
    }

    async Task WithSessionAsync(Func<string, CancellationToken, Task> call, CancellationToken cancel) =>
        await WithSessionAsync<bool>(async (session, c) =>
        {
            await call(session, c).ConfigureAwait(false);
            return true;
        }, cancel).ConfigureAwait(false);
}
