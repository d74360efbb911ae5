namespace Vornix;

/// <summary>Starts the upload of a finished match's score to one leaderboard statistic and returns at once;
/// failures are the online agent's to log. The online agent implements it.</summary>
public interface ILeaderboardSubmitter
{
    void UpdateLeaderBorad(string leaderboardName, double score);
}
