namespace Vornix.Server;

/// <summary>
/// A new session. The token is shown once, here; the service keeps only its hash. Whether the guest was
/// new is not told to the caller (a fresh user simply has no fields of its own yet).
/// </summary>
public sealed record LoginResult(string SessionToken, UserProfile User, TimeSpan IdleTimeout)
{
    /// <summary>For the host's own log only.</summary>
    internal bool CreatedUser { get; init; }
}
