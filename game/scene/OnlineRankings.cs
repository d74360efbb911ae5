namespace Vornix;

/// <summary>The leaderboard window's rankings through the online agent of the scene.</summary>
public sealed class OnlineRankings(OnlineAgent agent) : IRankingSource
{
    public string? userObjectId => agent.IsAlive ? agent.user?.ObjectId : null;

    public Task<IReadOnlyList<RankEntry>?> GetLeaderBoardResult(string leaderboardName, bool aroundUser, int limit)
    {
        // An agent whose service could not start has said so in its one line; the window shows its hint.
        if (!agent.IsAlive || agent.client is null)
            return Task.FromException<IReadOnlyList<RankEntry>?>(new InvalidOperationException("The online service is not started."));
        return Query(leaderboardName, aroundUser, limit);
    }

    async Task<IReadOnlyList<RankEntry>?> Query(string leaderboardName, bool aroundUser, int limit)
    {
        var rankings = await agent.GetLeaderBoardResult(leaderboardName, aroundUser, limit);
        if (rankings is null) return null;
        var entries = new RankEntry[rankings.Count];
        for (int i = 0; i < entries.Length; i++)
        {
            var ranking = rankings[i];
            entries[i] = new RankEntry(ranking.Rank, ranking.User["nickname"], ranking.Value, ranking.User.ObjectId);
        }
        return entries;
    }
}
