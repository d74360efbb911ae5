namespace Vornix;

/// <summary>The rankings the leaderboard window shows, from the online agent (the scene gives the adapter).</summary>
public interface IRankingSource
{
    /// <summary>Starts a query of up to <paramref name="limit"/> rankings of a statistic, around the logged-in user or
    /// from the top; the task completes on the main thread. Its result is null when no user could be logged in; a
    /// failed query faults it.</summary>
    Task<IReadOnlyList<RankEntry>?> GetLeaderBoardResult(string leaderboardName, bool aroundUser, int limit);

    /// <summary>The object id of the logged-in user, or null while there is none.</summary>
    string? userObjectId { get; }
}

/// <summary>One place on a leaderboard: rank 0 is first; the nickname is null when the user has none.</summary>
public readonly record struct RankEntry(long rank, string? nickname, double value, string objectId);
