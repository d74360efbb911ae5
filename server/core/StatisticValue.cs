namespace Vornix.Server;

/// <summary>A user's value on one statistic after an update was applied under the statistic's rule.</summary>
public sealed record StatisticValue(string Name, long Version, double Value);
