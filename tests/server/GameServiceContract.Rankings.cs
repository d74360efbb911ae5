namespace Vornix.Server.Tests;

public abstract partial class GameServiceContract
{
    [SkippableFact]
    public async Task Ties_rank_the_earlier_arrival_first_then_the_lower_user_id()
    {
        var f = await CreateAsync();
        var late = await f.LoginAsync(nickname: "Late");
        var early = await f.LoginAsync(nickname: "Early");
        var high = await f.LoginAsync(nickname: "High");
        var x = await f.LoginAsync(nickname: "SameA");
        var y = await f.LoginAsync(nickname: "SameB");

        await f.SubmitAsync(early, "Normal_Forever", 100);
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        await f.SubmitAsync(late, "Normal_Forever", 100);
        await f.SubmitAsync(high, "Normal_Forever", 100.5);
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        await f.SubmitAsync(x, "Normal_Forever", 100);
        await f.SubmitAsync(y, "Normal_Forever", 100);
        // Resubmitting an equal best keeps its place: the value was reached earlier.
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        await f.SubmitAsync(early, "Normal_Forever", 100);

        var sameTime = string.CompareOrdinal(x.Id, y.Id) < 0 ? new[] { "SameA", "SameB" } : ["SameB", "SameA"];
        var names = await f.TopNicknamesAsync(early, "Normal_Forever");
        var ranks = await f.TopRanksAsync(early, "Normal_Forever");
        Assert.Equal(["High", "Early", "Late", .. sameTime], names);
        Assert.Equal([0L, 1, 2, 3, 4], ranks);
    }

    /// <summary>20 players with values 200, 190 … 10: player i holds rank i.</summary>
    private static async Task<Player[]> TwentyPlayersAsync(ServiceFixture f)
    {
        var players = new Player[20];
        for (var i = 0; i < players.Length; i++)
        {
            players[i] = await f.LoginAsync(nickname: "P" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
            await f.SubmitAsync(players[i], "Endless_Day", 200 - 10 * i);
        }
        return players;
    }

    [SkippableFact]
    public async Task Top_pages_through_the_board_in_rank_order()
    {
        var f = await CreateAsync();
        var players = await TwentyPlayersAsync(f);
        var page = await f.Service.GetTopAsync(players[0].Token, "Endless_Day", -1, 5, 3, ["username", "nickname"]);
        Assert.Equal([5L, 6, 7], page.Rankings.Select(r => r.Rank));
        Assert.Equal([150.0, 140, 130], page.Rankings.Select(r => r.Value));
        Assert.Equal(players[5].Id, page.Rankings[0].User.ObjectId);
        Assert.Equal(["nickname", "username"], page.Rankings[0].User.Fields.Keys.Order());
        Assert.Equal(f.Service.CurrentVersion("Endless_Day"), page.Version);
        Assert.Empty((await f.Service.GetTopAsync(players[0].Token, "Endless_Day", -1, 20, 10, null)).Rankings);
        // Without selected keys a ranking carries the id alone.
        Assert.Empty((await f.Service.GetTopAsync(players[0].Token, "Endless_Day", -1, 0, 1, null)).Rankings[0].User.Fields);
    }

    [SkippableTheory]
    [InlineData(0, 5, 0)]    // top: the window runs down from the user
    [InlineData(1, 5, 0)]
    [InlineData(10, 5, 8)]   // middle: centred
    [InlineData(10, 4, 8)]   // even limit: the extra place goes above
    [InlineData(18, 5, 15)]  // near the bottom: shifted up to stay full
    [InlineData(19, 5, 15)]  // bottom
    [InlineData(10, 100, 0)] // limit above the board size: the whole board
    public async Task Around_user_keeps_the_users_own_ranking_in_a_full_window(int user, int limit, int firstRank)
    {
        var f = await CreateAsync();
        var players = await TwentyPlayersAsync(f);
        var page = await f.Service.GetAroundUserAsync(players[user].Token, "Endless_Day", null, -1, limit, ["nickname"]);
        var expected = Enumerable.Range(firstRank, Math.Min(limit, 20)).Select(i => (long)i).ToArray();
        Assert.Equal(expected, page.Rankings.Select(r => r.Rank));
        Assert.Equal(expected.Select(r => "P" + r.ToString("00", System.Globalization.CultureInfo.InvariantCulture)), page.Rankings.Select(r => r.User.Fields["nickname"]));
        Assert.Equal(players[user].Id, Assert.Single(page.Rankings, r => r.Rank == user).User.ObjectId);
    }

    [SkippableFact]
    public async Task Around_a_user_without_a_value_is_empty_and_other_users_can_be_named()
    {
        var f = await CreateAsync();
        var players = await TwentyPlayersAsync(f);
        var newcomer = await f.LoginAsync();
        Assert.Empty((await f.Service.GetAroundUserAsync(newcomer.Token, "Endless_Day", null, -1, 10, null)).Rankings);
        Assert.Empty((await f.Service.GetAroundUserAsync(newcomer.Token, "Normal_Day", null, -1, 10, null)).Rankings);

        var around = await f.Service.GetAroundUserAsync(newcomer.Token, "Endless_Day", players[19].Id, -1, 3, null);
        Assert.Equal([17L, 18, 19], around.Rankings.Select(r => r.Rank));
        await RefusedAsync(() => f.Service.GetAroundUserAsync(newcomer.Token, "Endless_Day", new string('0', 24), -1, 3, null), ServiceErrorKind.NotFound, "unknown_user");
        await RefusedAsync(() => f.Service.GetAroundUserAsync(newcomer.Token, "Endless_Day", "' OR 1=1 --", -1, 3, null), ServiceErrorKind.BadRequest, "invalid_user_id");
    }

    [SkippableFact]
    public async Task Around_user_sees_ties_in_the_same_order_as_the_top()
    {
        var f = await CreateAsync();
        var players = new List<Player>();
        for (var i = 0; i < 9; i++)
        {
            var p = await f.LoginAsync(nickname: "T" + i);
            players.Add(p);
            await f.SubmitAsync(p, "Normal_Forever", i % 3 == 0 ? 50 : 20); // three at 50, six at 20, in arrival order
            f.Clock.Advance(TimeSpan.FromMilliseconds(1));
        }
        var top = await f.TopNicknamesAsync(players[0], "Normal_Forever");
        foreach (var p in players)
        {
            var around = await f.Service.GetAroundUserAsync(p.Token, "Normal_Forever", null, -1, 3, ["nickname"]);
            foreach (var r in around.Rankings) Assert.Equal(top[r.Rank], r.User.Fields["nickname"]);
        }
    }
}
