namespace Vornix.Server.Storage;

/// <summary>A user row: id, creation instant and all its fields (public and private).</summary>
public sealed record StoredUser(string Id, DateTimeOffset CreatedAt, IReadOnlyDictionary<string, string> Fields);
