namespace Vornix.Server.Tests;

public abstract partial class GameServiceContract
{
    public static TheoryData<string, double, string> BadSubmissions => new()
    {
        { "Normal_Day", double.NaN, "invalid_value" },
        { "Normal_Day", double.PositiveInfinity, "invalid_value" },
        { "Normal_Day", double.NegativeInfinity, "invalid_value" },
        { "Normal_Day", -1, "invalid_value" },
        { "Normal_Day", 1_000_000_001, "value_too_large" },
        { "Normal_Week", 10, "unknown_statistic" },
        { "Normal_Day'; DELETE FROM entries; --", 10, "unknown_statistic" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadSubmissions))]
    public async Task Bad_submissions_are_refused_whole_and_change_nothing(string statistic, double value, string code)
    {
        var f = await CreateAsync();
        var p = await f.LoginAsync();
        await f.SubmitAsync(p, "Normal_Forever", 70);
        await RefusedAsync(() => f.Service.UpdateStatisticsAsync(p.Token, new Dictionary<string, double> { ["Normal_Forever"] = 90, [statistic] = value }),
            ServiceErrorKind.BadRequest, code);
        Assert.Equal(70, (await f.Service.GetTopAsync(p.Token, "Normal_Forever", -1, 0, 10, null)).Rankings.Single().Value);
        Assert.Empty((await f.Service.GetTopAsync(p.Token, "Normal_Day", -1, 0, 10, null)).Rankings);
    }

    public static TheoryData<string, long, long, int, string[]?, string> BadQueries => new()
    {
        { "Normal_Day", -1, 0, 0, null, "invalid_limit" },
        { "Normal_Day", -1, 0, 101, null, "invalid_limit" },
        { "Normal_Day", -1, -1, 10, null, "invalid_skip" },
        { "Normal_Day", -2, 0, 10, null, "invalid_version" },
        { "Normal_Day", long.MaxValue, 0, 10, null, "invalid_version" },
        { "Normal_Forever", 1, 0, 10, null, "invalid_version" },
        { "Nope", -1, 0, 10, null, "unknown_statistic" },
        { "Normal_Day", -1, 0, 10, ["anonHash"], "field_not_public" },
        { "Normal_Day", -1, 0, 10, ["nickname\" FROM users; --"], "field_not_public" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadQueries))]
    public async Task Bad_ranking_queries_are_refused(string statistic, long version, long skip, int limit, string[]? keys, string code)
    {
        var f = await CreateAsync();
        var p = await f.LoginAsync();
        await RefusedAsync(() => f.Service.GetTopAsync(p.Token, statistic, version, skip, limit, keys), ServiceErrorKind.BadRequest, code);
        if (code != "invalid_skip")
            await RefusedAsync(() => f.Service.GetAroundUserAsync(p.Token, statistic, null, version, limit, keys), ServiceErrorKind.BadRequest, code);
    }

    [SkippableFact]
    public async Task Limits_of_1_and_100_are_accepted()
    {
        var f = await CreateAsync();
        var p = await f.LoginAsync();
        await f.SubmitAsync(p, "Normal_Day", 5);
        Assert.Single((await f.Service.GetTopAsync(p.Token, "Normal_Day", -1, 0, 1, null)).Rankings);
        Assert.Single((await f.Service.GetAroundUserAsync(p.Token, "Normal_Day", null, -1, 100, null)).Rankings);
        await RefusedAsync(() => f.Service.UpdateStatisticsAsync(p.Token, new Dictionary<string, double>()), ServiceErrorKind.BadRequest, "no_statistics");
    }
}
