namespace Vornix;

/// <summary>The game controller's login through the online agent of the scene.</summary>
public sealed class OnlineLogin(OnlineAgent agent) : IOnlineLogin
{
    public void AutoLogin(Action? callBack)
    {
        // An agent whose service could not start has said so in its one line; the game plays on logged out.
        if (agent.client is null) return;
        agent.AutoLogin(callBack);
    }
}
