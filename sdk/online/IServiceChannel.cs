namespace Vornix.Online.Client;

/// <summary>
/// The way calls reach the service: over HTTP to a server, or straight into the service core in this
/// process. Failures are <see cref="OnlineException"/>; an expired session is
/// <see cref="OnlineErrorKind.Unauthorized"/>, which the client answers by logging in again.
/// </summary>
interface IServiceChannel : IDisposable
{
    Task<SessionGrant> LoginAnonymousAsync(string anonymousId, CancellationToken cancel);

    Task SaveUserAsync(string session, IReadOnlyDictionary<string, string?> fields, CancellationToken cancel);

    Task UpdateStatisticsAsync(string session, IReadOnlyDictionary<string, double> values, CancellationToken cancel);

    Task<IReadOnlyList<RankingData>> GetTopAsync(string session, RankQuery query, CancellationToken cancel);

    Task<IReadOnlyList<RankingData>> GetAroundAsync(string session, string userId, RankQuery query, CancellationToken cancel);
}

sealed record SessionGrant(string Session, string UserId, IReadOnlyDictionary<string, string?> Fields);

sealed record RankingData(long Rank, string UserId, IReadOnlyDictionary<string, string?> Fields, double Value);

sealed record RankQuery(string Statistic, long Version, long Skip, int Limit, IReadOnlyList<string> SelectKeys);
