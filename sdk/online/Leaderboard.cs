namespace Vornix.Online.Client;

/// <summary>A handle on one statistic's leaderboard; making one costs nothing, queries go through it.</summary>
public sealed class Leaderboard
{
    readonly OnlineClient _client;

    internal Leaderboard(OnlineClient client, string statisticName, string memberType)
    {
        _client = client;
        StatisticName = statisticName;
        MemberType = memberType;
    }

    public string StatisticName { get; }
    public string MemberType { get; }

    /// <summary>The rankings from place <paramref name="skip"/> on, in rank order.</summary>
    /// <param name="version">The statistic's period; -1 is the current one.</param>
    /// <param name="selectKeys">The public user fields to return with each ranked user.</param>
    public Task<IReadOnlyList<Ranking>> GetResultsAsync(int limit, IEnumerable<string>? selectKeys = null, long version = -1, long skip = 0) =>
        _client.QueryAsync(StatisticName, aroundUser: null, version, skip, limit, selectKeys);

    /// <summary>Up to <paramref name="limit"/> rankings with <paramref name="user"/>'s own among them, in
    /// rank order; none when the user has no value on this board.</summary>
    public Task<IReadOnlyList<Ranking>> GetResultsAroundUserAsync(OnlineUser user, int limit, IEnumerable<string>? selectKeys = null, long version = -1)
    {
        ArgumentNullException.ThrowIfNull(user);
        return _client.QueryAsync(StatisticName, user, version, skip: 0, limit, selectKeys);
    }

    public override string ToString() => $"Leaderboard({StatisticName}, {MemberType})";
}
