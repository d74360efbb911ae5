using System.Net;
using System.Net.Sockets;
using Vornix.Online.Client;

namespace Vornix.Online.Tests.Http;

/// <summary>The real client against the real HTTP host on loopback.</summary>
public sealed class HttpEndToEndTests : IDisposable
{
    static readonly string[] Keys = ["username", "nickname"];
    readonly TempFolder _player = new();
    readonly TempFolder _otherPlayer = new();

    public void Dispose()
    {
        _player.Dispose();
        _otherPlayer.Dispose();
    }

    static OnlineClient Client(Uri server, string folder, string token = LoopbackServer.ClientToken, TimeSpan? timeout = null) =>
        OnlineClient.Start(new OnlineClientOptions
        {
            ClientId = LoopbackServer.ClientId,
            ClientToken = token,
            Server = ServerAddress.Parse(server.ToString()),
            DataFolder = folder,
            RequestTimeout = timeout ?? TimeSpan.FromSeconds(10),
        });

    [Fact]
    public async Task Players_log_in_name_themselves_submit_and_see_each_other_ranked()
    {
        await using var server = await LoopbackServer.StartAsync();
        string me;
        using (var client = Client(server.Address, _player.Path))
        {
            Assert.Null(await client.GetCurrentUserAsync());
            OnlineUser user = await client.LoginAnonymouslyAsync();
            me = user.ObjectId;
            user["nickname"] = "小明";
            await client.SaveUserAsync(user);
            await client.UpdateStatisticsAsync(user, new Dictionary<string, double> { ["Normal_Day"] = 700, ["Normal_Forever"] = 700 });
        }

        using var other = Client(server.Address, _otherPlayer.Path);
        OnlineUser rival = await other.LoginAnonymouslyAsync();
        Assert.NotEqual(me, rival.ObjectId);
        rival["nickname"] = "小红";
        await other.SaveUserAsync(rival);
        await other.UpdateStatisticsAsync(rival, new Dictionary<string, double> { ["Normal_Day"] = 900 });

        // A restart restores the stored login; the next call logs in again as the same user.
        using var restarted = Client(server.Address, _player.Path);
        OnlineUser restored = (await restarted.GetCurrentUserAsync())!;
        Assert.Equal((me, "小明"), (restored.ObjectId, restored["nickname"]));
        await restarted.UpdateStatisticsAsync(restored, new Dictionary<string, double> { ["Normal_Day"] = 650 }); // below the best: kept

        var top = await restarted.GetLeaderboard("Normal_Day").GetResultsAsync(10, Keys);
        Assert.Equal([(0L, rival.ObjectId, "小红", 900.0), (1L, me, "小明", 700.0)],
            top.Select(r => (r.Rank, r.User.ObjectId, r.User["nickname"], r.Value)));
        Assert.Equal("guest_" + me, top[1].User["username"]);

        var around = await restarted.GetLeaderboard("Normal_Day").GetResultsAroundUserAsync(restored, 1, Keys);
        Assert.Equal(me, Assert.Single(around).User.ObjectId);
        Assert.Empty(await other.GetLeaderboard("Normal_Forever").GetResultsAroundUserAsync(rival, 10, Keys));
    }

    [Fact]
    public async Task The_server_refuses_bad_input_with_its_reasons()
    {
        await using var server = await LoopbackServer.StartAsync();
        using var client = Client(server.Address, _player.Path);
        OnlineUser user = await client.LoginAnonymouslyAsync();

        user["nickname"] = "我是管理员"; // on the game's own list, which the server reads too
        var nickname = await Assert.ThrowsAsync<OnlineException>(() => client.SaveUserAsync(user));
        Assert.Equal((OnlineErrorKind.Rejected, 400, "forbidden_nickname"), (nickname.Kind, nickname.Status, nickname.Code));

        var score = await Assert.ThrowsAsync<OnlineException>(() => client.UpdateStatisticsAsync(user, new Dictionary<string, double> { ["Normal_Day"] = double.PositiveInfinity }));
        Assert.Equal("invalid_value", score.Code);
        var board = await Assert.ThrowsAsync<OnlineException>(() => client.GetLeaderboard("Normal_Week").GetResultsAsync(10));
        Assert.Equal((400, "unknown_statistic"), (board.Status, board.Code));
        var keys = await Assert.ThrowsAsync<OnlineException>(() => client.GetLeaderboard("Normal_Day").GetResultsAsync(10, ["secret"]));
        Assert.Equal("field_not_public", keys.Code);
    }

    [Fact]
    public async Task An_expired_session_is_renewed_with_the_stored_identity()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var server = await LoopbackServer.StartAsync(clock);
        using var client = Client(server.Address, _player.Path);
        OnlineUser user = await client.LoginAnonymouslyAsync();

        clock.Advance(TimeSpan.FromDays(2)); // past the server's one-day idle limit
        await client.UpdateStatisticsAsync(user, new Dictionary<string, double> { ["Endless_Forever"] = 31 });

        var top = await client.GetLeaderboard("Endless_Forever").GetResultsAsync(10);
        Assert.Equal((user.ObjectId, 31.0), (Assert.Single(top).User.ObjectId, top[0].Value));
    }

    [Fact]
    public async Task A_wrong_client_token_is_refused_not_retried_as_an_expired_session()
    {
        await using var server = await LoopbackServer.StartAsync();
        using var client = Client(server.Address, _player.Path, token: "not-the-token");
        var error = await Assert.ThrowsAsync<OnlineException>(() => client.LoginAnonymouslyAsync());
        Assert.Equal((OnlineErrorKind.Rejected, 401, "invalid_client"), (error.Kind, error.Status, error.Code));
    }

    [Fact]
    public async Task A_server_that_is_down_fails_the_call()
    {
        int port;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var client = Client(new Uri($"http://127.0.0.1:{port}/"), _player.Path);
        var error = await Assert.ThrowsAsync<OnlineException>(() => client.LoginAnonymouslyAsync());
        Assert.Equal(OnlineErrorKind.Unavailable, error.Kind);
    }

    [Fact]
    public async Task A_server_that_never_answers_fails_the_call_at_its_timeout()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start(); // accepts connections in the backlog, never answers
        int port = ((IPEndPoint)silent.LocalEndpoint).Port;
        using var client = Client(new Uri($"http://127.0.0.1:{port}/"), _player.Path, timeout: TimeSpan.FromMilliseconds(300));
        var error = await Assert.ThrowsAsync<OnlineException>(() => client.LoginAnonymouslyAsync());
        Assert.Equal(OnlineErrorKind.Timeout, error.Kind);
    }
}
