namespace Vornix.Server;

/// <summary>A new session. The token is shown once, here; the service keeps only its hash.</summary>
public sealed record LoginResult(string SessionToken, UserProfile User, bool Created, TimeSpan IdleTimeout);
