namespace Vornix.Server.Tests;

public sealed class ServiceOptionsTests
{
    public static TheoryData<string, Action<ServiceOptions>> Refusals => new()
    {
        { "at least one statistic", o => o.Statistics.Clear() },
        { "name 'Normal Day'", o => o.Statistics[0].Name = "Normal Day" },
        { "name 'Normal_Day\n'", o => o.Statistics[0].Name = "Normal_Day\n" },
        { "configured twice", o => o.Statistics[1].Name = "Normal_Day" },
        { "Normal_Day.MaxValue", o => o.Statistics[0].MaxValue = 0 },
        { "Normal_Day.MaxValue", o => o.Statistics[0].MaxValue = double.PositiveInfinity },
        { "Normal_Day.MaxValue", o => o.Statistics[0].MaxValue = double.NaN },
        { "Normal_Day.Rule '7'", o => o.Statistics[0].Rule = (UpdateRule)7 },
        { "Normal_Day.Period '9'", o => o.Statistics[0].Period = (ResetPeriod)9 },
        { "TimeZone: 'Mars/Olympus'", o => o.TimeZone = "Mars/Olympus" },
        { "SessionIdleTimeout", o => o.SessionIdleTimeout = TimeSpan.Zero },
        { "SessionCacheTime", o => o.SessionCacheTime = TimeSpan.FromTicks(-1) },
        { "MaxSessionsPerUser", o => o.MaxSessionsPerUser = 0 },
        { "GuestRetention", o => o.GuestRetention = TimeSpan.Zero },
        { "MaxRankingLimit", o => o.MaxRankingLimit = 0 },
        { "MaxCustomFields", o => o.MaxCustomFields = 1 },
        { "NicknameMinLength", o => o.NicknameMinLength = 0 },
        { "NicknameMinLength", o => (o.NicknameMinLength, o.NicknameMaxLength) = (5, 4) },
        { "MaxFieldValueLength", o => o.MaxFieldValueLength = 15 },
    };

    [Theory]
    [MemberData(nameof(Refusals), DisableDiscoveryEnumeration = true)] // delegates: the rows are read when the test runs
    public void Settings_that_cannot_work_are_refused_naming_the_setting(string named, Action<ServiceOptions> spoil)
    {
        var options = ServiceOptions.CreateDefault();
        spoil(options);
        Assert.Contains(named, Assert.Throws<InvalidOperationException>(options.Validate).Message);
        using var folder = new TempFolder();
        Assert.Throws<InvalidOperationException>(() => new GameService(new Sqlite.SqliteGameStore(folder.File("unused.db")), options));
    }

    [Fact]
    public void Settings_at_their_edges_are_accepted()
    {
        var options = ServiceOptions.CreateDefault();
        (options.SessionCacheTime, options.MaxSessionsPerUser, options.MaxRankingLimit, options.MaxCustomFields) = (TimeSpan.Zero, 1, 1, 2);
        (options.NicknameMinLength, options.NicknameMaxLength, options.MaxFieldValueLength) = (3, 3, 3);
        options.Statistics[0].MaxValue = double.Epsilon;
        options.Validate();
    }
}
