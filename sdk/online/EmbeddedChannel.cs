namespace Vornix.Online.Client;

sealed class EmbeddedChannel : IServiceChannel
{
    public static EmbeddedChannel Open(OnlineClientOptions options) => throw new NotImplementedException("WIP");
    public Task<SessionGrant> LoginAnonymousAsync(string anonymousId, CancellationToken cancel) => throw new NotImplementedException();
    public Task SaveUserAsync(string session, IReadOnlyDictionary<string, string?> fields, CancellationToken cancel) => throw new NotImplementedException();
    public Task UpdateStatisticsAsync(string session, IReadOnlyDictionary<string, double> values, CancellationToken cancel) => throw new NotImplementedException();
    public Task<IReadOnlyList<RankingData>> GetTopAsync(string session, RankQuery query, CancellationToken cancel) => throw new NotImplementedException();
    public Task<IReadOnlyList<RankingData>> GetAroundAsync(string session, string userId, RankQuery query, CancellationToken cancel) => throw new NotImplementedException();
    public void Dispose() { }
}
