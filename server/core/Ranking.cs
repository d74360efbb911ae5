namespace Vornix.Server;

/// <summary>One place on a board: rank 0 is first.</summary>
public sealed record Ranking(long Rank, double Value, UserProfile User);
