namespace Vornix.Online.Client;

public sealed partial class OnlineClient
{
    /// <summary>The user of the stored login, or null when this player never logged in here. Reads only
    /// the stored file: it works offline, and the session is made by the first call that needs one.</summary>
    public Task<OnlineUser?> GetCurrentUserAsync() =>
        Run("Current user", async cancel =>
        {
            StoredLogin? login = await _store.LoadAsync(cancel).ConfigureAwait(false);
            if (login?.UserId is null)
                return null;
            var user = new OnlineUser(login.UserId, login.Fields);
            _currentUser = user;
            return user;
        });

    /// <summary>Logs in as a guest: the same user every time on this device (the identity is stored
    /// on first use), a new one on the very first login.</summary>
    public Task<OnlineUser> LoginAnonymouslyAsync() =>
        Run("Anonymous login", async cancel =>
        {
            SessionGrant grant = await LoginAsync(createIdentity: true, cancel).ConfigureAwait(false);
            var user = new OnlineUser(grant.UserId, grant.Fields);
            _currentUser = user;
            return user;
        });

    /// <summary>Stores the user's changed fields at the service (no fetch afterwards, no condition).
    /// Only the logged-in user can be saved. A failed save keeps the changes for the next one.</summary>
    public Task SaveUserAsync(OnlineUser user)
    {
        ArgumentNullException.ThrowIfNull(user);
        Dictionary<string, string?> changes = user.TakeChanges();
        return Run("Save user", async cancel =>
        {
            try
            {
                EnsureCurrent(user);
                if (changes.Count == 0)
                    return;
                await WithSessionAsync((session, c) => _channel.SaveUserAsync(session, changes, c), cancel).ConfigureAwait(false);
            }
            catch
            {
                user.ReturnChanges(changes);
                throw;
            }
            await RememberFieldsAsync(user.ObjectId, changes, cancel).ConfigureAwait(false);
        });
    }

    void EnsureCurrent(OnlineUser user)
    {
        OnlineUser? current = _currentUser;
        if (current is null)
            throw new OnlineException(OnlineErrorKind.NotLoggedIn, "No user is logged in.");
        if (current.ObjectId != user.ObjectId)
            throw new InvalidOperationException($"Only the logged-in user can be changed, not {user.ObjectId}.");
    }

    /// <summary>Keeps the stored login's fields in step, so a restored user shows what was saved.</summary>
    async Task RememberFieldsAsync(string userId, IReadOnlyDictionary<string, string?> changes, CancellationToken cancel)
    {
        StoredLogin? login = await _store.LoadAsync(cancel).ConfigureAwait(false);
        if (login is null || login.UserId != userId)
            return;
        foreach ((string key, string? value) in changes)
        {
            if (value is null)
                login.Fields.Remove(key);
            else
                login.Fields[key] = value;
        }
        await _store.TrySaveAsync(login, cancel).ConfigureAwait(false);
    }
}
