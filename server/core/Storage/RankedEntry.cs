namespace Vornix.Server.Storage;

/// <summary>
/// An entry with its rank (0 first). A store that can read the user's public fields in the same step
/// fills <see cref="PublicFields"/>; otherwise the service asks for them.
/// </summary>
public readonly record struct RankedEntry(long Rank, string UserId, double Value, IReadOnlyDictionary<string, string>? PublicFields = null);
