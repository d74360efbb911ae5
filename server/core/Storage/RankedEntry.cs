namespace Vornix.Server.Storage;

/// <summary>An entry with its rank (0 first).</summary>
public readonly record struct RankedEntry(long Rank, string UserId, double Value);
