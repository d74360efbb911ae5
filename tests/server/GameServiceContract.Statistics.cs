namespace Vornix.Server.Tests;

public abstract partial class GameServiceContract
{
    [SkippableFact]
    public async Task The_game_boards_keep_the_best_value()
    {
        var f = await CreateAsync();
        var p = await f.LoginAsync(nickname: "Best");
        foreach (var (score, expected) in new[] { (100.0, 100.0), (50.0, 100.0), (150.0, 150.0), (150.0, 150.0) })
        {
            var applied = await f.Service.UpdateStatisticsAsync(p.Token, new Dictionary<string, double> { ["Normal_Day"] = score, ["Normal_Forever"] = score });
            Assert.All(applied, v => Assert.Equal(expected, v.Value));
        }
        var top = await f.Service.GetTopAsync(p.Token, "Normal_Forever", -1, 0, 10, null);
        Assert.Equal(150, Assert.Single(top.Rankings).Value);
        Assert.Equal(150, Assert.Single(await f.Service.GetMyStatisticsAsync(p.Token), s => s.Name == "Normal_Day").Value);
    }

    [SkippableFact]
    public async Task Last_and_add_rules_follow_their_configuration()
    {
        var options = ServiceOptions.CreateDefault();
        options.Statistics.Add(new StatisticDefinition { Name = "Latest", Rule = UpdateRule.Last });
        options.Statistics.Add(new StatisticDefinition { Name = "Total", Rule = UpdateRule.Add, MaxValue = 1000 });
        var f = await CreateAsync(options);
        var p = await f.LoginAsync();

        await f.SubmitAsync(p, "Latest", 300);
        Assert.Equal(120, Assert.Single(await f.SubmitAsync(p, "Latest", 120)).Value);
        await f.SubmitAsync(p, "Total", 600);
        Assert.Equal(900, Assert.Single(await f.SubmitAsync(p, "Total", 300)).Value);
        // A total past the maximum is refused whole.
        await RefusedAsync(() => f.SubmitAsync(p, "Total", 200), ServiceErrorKind.BadRequest, "value_too_large");
        Assert.Equal(900, (await f.Service.GetTopAsync(p.Token, "Total", -1, 0, 1, null)).Rankings[0].Value);
    }

    [SkippableFact]
    public async Task Daily_boards_start_afresh_at_midnight_in_the_configured_zone()
    {
        var f = await CreateAsync(); // Asia/Shanghai, UTC+8
        var p = await f.LoginAsync(nickname: "Night");
        // 07:50 and 08:10 local are the same local day, though UTC midnight lies between them.
        f.Clock.Set(new DateTimeOffset(2026, 3, 9, 23, 50, 0, TimeSpan.Zero));
        var morning = f.Service.CurrentVersion("Normal_Day");
        await f.SubmitAsync(p, "Normal_Day", 10);
        f.Clock.Set(new DateTimeOffset(2026, 3, 10, 0, 10, 0, TimeSpan.Zero));
        Assert.Equal(morning, f.Service.CurrentVersion("Normal_Day"));

        f.Clock.Set(new DateTimeOffset(2026, 3, 10, 15, 59, 0, TimeSpan.Zero)); // 23:59 local
        var applied = await f.Service.UpdateStatisticsAsync(p.Token, new Dictionary<string, double> { ["Normal_Day"] = 500, ["Normal_Forever"] = 500 });
        var day = Assert.Single(applied, v => v.Name == "Normal_Day");
        Assert.Equal(morning, day.Version);
        Assert.Equal(0, Assert.Single(applied, v => v.Name == "Normal_Forever").Version);

        f.Clock.Advance(TimeSpan.FromMinutes(2)); // 00:01 local, next day
        Assert.Equal(morning + 1, f.Service.CurrentVersion("Normal_Day"));
        Assert.Empty(await f.TopNicknamesAsync(p, "Normal_Day"));
        Assert.Equal(["Night"], await f.TopNicknamesAsync(p, "Normal_Day", version: morning));
        Assert.Equal(["Night"], await f.TopNicknamesAsync(p, "Normal_Forever"));

        // A lower score on the new day is that day's best.
        Assert.Equal(40, Assert.Single(await f.SubmitAsync(p, "Normal_Day", 40)).Value);
        Assert.Equal(500, (await f.Service.GetTopAsync(p.Token, "Normal_Day", morning, 0, 1, null)).Rankings[0].Value);
    }

    [SkippableFact]
    public async Task Weekly_and_monthly_versions_turn_on_monday_and_on_the_first()
    {
        var options = ServiceOptions.CreateDefault();
        options.TimeZone = "UTC";
        options.Statistics.Add(new StatisticDefinition { Name = "Week", Period = ResetPeriod.Weekly });
        options.Statistics.Add(new StatisticDefinition { Name = "Month", Period = ResetPeriod.Monthly });
        var f = await CreateAsync(options);
        f.Clock.Set(new DateTimeOffset(2026, 3, 1, 23, 59, 0, TimeSpan.Zero)); // a Sunday, last day of the week
        var (week, month) = (f.Service.CurrentVersion("Week"), f.Service.CurrentVersion("Month"));
        Assert.Equal((2026 - 2000) * 12 + 2, month);
        f.Clock.Advance(TimeSpan.FromMinutes(2)); // Monday 2 March
        Assert.Equal(week + 1, f.Service.CurrentVersion("Week"));
        Assert.Equal(month, f.Service.CurrentVersion("Month"));
        f.Clock.Set(new DateTimeOffset(2026, 4, 1, 0, 0, 0, TimeSpan.Zero));
        Assert.Equal(month + 1, f.Service.CurrentVersion("Month"));
    }

