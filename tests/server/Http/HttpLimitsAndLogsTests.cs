namespace Vornix.Server.Tests.Http;

public sealed class HttpLimitsAndLogsTests
{
    [Fact]
    public async Task Each_session_has_its_own_rate_limit()
    {
        await using var server = await RunningServer.StartAsync(new()
        {
            ["Vornix:RateLimits:PerSessionPerSecond"] = "1",
            ["Vornix:RateLimits:PerSessionBurst"] = "3",
        });
        var (a, _) = await server.LoginAsync("rate-device-a-0123456789");
        var (b, _) = await server.LoginAsync("rate-device-b-0123456789");
        Assert.Equal(200, (await server.SendAsync(HttpMethod.Get, "/v1/users/me", a)).Status);
        // However slow the machine, 20 requests in a row outrun a bucket of 3 refilled by 1 a second.
        (int Status, System.Text.Json.JsonElement Body) refused = default;
        for (var i = 0; i < 20 && refused.Status != 429; i++) refused = await server.SendAsync(HttpMethod.Get, "/v1/users/me", a);
        Assert.Equal((429, "rate_limited"), (refused.Status, refused.Body.GetProperty("error").GetProperty("code").GetString()));
        Assert.Equal(200, (await server.SendAsync(HttpMethod.Get, "/v1/users/me", b)).Status);
    }

    [Fact]
    public async Task Each_address_has_a_login_rate_limit_whatever_its_sessions()
    {
        await using var server = await RunningServer.StartAsync(new()
        {
            ["Vornix:RateLimits:LoginsPerAddressPerMinute"] = "60",
            ["Vornix:RateLimits:LoginsPerAddressBurst"] = "4",
        });
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var statuses = new List<int>();
        for (var i = 0; i < 12; i++)
            statuses.Add((await server.SendAsync(HttpMethod.Post, "/v1/login/anonymous", null, $$"""{"anonymousId":"flood-device-{{i}}-0123456789"}""")).Status);
        Assert.Contains(429, statuses);
        // Each of these logins is a new session: only the address's login bucket (4, plus 1 a second) can refuse them.
        Assert.InRange(statuses.Count(s => s == 200), 4, 4 + (int)Math.Ceiling(watch.Elapsed.TotalSeconds));
    }

    [Fact]
    public async Task A_flood_without_credentials_neither_slows_sessions_nor_blocks_logins()
    {
        await using var server = await RunningServer.StartAsync(new()
        {
            ["Vornix:RateLimits:AnonymousPerAddressPerSecond"] = "1",
            ["Vornix:RateLimits:AnonymousPerAddressBurst"] = "3",
        });
        var (token, _) = await server.LoginAsync("flood-victim-0123456789");
        var refused = 0;
        for (var i = 0; i < 20 && refused == 0; i++)
            if ((await server.SendAsync(HttpMethod.Get, "/v1/users/me", null)).Status == 429) refused++;
        Assert.Equal(1, refused);
        Assert.Equal(429, (await server.SendAsync(HttpMethod.Get, "/health", null)).Status);

        Assert.Equal(200, (await server.SendAsync(HttpMethod.Get, "/v1/users/me", token)).Status);
        await server.LoginAsync("flood-victim-0123456789"); // asserts 200
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Forwarded_addresses_count_only_from_a_configured_proxy(bool trusted)
    {
        var settings = new Dictionary<string, string?>
        {
            ["Vornix:RateLimits:LoginsPerAddressPerMinute"] = "1",
            ["Vornix:RateLimits:LoginsPerAddressBurst"] = "2",
        };
        if (trusted) settings["Vornix:TrustedProxies:0"] = "127.0.0.0/8";
        await using var server = await RunningServer.StartAsync(settings);

        // Two players behind the proxy, three logins each: the first two of each pass if, and only if,
        // the proxy is trusted to name them; otherwise all six share the proxy's own bucket of two.
        var passed = 0;
        foreach (var (player, name) in new[] { ("203.0.113.7", "a"), ("198.51.100.20", "b") })
        {
            for (var i = 0; i < 3; i++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/login/anonymous")
                {
                    Content = new StringContent($$"""{"anonymousId":"proxy-player-{{name}}-{{i}}-0123456789"}""", new System.Net.Http.Headers.MediaTypeHeaderValue("application/json")),
                };
                request.Headers.Add("X-Forwarded-For", player);
                using var response = await server.Http.SendAsync(request);
                if (response.IsSuccessStatusCode) passed++;
                else Assert.Equal(429, (int)response.StatusCode);
            }
        }
        Assert.Equal(trusted ? 4 : 2, passed);
    }

    [Fact]
    public async Task A_failing_storage_gives_503_and_an_unhealthy_health_check()
    {
        using var folder = new TempFolder();
        await using var store = new BreakableStore(Path.Combine(folder.Path, "online.db"));
        await using var server = await RunningServer.StartAsync(store: store);
        var (token, _) = await server.LoginAsync("breakable-device-0123456789");
        Assert.Equal(200, (await server.SendAsync(HttpMethod.Get, "/health", null)).Status);

        store.Broken = true;
        var (status, health) = await server.SendAsync(HttpMethod.Get, "/health", null);
        Assert.Equal((503, "unavailable"), (status, health.GetProperty("status").GetString()));
        // Sessions cached by the instance still let the request through to the broken store.
        (status, var body) = await server.SendAsync(HttpMethod.Post, "/v1/statistics/me", token, """{"values":{"Normal_Day":3}}""");
        Assert.Equal((503, "storage_unavailable"), (status, body.GetProperty("error").GetProperty("code").GetString()));

        store.Broken = false;
        Assert.Equal(200, (await server.SendAsync(HttpMethod.Post, "/v1/statistics/me", token, """{"values":{"Normal_Day":3}}""")).Status);
    }

    [Fact]
    public async Task Logs_never_contain_tokens_or_anonymous_ids()
    {
        await using var server = await RunningServer.StartAsync();
        var (token, id) = await server.LoginAsync("log-secret-device-0123456789");
        await server.SendAsync(HttpMethod.Post, "/v1/statistics/me", token, """{"values":{"Normal_Day":7}}""");
        await server.SendAsync(HttpMethod.Get, "/v1/leaderboards/Normal_Day/around/me", token);
        await server.SendAsync(HttpMethod.Get, "/v1/users/me", "forged-session-token-value");
        await server.SendAsync(HttpMethod.Post, "/v1/statistics/me", token, "{broken");
        await server.SendAsync(HttpMethod.Post, "/v1/logout", token);
        await server.SendAsync(HttpMethod.Get, "/v1/users/me", token);

        var logs = string.Join('\n', server.Logs);
        Assert.Contains(id, logs, StringComparison.Ordinal); // the log does say who
        foreach (var secret in new[] { token, "forged-session-token-value", "log-secret-device-0123456789", RunningServer.ClientToken })
            Assert.DoesNotContain(secret, logs, StringComparison.Ordinal);
    }
}
