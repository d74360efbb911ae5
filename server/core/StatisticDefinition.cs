namespace Vornix.Server;

/// <summary>One leaderboard statistic as the service's configuration defines it.</summary>
public sealed class StatisticDefinition
{
    public string Name { get; set; } = "";
    public UpdateRule Rule { get; set; } = UpdateRule.Best;
    public ResetPeriod Period { get; set; } = ResetPeriod.Never;
    /// <summary>Largest value a submission (and, for <see cref="UpdateRule.Add"/>, the total) may reach.</summary>
    public double MaxValue { get; set; } = 1_000_000_000;
}
