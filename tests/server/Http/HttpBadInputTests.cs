using System.Text.Json;

namespace Vornix.Server.Tests.Http;

public sealed class HttpBadInputTests
{
    public static TheoryData<string, string, string?, string, int, string> Cases => new()
    {
        { "POST", "/v1/statistics/me", """{"values":{"Normal_Day":""", "application/json", 400, "malformed_json" },
        { "POST", "/v1/statistics/me", """{"values":{"Normal_Day":NaN}}""", "application/json", 400, "malformed_json" },
        { "POST", "/v1/statistics/me", """{"values":{"Normal_Day":"Infinity"}}""", "application/json", 400, "malformed_json" },
        { "POST", "/v1/statistics/me", """{"values":{"Normal_Day":"50"}}""", "application/json", 400, "malformed_json" }, // a number as a string
        { "POST", "/v1/statistics/me", """{"values":{"Normal_Day":50,"Normal_Day":60}}""", "application/json", 400, "malformed_json" },
        { "PATCH", "/v1/users/me", """{"fields":{"nickname":"A1"},"fields":{"nickname":"B2"}}""", "application/json", 400, "malformed_json" },
        { "POST", "/v1/statistics/me", """{"values":{"Normal_Day":1e400}}""", "application/json", 400, "invalid_value" },
        { "POST", "/v1/statistics/me", """{"values":{"Normal_Day":-5}}""", "application/json", 400, "invalid_value" },
        { "POST", "/v1/statistics/me", """{"values":{"Normal_Day":1000000001}}""", "application/json", 400, "value_too_large" },
        { "POST", "/v1/statistics/me", """{"values":{"Normal_Day":5,"x' OR 1=1; --":5}}""", "application/json", 400, "unknown_statistic" },
        { "POST", "/v1/statistics/me", """{"values":{"Normal_Day":5},"userId":"someone"}""", "application/json", 400, "malformed_json" },
        { "POST", "/v1/statistics/me", """{"values":{"Normal_Day":5}}""", "text/plain", 415, "unsupported_media_type" },
        { "POST", "/v1/statistics/me", """{}""", "application/json", 400, "missing_values" },
        { "PATCH", "/v1/users/me", """{"fields":{"nickname":"a"}}""", "application/json", 400, "invalid_nickname" },
        { "PATCH", "/v1/users/me", """{"fields":{"nickname":"abcdefghijklmnopq"}}""", "application/json", 400, "invalid_nickname" },
        { "PATCH", "/v1/users/me", """{"fields":{"nickname":"Keep\n"}}""", "application/json", 400, "invalid_field_value" },
        { "PATCH", "/v1/users/me", """{"fields":{"nickname":"\u202Epeek"}}""", "application/json", 400, "invalid_nickname" },
        { "PATCH", "/v1/users/me", """{"fields":{"bio":"half \ud800 pair"}}""", "application/json", 400, "malformed_json" },
        { "PATCH", "/v1/users/me", """{"fields":{"nickname":"\u0430dmin"}}""", "application/json", 400, "forbidden_nickname" },
        { "PATCH", "/v1/users/me", """{"fields":{"nickname":"我是管理员"}}""", "application/json", 400, "forbidden_nickname" },
        { "PATCH", "/v1/users/me", """{"fields":{"nickname":"Ａｄｍｉｎ"}}""", "application/json", 400, "forbidden_nickname" },
        { "PATCH", "/v1/users/me", """{"fields":{"username":"admin2"}}""", "application/json", 403, "read_only_field" },
        { "PATCH", "/v1/users/me", """{"fields":{"nick;name":"ok"}}""", "application/json", 400, "invalid_field_name" },
        { "PATCH", "/v1/users/me", """[1,2,3]""", "application/json", 400, "malformed_json" },
        { "GET", "/v1/leaderboards/Normal_Day/top?limit=101", null, "", 400, "invalid_limit" },
        { "GET", "/v1/leaderboards/Normal_Day/top?limit=ten", null, "", 400, "invalid_query" },
        { "GET", "/v1/leaderboards/Normal_Day/top?limit=1&limit=2", null, "", 400, "invalid_query" },
        { "GET", "/v1/leaderboards/Normal_Day/top?version=-7", null, "", 400, "invalid_version" },
        { "GET", "/v1/leaderboards/Normal_Day/top?keys=nickname,anon_hash", null, "", 400, "field_not_public" },
        { "GET", "/v1/leaderboards/Normal_Day'%3B%20DROP%20TABLE%20entries%3B--/top", null, "", 400, "unknown_statistic" },
        { "GET", "/v1/leaderboards/Normal_Day/around/1'%20OR%20'1'%3D'1?limit=5", null, "", 400, "invalid_user_id" },
        { "GET", "/v1/leaderboards/Normal_Day/around/me?limit=0", null, "", 400, "invalid_limit" },
        { "GET", "/v1/nothing/here", null, "", 404, "not_found" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Bad_requests_get_a_clear_4xx_and_change_nothing(string method, string path, string? json, string contentType, int status, string code)
    {
        await using var server = await RunningServer.StartAsync();
        var (token, _) = await server.LoginAsync("bad-input-device-0123456789");
        await server.SendAsync(HttpMethod.Patch, "/v1/users/me", token, """{"fields":{"nickname":"Keep"}}""");
        await server.SendAsync(HttpMethod.Post, "/v1/statistics/me", token, """{"values":{"Normal_Day":42}}""");

        var (got, body) = await server.SendAsync(new HttpMethod(method), path, token, json, contentType);
        Assert.Equal(status, got);
        Assert.Equal(code, body.GetProperty("error").GetProperty("code").GetString());
        Assert.False(string.IsNullOrWhiteSpace(body.GetProperty("error").GetProperty("message").GetString()));

        var (_, user) = await server.SendAsync(HttpMethod.Get, "/v1/users/me", token);
        Assert.Equal("Keep", user.GetProperty("fields").GetProperty("nickname").GetString());
        var (_, top) = await server.SendAsync(HttpMethod.Get, "/v1/leaderboards/Normal_Day/top?keys=nickname", token);
        var only = Assert.Single(top.GetProperty("rankings").EnumerateArray());
        Assert.Equal(42, only.GetProperty("value").GetDouble());
    }

    [Fact]
    public async Task Oversized_bodies_are_refused_with_413()
    {
        await using var server = await RunningServer.StartAsync(new() { ["Vornix:MaxBodyBytes"] = "1024" });
        var (token, _) = await server.LoginAsync("big-body-device-0123456789");
        var big = """{"fields":{"bio":" """ + new string('x', 2000) + "\"}}";
        var (status, body) = await server.SendAsync(HttpMethod.Patch, "/v1/users/me", token, big);
        Assert.Equal((413, "body_too_large"), (status, body.GetProperty("error").GetProperty("code").GetString()));
        Assert.False((await server.SendAsync(HttpMethod.Get, "/v1/users/me", token)).Body.GetProperty("fields").TryGetProperty("bio", out _));
    }
}
