namespace Vornix.Server.Tests;

public abstract partial class GameServiceContract
{
    [SkippableFact]
    public async Task Guest_login_returns_the_same_user_for_the_same_anonymous_id()
    {
        var f = await CreateAsync();
        var first = await f.Service.LoginAnonymousAsync("device-one-0123456789");
        var again = await f.Service.LoginAnonymousAsync("device-one-0123456789");
        var other = await f.Service.LoginAnonymousAsync("device-two-0123456789");

        Assert.True(first.Created);
        Assert.False(again.Created);
        Assert.Equal(first.User.ObjectId, again.User.ObjectId);
        Assert.NotEqual(first.User.ObjectId, other.User.ObjectId);
        Assert.NotEqual(first.SessionToken, again.SessionToken);
        Assert.Matches("^[0-9a-f]{24}$", first.User.ObjectId);
        Assert.Equal("guest_" + first.User.ObjectId, first.User.Fields["username"]);
        // Both sessions stay valid and belong to the same user.
        Assert.Equal(first.User.ObjectId, await f.Service.AuthenticateUserAsync(first.SessionToken));
        Assert.Equal(first.User.ObjectId, await f.Service.AuthenticateUserAsync(again.SessionToken));
        Assert.True(first.SessionToken.Length >= 22); // 128+ bits in base64url
    }

    [SkippableFact]
    public async Task Sessions_expire_after_the_idle_time_and_are_renewed_by_logging_in_again()
    {
        var options = ServiceOptions.CreateDefault();
        options.SessionIdleTimeout = TimeSpan.FromMinutes(30);
        var f = await CreateAsync(options);
        var p = await f.LoginAsync("idle-player-0123456789");

        // Regular use keeps the session alive well past one idle period.
        for (var i = 0; i < 4; i++)
        {
            f.Clock.Advance(TimeSpan.FromMinutes(20));
            Assert.Equal(p.Id, (await f.Service.GetCurrentUserAsync(p.Token)).ObjectId);
        }

        f.Clock.Advance(TimeSpan.FromMinutes(31));
        await RefusedAsync(() => f.Service.GetCurrentUserAsync(p.Token), ServiceErrorKind.Unauthorized, "session_expired");
        await RefusedAsync(() => f.Service.GetCurrentUserAsync(p.Token), ServiceErrorKind.Unauthorized, "invalid_session");

        var renewed = await f.Service.LoginAnonymousAsync(p.AnonymousId);
        Assert.Equal(p.Id, renewed.User.ObjectId);
    }

    [SkippableTheory]
    [InlineData(null, "missing_session")]
    [InlineData("", "missing_session")]
    [InlineData("not-a-token", "invalid_session")]
    [InlineData("' OR '1'='1", "invalid_session")]
    public async Task Requests_without_a_valid_session_are_refused(string? token, string code)
    {
        var f = await CreateAsync();
        await f.LoginAsync();
        await RefusedAsync(() => f.Service.GetCurrentUserAsync(token), ServiceErrorKind.Unauthorized, code);
        await RefusedAsync(() => f.Service.UpdateStatisticsAsync(token, new Dictionary<string, double> { ["Normal_Day"] = 1 }), ServiceErrorKind.Unauthorized, code);
        await RefusedAsync(() => f.Service.GetTopAsync(token, "Normal_Day", -1, 0, 10, null), ServiceErrorKind.Unauthorized, code);
    }

    [SkippableFact]
    public async Task Logout_ends_only_that_session()
    {
        var f = await CreateAsync();
        var a = await f.LoginAsync("same-device-0123456789");
        var b = await f.LoginAsync("same-device-0123456789");
        await f.Service.LogoutAsync(a.Token);
        await RefusedAsync(() => f.Service.GetCurrentUserAsync(a.Token), ServiceErrorKind.Unauthorized, "invalid_session");
        Assert.Equal(b.Id, (await f.Service.GetCurrentUserAsync(b.Token)).ObjectId);
    }

    [SkippableTheory]
    [InlineData("short")]
    [InlineData("has spaces in it 0123")]
    [InlineData("x'; DROP TABLE users; --")]
    public async Task Malformed_anonymous_ids_are_refused(string anonymousId)
    {
        var f = await CreateAsync();
        await RefusedAsync(() => f.Service.LoginAnonymousAsync(anonymousId), ServiceErrorKind.BadRequest, "invalid_anonymous_id");
        var p = await f.LoginAsync();
        Assert.Equal(p.Id, (await f.Service.GetCurrentUserAsync(p.Token)).ObjectId);
    }
}
