namespace Vornix.Server;

/// <summary>A user as the service shows it: its object id and the fields the reader may see.</summary>
public sealed record UserProfile(string ObjectId, DateTimeOffset CreatedAt, IReadOnlyDictionary<string, string> Fields);
