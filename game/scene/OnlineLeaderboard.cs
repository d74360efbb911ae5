namespace Vornix;

/// <summary>Score submissions through the shared online agent; without one (it failed to start) the submission is
/// logged and dropped, like any other online failure.</summary>
public sealed class OnlineLeaderboard : ILeaderboardSubmitter
{
    public void UpdateLeaderBorad(string leaderboardName, double score)
    {
        var agent = OnlineAgent.instance;
        var engine = Engine.EngineCore.Current;
        // An agent left over from an engine that has ended cannot run its upload on this one.
        if (agent == null || !agent.IsAlive || agent.Engine != engine)
        {
            engine?.Log.Error("UpdateLeaderBorad: no online agent, " + leaderboardName + " not submitted");
            return;
        }
        agent.UpdateLeaderBorad(leaderboardName, score);
    }
}
