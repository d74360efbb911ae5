namespace Vornix.Server;

/// <summary>The answer to a ranking query: which board version was read and its rankings in rank order.</summary>
public sealed record RankingPage(string Statistic, long Version, IReadOnlyList<Ranking> Rankings);
