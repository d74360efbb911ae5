namespace Vornix;

/// <summary>Score submissions through the shared online agent; without one (it failed to start) the submission is
/// logged and dropped, like any other online failure.</summary>
public sealed class OnlineLeaderboard : ILeaderboardSubmitter
{
    public void UpdateLeaderBorad(string leaderboardName, double score)
    {
        // The match submits from its own frames, so the agent is the one of its engine.
        var agent = OnlineAgent.instance;
        if (agent == null || !agent.IsAlive)
        {
            Engine.EngineScope.Bound?.Log.Error("UpdateLeaderBorad: no online agent, " + leaderboardName + " not submitted");
            return;
        }
        agent.UpdateLeaderBorad(leaderboardName, score);
    }
}
