namespace Vornix.Online.Client;

/// <summary>One place on a leaderboard: rank 0 is first.</summary>
public sealed record Ranking(long Rank, OnlineUser User, double Value);
