using System.Text.RegularExpressions;

namespace Vornix.Server;

/// <summary>Rules of the service that come from its configuration, not from code.</summary>
public sealed partial class ServiceOptions
{
    /// <summary>Fields every other player may read with a ranking.</summary>
    public static IReadOnlyList<string> PublicFields => Storage.PublicFields.Names;

    /// <summary>The statistics the service keeps; submissions to any other name are refused.</summary>
    public List<StatisticDefinition> Statistics { get; set; } = [];

    /// <summary>IANA (or Windows) id of the zone in which periods begin at local midnight.</summary>
    public string TimeZone { get; set; } = "Asia/Shanghai";

    /// <summary>Local date on which version 0 of every periodic statistic begins.</summary>
    public DateOnly Epoch { get; set; } = new(2000, 1, 1);

    /// <summary>A session unused for this long is no longer accepted.</summary>
    public TimeSpan SessionIdleTimeout { get; set; } = TimeSpan.FromDays(7);

    /// <summary>
    /// How long an instance trusts a session it has looked up before asking the store again. A logout
    /// on one instance reaches the others within this time. Zero looks every request up.
    /// </summary>
    public TimeSpan SessionCacheTime { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Live sessions a user may hold; a login beyond them ends the oldest.</summary>
    public int MaxSessionsPerUser { get; set; } = 10;

    /// <summary>
    /// A guest that has never ranked and has no session left is deleted this long after it was made, so
    /// logins that never play cannot fill the storage. Its device logs in as a new guest next time.
    /// </summary>
    public TimeSpan GuestRetention { get; set; } = TimeSpan.FromDays(30);

    public int MaxRankingLimit { get; set; } = 100;
    public int MaxCustomFields { get; set; } = 16;
    public int MaxFieldValueLength { get; set; } = 256;
    public int NicknameMinLength { get; set; } = 2;
    public int NicknameMaxLength { get; set; } = 16;

    /// <summary>The game's own boards: best score per mode, daily and all-time.</summary>
    public static ServiceOptions CreateDefault() => new()
    {
        Statistics =
        [
            new() { Name = "Normal_Day", Rule = UpdateRule.Best, Period = ResetPeriod.Daily },
            new() { Name = "Normal_Forever", Rule = UpdateRule.Best, Period = ResetPeriod.Never },
            new() { Name = "Endless_Day", Rule = UpdateRule.Best, Period = ResetPeriod.Daily },
            new() { Name = "Endless_Forever", Rule = UpdateRule.Best, Period = ResetPeriod.Never },
        ],
    };

    /// <summary>Throws with a message naming the setting when the configuration cannot work.</summary>
    public void Validate()
    {
        if (Statistics.Count == 0) throw new InvalidOperationException("Statistics: at least one statistic must be configured.");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in Statistics)
        {
            if (!IsIdentifier(s.Name)) throw new InvalidOperationException($"Statistics: name '{s.Name}' must be 1-64 letters, digits or '_'.");
            if (!seen.Add(s.Name)) throw new InvalidOperationException($"Statistics: name '{s.Name}' is configured twice.");
            if (!double.IsFinite(s.MaxValue) || s.MaxValue <= 0) throw new InvalidOperationException($"Statistics: {s.Name}.MaxValue must be a positive finite number.");
            if (!Enum.IsDefined(s.Rule)) throw new InvalidOperationException($"Statistics: {s.Name}.Rule '{s.Rule}' is unknown.");
            if (!Enum.IsDefined(s.Period)) throw new InvalidOperationException($"Statistics: {s.Name}.Period '{s.Period}' is unknown.");
        }
        try { _ = TimeZoneInfo.FindSystemTimeZoneById(TimeZone); }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            throw new InvalidOperationException($"TimeZone: '{TimeZone}' is not a known time zone.", e);
        }
        if (SessionIdleTimeout <= TimeSpan.Zero) throw new InvalidOperationException("SessionIdleTimeout must be positive.");
        if (SessionCacheTime < TimeSpan.Zero) throw new InvalidOperationException("SessionCacheTime cannot be negative.");
        if (MaxSessionsPerUser < 1) throw new InvalidOperationException("MaxSessionsPerUser must be at least 1.");
        if (GuestRetention <= TimeSpan.Zero) throw new InvalidOperationException("GuestRetention must be positive.");
        if (MaxRankingLimit < 1) throw new InvalidOperationException("MaxRankingLimit must be at least 1.");
        if (MaxCustomFields < PublicFields.Count) throw new InvalidOperationException($"MaxCustomFields must leave room for the public fields ({PublicFields.Count}).");
        if (NicknameMinLength < 1 || NicknameMaxLength < NicknameMinLength) throw new InvalidOperationException("NicknameMinLength/NicknameMaxLength are out of order.");
        if (MaxFieldValueLength < NicknameMaxLength) throw new InvalidOperationException("MaxFieldValueLength cannot be below NicknameMaxLength.");
    }

    internal static bool IsIdentifier(string? s) => s is not null && IdentifierPattern().IsMatch(s);

    [GeneratedRegex(@"\A[A-Za-z0-9_]{1,64}\z")]
    private static partial Regex IdentifierPattern();
}
