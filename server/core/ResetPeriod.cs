namespace Vornix.Server;

/// <summary>How often a statistic starts a new, empty board (a new version).</summary>
public enum ResetPeriod
{
    Daily = 0,
    /// <summary>Weeks start on Monday.</summary>
    Weekly = 1,
    Monthly = 2,
    Never = 3,
}
