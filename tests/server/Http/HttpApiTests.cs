using System.Net.Http.Json;
using System.Text.Json;

namespace Vornix.Server.Tests.Http;

public sealed class HttpApiTests
{
    private static readonly HttpMethod Patch = HttpMethod.Patch;

    [Fact]
    public async Task A_player_logs_in_names_itself_submits_and_reads_the_boards()
    {
        await using var server = await RunningServer.StartAsync();
        var health = await server.Http.GetFromJsonAsync<JsonElement>("/health");
        Assert.Equal("ok", health.GetProperty("status").GetString());
        Assert.Equal("sqlite", health.GetProperty("storage").GetString());

        var (a, aId) = await server.LoginAsync("http-player-a-0123456789");
        var (again, againId) = await server.LoginAsync("http-player-a-0123456789");
        var (b, bId) = await server.LoginAsync("http-player-b-0123456789");
        Assert.Equal(aId, againId);
        Assert.NotEqual(a, again);

        var (status, user) = await server.SendAsync(Patch, "/v1/users/me", a, """{"fields":{"nickname":"小明"}}""");
        Assert.Equal(200, status);
        Assert.Equal("小明", user.GetProperty("fields").GetProperty("nickname").GetString());
        await server.SendAsync(Patch, "/v1/users/me", b, """{"fields":{"nickname":"Bee"}}""");

        (status, var applied) = await server.SendAsync(HttpMethod.Post, "/v1/statistics/me", a, """{"values":{"Normal_Day":300,"Normal_Forever":300}}""");
        Assert.Equal(200, status);
        Assert.Equal(2, applied.GetProperty("statistics").GetArrayLength());
        await server.SendAsync(HttpMethod.Post, "/v1/statistics/me", a, """{"values":{"Normal_Day":100}}""");
        await server.SendAsync(HttpMethod.Post, "/v1/statistics/me", b, """{"values":{"Normal_Day":500}}""");

        (status, var top) = await server.SendAsync(HttpMethod.Get, "/v1/leaderboards/Normal_Day/top?version=-1&skip=0&limit=10&keys=username,nickname", a);
        Assert.Equal(200, status);
        var rankings = top.GetProperty("rankings").EnumerateArray().ToArray();
        Assert.Equal([0L, 1], rankings.Select(r => r.GetProperty("rank").GetInt64()));
        Assert.Equal([500.0, 300], rankings.Select(r => r.GetProperty("value").GetDouble()));
        Assert.Equal(["Bee", "小明"], rankings.Select(r => r.GetProperty("user").GetProperty("fields").GetProperty("nickname").GetString()));
        Assert.Equal(bId, rankings[0].GetProperty("user").GetProperty("objectId").GetString());
        Assert.Equal("guest_" + bId, rankings[0].GetProperty("user").GetProperty("fields").GetProperty("username").GetString());

        (status, var around) = await server.SendAsync(HttpMethod.Get, "/v1/leaderboards/Normal_Day/around/me?limit=1&keys=nickname", a);
        Assert.Equal(200, status);
        var mine = Assert.Single(around.GetProperty("rankings").EnumerateArray());
        Assert.Equal((1L, aId), (mine.GetProperty("rank").GetInt64(), mine.GetProperty("user").GetProperty("objectId").GetString()));
        (status, around) = await server.SendAsync(HttpMethod.Get, $"/v1/leaderboards/Normal_Day/around/{bId}?limit=1", a);
        Assert.Equal(0, Assert.Single(around.GetProperty("rankings").EnumerateArray()).GetProperty("rank").GetInt64());

        (status, var me) = await server.SendAsync(HttpMethod.Get, "/v1/statistics/me", a);
        Assert.Contains(me.GetProperty("statistics").EnumerateArray(), s => s.GetProperty("name").GetString() == "Normal_Day" && s.GetProperty("value").GetDouble() == 300);

        Assert.Equal(204, (await server.SendAsync(HttpMethod.Post, "/v1/logout", a)).Status);
        Assert.Equal(401, (await server.SendAsync(HttpMethod.Get, "/v1/users/me", a)).Status);
        Assert.Equal("Bee", (await server.SendAsync(HttpMethod.Get, "/v1/users/me", b)).Body.GetProperty("fields").GetProperty("nickname").GetString());
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("vornix-desktop", null)]
    [InlineData("vornix-desktop", "wrong-token")]
    [InlineData("someone-else", "vx-client-3b7e1f92c4d8a05e")]
    public async Task Requests_of_an_unknown_game_client_are_refused(string? id, string? token)
    {
        await using var server = await RunningServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.Http.BaseAddress };
        if (id is not null) http.DefaultRequestHeaders.Add("X-Vornix-Client-Id", id);
        if (token is not null) http.DefaultRequestHeaders.Add("X-Vornix-Client-Token", token);
        using var response = await http.PostAsJsonAsync("/v1/login/anonymous", new { anonymousId = "gate-test-0123456789" });
        Assert.Equal(401, (int)response.StatusCode);
        Assert.Equal("invalid_client", (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetProperty("code").GetString());
    }

    [Theory]
    [InlineData("GET", "/v1/users/me")]
    [InlineData("PATCH", "/v1/users/me")]
    [InlineData("GET", "/v1/statistics/me")]
    [InlineData("POST", "/v1/statistics/me")]
    [InlineData("GET", "/v1/leaderboards/Normal_Day/top")]
    [InlineData("GET", "/v1/leaderboards/Normal_Day/around/me")]
    [InlineData("POST", "/v1/logout")]
    public async Task Every_endpoint_but_login_needs_a_session(string method, string path)
    {
        await using var server = await RunningServer.StartAsync();
        var json = method is "PATCH" or "POST" ? """{"fields":{"nickname":"x1"},"values":{"Normal_Day":1}}""" : null;
        foreach (var token in new string?[] { null, "made-up-token" })
        {
            var (status, body) = await server.SendAsync(new HttpMethod(method), path, token, json);
            Assert.Equal(401, status);
            Assert.StartsWith(token is null ? "missing_session" : "invalid_session", body.GetProperty("error").GetProperty("code").GetString());
        }
    }

    [Fact]
    public async Task An_expired_session_gets_401_and_logging_in_again_restores_the_user()
    {
        var clock = new ManualClock(ServiceFixture.Start);
        await using var server = await RunningServer.StartAsync(new() { ["Vornix:Service:SessionIdleTimeout"] = "00:10:00" }, clock);
        var (token, id) = await server.LoginAsync("expiring-device-0123456789");
        clock.Advance(TimeSpan.FromMinutes(11));
        var (status, body) = await server.SendAsync(HttpMethod.Get, "/v1/users/me", token);
        Assert.Equal((401, "session_expired"), (status, body.GetProperty("error").GetProperty("code").GetString()));
        Assert.Equal(id, (await server.LoginAsync("expiring-device-0123456789")).UserId);
    }
}
