using Vornix.Online.Client;
using Vornix.Words;

namespace Vornix.Online.Tests;

/// <summary>The client on the real service core in-process, as a player without a server has it.</summary>
public sealed class EmbeddedServiceTests : IDisposable
{
    static readonly string[] Keys = ["username", "nickname"];
    readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    OnlineClientOptions Options() => new()
    {
        ClientId = "vornix-desktop",
        ClientToken = "token",
        DataFolder = _data.Path,
        NicknameFilter = new KeywordMatcher(["坏蛋"]).ContainsAny,
    };

    [Fact]
    public async Task New_player_has_working_local_leaderboards_with_no_server()
    {
        string me;
        using (var client = OnlineClient.Start(Options()))
        {
            Assert.Null(await client.GetCurrentUserAsync());
            OnlineUser user = await client.LoginAnonymouslyAsync();
            me = user.ObjectId;
            user["nickname"] = "小明";
            await client.SaveUserAsync(user);
            await client.UpdateStatisticsAsync(user, new Dictionary<string, double> { ["Normal_Day"] = 1200, ["Normal_Forever"] = 1200 });
            await client.UpdateStatisticsAsync(user, new Dictionary<string, double> { ["Normal_Day"] = 800 }); // kept: best wins

            var top = await client.GetLeaderboard("Normal_Day").GetResultsAsync(10, Keys);
            var ranking = Assert.Single(top);
            Assert.Equal((0L, me, 1200.0), (ranking.Rank, ranking.User.ObjectId, ranking.Value));
            Assert.Equal("小明", ranking.User["nickname"]);
            Assert.Equal("guest_" + me, ranking.User["username"]);
        }
        Assert.True(File.Exists(Path.Combine(_data.Path, "online", "local.db")));

        using (var restarted = OnlineClient.Start(Options()))
        {
            OnlineUser restored = (await restarted.GetCurrentUserAsync())!;
            Assert.Equal((me, "小明"), (restored.ObjectId, restored["nickname"]));
            var around = await restarted.GetLeaderboard("Normal_Forever").GetResultsAroundUserAsync(restored, 5, Keys);
            Assert.Equal(me, Assert.Single(around).User.ObjectId);
        }
    }

    [Theory]
    [InlineData("我是坏蛋", "forbidden_nickname")]
    [InlineData("坏 蛋", "forbidden_nickname")]
    [InlineData("x", "invalid_nickname")]
    [InlineData("12345678901234567", "invalid_nickname")]
    public async Task Refused_nicknames_fail_the_save_and_change_nothing(string nickname, string code)
    {
        using var client = OnlineClient.Start(Options());
        OnlineUser user = await client.LoginAnonymouslyAsync();
        user["nickname"] = nickname;
        var error = await Assert.ThrowsAsync<OnlineException>(() => client.SaveUserAsync(user));
        Assert.Equal((OnlineErrorKind.Rejected, code), (error.Kind, error.Code));

        using var restarted = OnlineClient.Start(Options());
        Assert.Null((await restarted.GetCurrentUserAsync())!["nickname"]);
    }

    [Fact]
    public async Task Bad_statistics_are_rejected()
    {
        using var client = OnlineClient.Start(Options());
        OnlineUser user = await client.LoginAnonymouslyAsync();
        foreach (var bad in new Dictionary<string, double>[] { new() { ["Nope"] = 1 }, new() { ["Normal_Day"] = double.NaN }, new() { ["Normal_Day"] = -5 } })
        {
            var error = await Assert.ThrowsAsync<OnlineException>(() => client.UpdateStatisticsAsync(user, bad));
            Assert.Equal(OnlineErrorKind.Rejected, error.Kind);
        }
        Assert.Empty(await client.GetLeaderboard("Normal_Day").GetResultsAsync(10));
        var unknownBoard = await Assert.ThrowsAsync<OnlineException>(() => client.GetLeaderboard("Nope").GetResultsAsync(10));
        Assert.Equal("unknown_statistic", unknownBoard.Code);
    }

    [Fact]
    public async Task An_idle_session_expires_and_is_renewed_with_the_stored_identity()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));
        OnlineClientOptions options = Options();
        using var client = new OnlineClient(options, EmbeddedChannel.Open(options, clock));
        OnlineUser user = await client.LoginAnonymouslyAsync();

        clock.Advance(TimeSpan.FromDays(8));
        await client.UpdateStatisticsAsync(user, new Dictionary<string, double> { ["Endless_Forever"] = 42 });

        var top = await client.GetLeaderboard("Endless_Forever").GetResultsAsync(10);
        Assert.Equal(user.ObjectId, Assert.Single(top).User.ObjectId);
    }
}
