namespace Vornix.Server.Tests;

public abstract partial class GameServiceContract
{
    [SkippableFact]
    public async Task Guest_login_returns_the_same_user_for_the_same_anonymous_id()
    {
        var f = await CreateAsync();
        var first = await f.Service.LoginAnonymousAsync("device-one-0123456789abc");
        var again = await f.Service.LoginAnonymousAsync("device-one-0123456789abc");
        var other = await f.Service.LoginAnonymousAsync("device-two-0123456789abc");

        Assert.True(first.CreatedUser);
        Assert.False(again.CreatedUser);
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

    [SkippableTheory]
    [InlineData("0123456789abcdefghijk")]         // 21 characters: fewer than 128 bits
    [InlineData("0123456789abcdefghijkl\n")]      // 22 and a newline
    [InlineData("0123456789abcdefghijkl\u00e9")]  // a letter outside the alphabet
    public async Task Anonymous_ids_need_22_to_128_characters_of_the_alphabet_and_nothing_after(string anonymousId)
    {
        var f = await CreateAsync();
        await RefusedAsync(() => f.Service.LoginAnonymousAsync(anonymousId), ServiceErrorKind.BadRequest, "invalid_anonymous_id");
        await RefusedAsync(() => f.Service.LoginAnonymousAsync(new string('a', 129)), ServiceErrorKind.BadRequest, "invalid_anonymous_id");
        await f.Service.LoginAnonymousAsync(new string('a', 22));
        await f.Service.LoginAnonymousAsync(new string('b', 128));
    }

    [SkippableFact]
    public async Task A_session_is_accepted_at_exactly_the_idle_timeout_and_expires_a_tick_later()
    {
        var f = await CreateAsync(UncachedSessions(idleTimeout: TimeSpan.FromMinutes(100)));
        var p = await f.LoginAsync();

        f.Clock.Advance(TimeSpan.FromMinutes(100));
        Assert.Equal(p.Id, await f.Service.AuthenticateUserAsync(p.Token)); // idle exactly the timeout: still valid, and now used
        f.Clock.Advance(TimeSpan.FromMinutes(100) + TimeSpan.FromTicks(1));
        await RefusedAsync(() => f.Service.AuthenticateUserAsync(p.Token), ServiceErrorKind.Unauthorized, "session_expired");
    }

    [SkippableFact]
    public async Task Uses_are_recorded_once_a_minute_so_idle_time_counts_from_the_last_recorded_one()
    {
        var f = await CreateAsync(UncachedSessions(idleTimeout: TimeSpan.FromMinutes(100)));
        var early = await f.LoginAsync();
        var late = await f.LoginAsync();

        f.Clock.Advance(TimeSpan.FromSeconds(59));
        await f.Service.AuthenticateUserAsync(early.Token); // too soon to record
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        await f.Service.AuthenticateUserAsync(late.Token);  // a minute: recorded

        f.Clock.Set(ServiceFixture.Start + TimeSpan.FromMinutes(100) + TimeSpan.FromTicks(1));
        await RefusedAsync(() => f.Service.AuthenticateUserAsync(early.Token), ServiceErrorKind.Unauthorized, "session_expired");
        Assert.Equal(late.Id, await f.Service.AuthenticateUserAsync(late.Token));
    }

    [SkippableFact]
    public async Task Another_instance_trusts_a_session_it_looked_up_for_the_cache_time_only()
    {
        var f = await CreateAsync(); // SessionCacheTime 5 s
        var other = new GameService(f.Store, null, f.Clock);
        var p = await f.LoginAsync();
        Assert.Equal(p.Id, await other.AuthenticateUserAsync(p.Token)); // looked up and kept

        await f.Service.LogoutAsync(p.Token);
        await RefusedAsync(() => f.Service.AuthenticateUserAsync(p.Token), ServiceErrorKind.Unauthorized, "invalid_session");
        f.Clock.Advance(TimeSpan.FromSeconds(5) - TimeSpan.FromTicks(1));
        Assert.Equal(p.Id, await other.AuthenticateUserAsync(p.Token)); // still inside its window
        f.Clock.Advance(TimeSpan.FromTicks(1));
        await RefusedAsync(() => other.AuthenticateUserAsync(p.Token), ServiceErrorKind.Unauthorized, "invalid_session");
    }

    [SkippableFact]
    public async Task A_login_past_the_session_cap_ends_the_users_oldest_session()
    {
        var options = ServiceOptions.CreateDefault();
        options.MaxSessionsPerUser = 3;
        var f = await CreateAsync(options);
        var sessions = new List<Player>();
        for (var i = 0; i < 5; i++)
        {
            sessions.Add(await f.LoginAsync("capped-device-0123456789"));
            await f.Service.AuthenticateUserAsync(sessions[^1].Token); // each one in use, so in this instance's cache
            f.Clock.Advance(TimeSpan.FromSeconds(1));
        }
        foreach (var old in sessions.Take(2))
            await RefusedAsync(() => f.Service.AuthenticateUserAsync(old.Token), ServiceErrorKind.Unauthorized, "invalid_session");
        foreach (var kept in sessions.Skip(2))
            Assert.Equal(kept.Id, await f.Service.AuthenticateUserAsync(kept.Token));
        var other = await f.LoginAsync("another-device-0123456789");
        Assert.Equal(other.Id, await f.Service.AuthenticateUserAsync(other.Token)); // the cap is per user
        Assert.Equal(sessions[4].Id, await f.Service.AuthenticateUserAsync(sessions[4].Token));
    }

    [SkippableFact]
    public async Task Logins_delete_expired_sessions_and_guests_that_never_ranked()
    {
        var f = await CreateAsync(); // sessions idle 7 days, guests kept 30 days
        var idle = await f.LoginAsync("idle-guest-0123456789xyz");
        var ranked = await f.LoginAsync("ranked-guest-0123456789");
        await f.SubmitAsync(ranked, "Normal_Forever", 10);
        var playing = await f.LoginAsync("playing-guest-0123456789");

        // The playing guest uses its session every 6 days; the other two sessions lapse after 7.
        var edge = ServiceFixture.Start + TimeSpan.FromDays(30);
        for (var at = ServiceFixture.Start + TimeSpan.FromDays(6); at < edge; at += TimeSpan.FromDays(6))
        {
            f.Clock.Set(at);
            await f.Service.AuthenticateUserAsync(playing.Token);
        }
        f.Clock.Set(edge - TimeSpan.FromDays(7));
        var lastDay = await f.LoginAsync("last-day-guest-0123456789"); // idle exactly the timeout at the purge below: still valid

        f.Clock.Set(edge);
        await f.LoginAsync(); // the purge, exactly 30 days after the others were made: they are old enough, but only just
        Assert.NotNull(await f.Store.GetUserAsync(idle.Id));
        Assert.Null(await f.Store.FindSessionAsync(SecretTokens.Hash(idle.Token)));
        Assert.Null(await f.Store.FindSessionAsync(SecretTokens.Hash(ranked.Token)));
        Assert.NotNull(await f.Store.FindSessionAsync(SecretTokens.Hash(playing.Token)));
        Assert.Equal(lastDay.Id, await f.Service.AuthenticateUserAsync(lastDay.Token));

        f.Clock.Advance(GameService.PurgeInterval); // the next purge
        await f.LoginAsync();
        Assert.Null(await f.Store.GetUserAsync(idle.Id));
        Assert.NotNull(await f.Store.GetUserAsync(ranked.Id));
        Assert.NotNull(await f.Store.GetUserAsync(playing.Id));
        Assert.NotEqual(idle.Id, (await f.LoginAsync("idle-guest-0123456789xyz")).Id); // the device starts over
        Assert.Equal(ranked.Id, (await f.LoginAsync("ranked-guest-0123456789")).Id);
    }

    /// <summary>Sessions looked up on every request, so that only the idle rules decide.</summary>
    private static ServiceOptions UncachedSessions(TimeSpan idleTimeout)
    {
        var options = ServiceOptions.CreateDefault();
        options.SessionIdleTimeout = idleTimeout;
        options.SessionCacheTime = TimeSpan.Zero;
        return options;
    }
}
