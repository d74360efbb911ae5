namespace Vornix.Server.Http;

/// <summary>The routes of the HTTP API; each passes the request's session to the service core.</summary>
internal static class ApiEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/health", HealthAsync);

        var v1 = app.MapGroup("/v1");
        v1.MapPost("/login/anonymous", LoginAsync);
        v1.MapPost("/logout", async (HttpContext c, GameService s) =>
        {
            await s.LogoutAsync(SessionToken.From(c), c.RequestAborted).ConfigureAwait(false);
            return Results.NoContent();
        });
        v1.MapGet("/users/me", async (HttpContext c, GameService s) =>
            User(await s.GetCurrentUserAsync(SessionToken.From(c), c.RequestAborted).ConfigureAwait(false)));
        v1.MapPatch("/users/me", UpdateUserAsync);
        v1.MapGet("/statistics/me", async (HttpContext c, GameService s) =>
            Statistics(await s.GetMyStatisticsAsync(SessionToken.From(c), c.RequestAborted).ConfigureAwait(false)));
        v1.MapPost("/statistics/me", UpdateStatisticsAsync);
        v1.MapGet("/leaderboards/{statistic}/top", TopAsync);
        v1.MapGet("/leaderboards/{statistic}/around/{userId}", AroundAsync);
        v1.MapFallback(() => ApiErrors.Result(StatusCodes.Status404NotFound, "not_found", "There is no such endpoint."));
    }

    private static async Task<IResult> HealthAsync(HttpContext c, GameService s, ILoggerFactory logs)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(c.RequestAborted);
        timeout.CancelAfter(TimeSpan.FromSeconds(3));
        try
        {
            await s.Store.CheckAsync(timeout.Token).ConfigureAwait(false);
            return Results.Json(new HealthResponse("ok", s.Store.Kind), ApiJson.Default.HealthResponse);
        }
        catch (Exception e) when (e is not OperationCanceledException || !c.RequestAborted.IsCancellationRequested)
        {
            logs.CreateLogger("Vornix.Server.Health").LogWarning("Storage check failed: {Error}", e.Message);
            return Results.Json(new HealthResponse("unavailable", s.Store.Kind), ApiJson.Default.HealthResponse, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    private static async Task<IResult> LoginAsync(HttpContext c, GameService s, ILoggerFactory logs)
    {
        var body = await RequestBody.ReadAsync(c, ApiJson.Default.AnonymousLoginRequest).ConfigureAwait(false);
        var login = await s.LoginAnonymousAsync(body.AnonymousId, c.RequestAborted).ConfigureAwait(false);
        if (login.CreatedUser) logs.CreateLogger("Vornix.Server.Login").LogInformation("New guest {UserId}", login.User.ObjectId);
        return Results.Json(new LoginResponse(login.SessionToken, (long)login.IdleTimeout.TotalSeconds, ToJson(login.User)), ApiJson.Default.LoginResponse);
    }

    private static async Task<IResult> UpdateUserAsync(HttpContext c, GameService s)
    {
        var token = SessionToken.From(c);
        await s.AuthenticateUserAsync(token, c.RequestAborted).ConfigureAwait(false); // 401 before looking at the body
        var body = await RequestBody.ReadAsync(c, ApiJson.Default.UpdateUserRequest).ConfigureAwait(false);
        if (body.Fields is null) throw new ApiException(StatusCodes.Status400BadRequest, "missing_fields", "The body needs \"fields\": an object of field names to strings or null.");
        return User(await s.UpdateUserFieldsAsync(token, body.Fields, c.RequestAborted).ConfigureAwait(false));
    }

    private static async Task<IResult> UpdateStatisticsAsync(HttpContext c, GameService s)
    {
        var token = SessionToken.From(c);
        await s.AuthenticateUserAsync(token, c.RequestAborted).ConfigureAwait(false);
        var body = await RequestBody.ReadAsync(c, ApiJson.Default.UpdateStatisticsRequest).ConfigureAwait(false);
        if (body.Values is null) throw new ApiException(StatusCodes.Status400BadRequest, "missing_values", "The body needs \"values\": an object of statistic names to numbers.");
        return Statistics(await s.UpdateStatisticsAsync(token, body.Values, c.RequestAborted).ConfigureAwait(false));
    }

    private static async Task<IResult> TopAsync(HttpContext c, GameService s, string statistic)
    {
        var page = await s.GetTopAsync(SessionToken.From(c), statistic, QueryArgs.Long(c, "version", -1), QueryArgs.Long(c, "skip", 0),
            QueryArgs.Int(c, "limit", 10), QueryArgs.Keys(c), c.RequestAborted).ConfigureAwait(false);
        return Rankings(page);
    }

    private static async Task<IResult> AroundAsync(HttpContext c, GameService s, string statistic, string userId)
    {
        var page = await s.GetAroundUserAsync(SessionToken.From(c), statistic, userId == "me" ? null : userId, QueryArgs.Long(c, "version", -1),
            QueryArgs.Int(c, "limit", 10), QueryArgs.Keys(c), c.RequestAborted).ConfigureAwait(false);
        return Rankings(page);
    }

    private static UserJson ToJson(UserProfile u) => new(u.ObjectId, u.CreatedAt, u.Fields);

    private static IResult User(UserProfile u) => Results.Json(ToJson(u), ApiJson.Default.UserJson);

    private static IResult Statistics(IReadOnlyList<StatisticValue> values) =>
        Results.Json(new StatisticsResponse(values.Select(v => new StatisticJson(v.Name, v.Version, v.Value)).ToArray()), ApiJson.Default.StatisticsResponse);

    private static IResult Rankings(RankingPage page) =>
        Results.Json(new RankingsResponse(page.Statistic, page.Version,
            page.Rankings.Select(r => new RankingJson(r.Rank, r.Value, new RankedUserJson(r.User.ObjectId, r.User.Fields))).ToArray()), ApiJson.Default.RankingsResponse);
}
