namespace Vornix.Server;

/// <summary>Turns instants into period numbers (versions) in the configured zone.</summary>
public sealed class StatisticPeriods
{
    private readonly TimeZoneInfo _zone;
    private readonly DateOnly _epoch;
    private readonly DateOnly _epochMonday;

    public StatisticPeriods(string timeZone, DateOnly epoch)
    {
        _zone = TimeZoneInfo.FindSystemTimeZoneById(timeZone);
        _epoch = epoch;
        _epochMonday = epoch.AddDays(-(((int)epoch.DayOfWeek + 6) % 7));
    }

    /// <summary>The version current at <paramref name="now"/>: periods begun since the epoch, counting from 0.</summary>
    public long VersionAt(ResetPeriod period, DateTimeOffset now)
    {
        var local = DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(now, _zone).DateTime);
        return period switch
        {
            ResetPeriod.Daily => local.DayNumber - _epoch.DayNumber,
            ResetPeriod.Weekly => FloorDiv(local.DayNumber - _epochMonday.DayNumber, 7),
            ResetPeriod.Monthly => (local.Year - _epoch.Year) * 12L + (local.Month - _epoch.Month),
            _ => 0,
        };
    }

    private static long FloorDiv(long a, long b) => a >= 0 ? a / b : -((-a + b - 1) / b);
}
