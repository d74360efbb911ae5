namespace Vornix.Server.Tests;

public sealed class StatisticPeriodsTests
{
    private static readonly StatisticPeriods Shanghai = new("Asia/Shanghai", new DateOnly(2000, 1, 1));

    // Fixed instants and the versions they fall in; the epoch (Saturday 2000-01-01) begins version 0
    // of every period, weeks begin on Monday, and all of it at local midnight (UTC+8).
    [Theory]
    [InlineData("1999-12-31T16:00:00Z", ResetPeriod.Daily, 0)]
    [InlineData("2000-01-01T15:59:59.9999999Z", ResetPeriod.Daily, 0)]
    [InlineData("2000-01-01T16:00:00Z", ResetPeriod.Daily, 1)]
    [InlineData("2026-03-09T15:59:59.9999999Z", ResetPeriod.Daily, 9564)]
    [InlineData("2026-03-09T16:00:00Z", ResetPeriod.Daily, 9565)]
    [InlineData("2026-03-10T04:00:00Z", ResetPeriod.Daily, 9565)]
    [InlineData("1999-12-31T16:00:00Z", ResetPeriod.Weekly, 0)]
    [InlineData("2000-01-02T15:59:59Z", ResetPeriod.Weekly, 0)]  // Sunday 23:59:59 local
    [InlineData("2000-01-02T16:00:00Z", ResetPeriod.Weekly, 1)]  // Monday 00:00 local
    [InlineData("2026-03-10T04:00:00Z", ResetPeriod.Weekly, 1367)]
    [InlineData("1999-12-31T16:00:00Z", ResetPeriod.Monthly, 0)]
    [InlineData("2000-01-31T16:00:00Z", ResetPeriod.Monthly, 1)]
    [InlineData("2026-03-10T04:00:00Z", ResetPeriod.Monthly, 314)]
    [InlineData("2026-03-10T04:00:00Z", ResetPeriod.Never, 0)]
    public void Versions_are_pinned_for_fixed_instants(string instant, ResetPeriod period, long version)
    {
        Assert.Equal(version, Shanghai.VersionAt(period, DateTimeOffset.Parse(instant, System.Globalization.CultureInfo.InvariantCulture)));
    }
}