    [SkippableFact]
    public async Task Concurrent_submissions_of_one_user_end_on_the_best()
    {
        var f = await CreateAsync();
        var p = await f.LoginAsync();
        await Task.WhenAll(Enumerable.Range(1, 40).Select(i => Task.Run(() => f.SubmitAsync(p, "Endless_Forever", i * 7 % 41))));
        var top = await f.Service.GetTopAsync(p.Token, "Endless_Forever", -1, 0, 10, null);
        Assert.Equal(40, Assert.Single(top.Rankings).Value);
    }

    [SkippableFact]
    public async Task An_update_refused_for_one_statistic_stores_none_of_the_others()
    {
        var options = ServiceOptions.CreateDefault();
        options.Statistics.Add(new StatisticDefinition { Name = "Total", Rule = UpdateRule.Add, MaxValue = 1000 });
        var f = await CreateAsync(options);
        var p = await f.LoginAsync();
        await f.SubmitAsync(p, "Total", 900);
        await f.SubmitAsync(p, "Normal_Forever", 70);

        // The two best scores come first and are valid on their own; the total passes its maximum.
        await RefusedAsync(() => f.Service.UpdateStatisticsAsync(p.Token, new Dictionary<string, double> { ["Normal_Forever"] = 90, ["Normal_Day"] = 90, ["Total"] = 200 }),
            ServiceErrorKind.BadRequest, "value_too_large");
        Assert.Equal(70, (await f.Service.GetTopAsync(p.Token, "Normal_Forever", -1, 0, 1, null)).Rankings.Single().Value);
        Assert.Empty((await f.Service.GetTopAsync(p.Token, "Normal_Day", -1, 0, 1, null)).Rankings);
        Assert.Equal([("Normal_Forever", 70.0), ("Total", 900.0)], (await f.Service.GetMyStatisticsAsync(p.Token)).Select(s => (s.Name, s.Value)).Order());

        var applied = await f.Service.UpdateStatisticsAsync(p.Token, new Dictionary<string, double> { ["Normal_Forever"] = 90, ["Total"] = 100 });
        Assert.Equal([("Normal_Forever", 90.0), ("Total", 1000.0)], applied.Select(v => (v.Name, v.Value)));
    }

    [SkippableFact]
    public async Task Values_at_exactly_the_limits_are_accepted_and_the_next_ones_refused()
    {
        var options = ServiceOptions.CreateDefault();
        options.Statistics.Add(new StatisticDefinition { Name = "Total", Rule = UpdateRule.Add, MaxValue = 1000 });
        var f = await CreateAsync(options);
        var p = await f.LoginAsync(nickname: "Zero");

        var zero = Assert.Single(await f.SubmitAsync(p, "Normal_Day", -0.0));
        Assert.False(double.IsNegative(zero.Value), "-0 is stored as 0");
        Assert.Equal(0, Assert.Single((await f.Service.GetTopAsync(p.Token, "Normal_Day", -1, 0, 10, null)).Rankings).Value);

        Assert.Equal(1_000_000_000, Assert.Single(await f.SubmitAsync(p, "Normal_Forever", 1_000_000_000)).Value);
        await RefusedAsync(() => f.SubmitAsync(p, "Endless_Forever", Math.BitIncrement(1_000_000_000.0)), ServiceErrorKind.BadRequest, "value_too_large");

        await f.SubmitAsync(p, "Total", 600);
        Assert.Equal(1000, Assert.Single(await f.SubmitAsync(p, "Total", 400)).Value); // lands on the maximum
        Assert.Equal(1000, Assert.Single(await f.SubmitAsync(p, "Total", 0)).Value);   // adds nothing, refuses nothing
        await RefusedAsync(() => f.SubmitAsync(p, "Total", 0.5), ServiceErrorKind.BadRequest, "value_too_large");
        Assert.Equal(1000, (await f.Service.GetTopAsync(p.Token, "Total", -1, 0, 1, null)).Rankings[0].Value);
    }

    [SkippableFact]
    public async Task Clients_receive_the_period_numbers_counted_from_the_epoch()
    {
        var f = await CreateAsync(); // 2026-03-10 12:00 in Shanghai: day 9565 after 2000-01-01
        var p = await f.LoginAsync(nickname: "Pinned");
        var applied = await f.Service.UpdateStatisticsAsync(p.Token, new Dictionary<string, double> { ["Normal_Day"] = 5, ["Normal_Forever"] = 5 });
        Assert.Equal([("Normal_Day", 9565L), ("Normal_Forever", 0L)], applied.Select(v => (v.Name, v.Version)));
        Assert.Equal(9565, f.Service.CurrentVersion("Normal_Day"));

        // The current version asked for by its number is the same board as -1.
        var byNumber = await f.Service.GetTopAsync(p.Token, "Normal_Day", 9565, 0, 10, ["nickname"]);
        Assert.Equal((9565L, "Pinned"), (byNumber.Version, byNumber.Rankings.Single().User.Fields["nickname"]));
        Assert.Equal(0, (await f.Service.GetTopAsync(p.Token, "Normal_Forever", 0, 0, 10, null)).Version);
        Assert.Empty((await f.Service.GetTopAsync(p.Token, "Normal_Day", 9564, 0, 10, null)).Rankings);
        Assert.Empty((await f.Service.GetTopAsync(p.Token, "Normal_Day", 0, 0, 10, null)).Rankings);
        await RefusedAsync(() => f.Service.GetTopAsync(p.Token, "Normal_Day", 9566, 0, 10, null), ServiceErrorKind.BadRequest, "invalid_version");
    }
}
