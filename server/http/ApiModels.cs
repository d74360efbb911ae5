namespace Vornix.Server.Http;

// Request and response bodies of the HTTP API (camelCase JSON; see server/README.md).

public sealed class AnonymousLoginRequest
{
    public string? AnonymousId { get; set; }
}

public sealed class UpdateUserRequest
{
    public Dictionary<string, string?>? Fields { get; set; }
}

public sealed class UpdateStatisticsRequest
{
    public Dictionary<string, double>? Values { get; set; }
}

public sealed record UserJson(string ObjectId, DateTimeOffset CreatedAt, IReadOnlyDictionary<string, string> Fields);

public sealed record RankedUserJson(string ObjectId, IReadOnlyDictionary<string, string> Fields);

public sealed record LoginResponse(string SessionToken, long IdleTimeoutSeconds, UserJson User);

public sealed record StatisticJson(string Name, long Version, double Value);

public sealed record StatisticsResponse(IReadOnlyList<StatisticJson> Statistics);

public sealed record RankingJson(long Rank, double Value, RankedUserJson User);

public sealed record RankingsResponse(string Statistic, long Version, IReadOnlyList<RankingJson> Rankings);

public sealed record ErrorBody(string Code, string Message);

public sealed record ErrorResponse(ErrorBody Error);

public sealed record HealthResponse(string Status, string Storage);
