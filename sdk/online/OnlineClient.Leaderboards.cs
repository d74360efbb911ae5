namespace Vornix.Online.Client;

public sealed partial class OnlineClient
{
    /// <summary>The member type of leaderboards whose members are users; the only one there is.</summary>
    public const string UserMemberType = "_User";

    /// <summary>Most rankings one query may ask for.</summary>
    public const int MaxLimit = 100;

    /// <summary>A handle for ranking queries on one statistic. Makes no request.</summary>
    public Leaderboard GetLeaderboard(string statisticName, string memberType = UserMemberType)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(statisticName);
        if (memberType != UserMemberType)
            throw new ArgumentException($"Unknown leaderboard member type '{memberType}'; only '{UserMemberType}' exists.", nameof(memberType));
        return new Leaderboard(this, statisticName, memberType);
    }

    /// <summary>Submits values of the logged-in user's statistics; the service applies each under the
    /// statistic's own rule (keep the best, the last, or add). The map is copied before this returns,
    /// so the caller may reuse it at once.</summary>
    /// <param name="overwrite">Must be false: the service always applies each statistic's own rule.</param>
    public Task UpdateStatisticsAsync(OnlineUser user, IReadOnlyDictionary<string, double> statistics, bool overwrite = false)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(statistics);
        if (overwrite)
            throw new ArgumentException("The service applies each statistic's own update rule; overwriting is not offered.", nameof(overwrite));
        var values = new Dictionary<string, double>(statistics, StringComparer.Ordinal);
        return Run("Update statistics", async cancel =>
        {
            EnsureCurrent(user);
            if (values.Count == 0)
                return;
            await WithSessionAsync((session, c) => _channel.UpdateStatisticsAsync(session, values, c), cancel).ConfigureAwait(false);
        });
    }

    internal Task<IReadOnlyList<Ranking>> QueryAsync(string statistic, OnlineUser? aroundUser, long version, long skip, int limit, IEnumerable<string>? selectKeys)
    {
        var query = new RankQuery(statistic, version, skip, limit, selectKeys?.ToArray() ?? []);
        string? aroundId = aroundUser?.ObjectId;
        return Run(aroundUser is null ? "Top rankings" : "Rankings around user", async cancel =>
        {
            Validate(query);
            IReadOnlyList<RankingData> found = await WithSessionAsync((session, c) => aroundId is null
                    ? _channel.GetTopAsync(session, query, c)
                    : _channel.GetAroundAsync(session, aroundId, query, c), cancel).ConfigureAwait(false);
            return (IReadOnlyList<Ranking>)found
                .Select(r => new Ranking(r.Rank, new OnlineUser(r.UserId, r.Fields), r.Value))
                .ToArray()
                .AsReadOnly();
        });
    }

    static void Validate(RankQuery query)
    {
        if (query.Version < -1)
            throw new ArgumentOutOfRangeException(nameof(query.Version), query.Version, "A version is -1 (the current one) or a period number.");
        if (query.Skip < 0)
            throw new ArgumentOutOfRangeException(nameof(query.Skip), query.Skip, "Skip cannot be negative.");
        if (query.Limit < 1 || query.Limit > MaxLimit)
            throw new ArgumentOutOfRangeException(nameof(query.Limit), query.Limit, $"A limit is 1 to {MaxLimit}.");
        if (query.SelectKeys.Any(string.IsNullOrWhiteSpace))
            throw new ArgumentException("A selected key is empty.", nameof(query.SelectKeys));
    }
}
