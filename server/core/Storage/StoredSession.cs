namespace Vornix.Server.Storage;

/// <summary>A session row. Only the hash of the token is ever stored.</summary>
public sealed record StoredSession(byte[] TokenHash, string UserId, DateTimeOffset CreatedAt, DateTimeOffset LastUsedAt);
