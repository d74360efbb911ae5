namespace Vornix;

/// <summary>The game controller's login through the online agent of the scene.</summary>
public sealed class OnlineLogin(OnlineAgent agent) : IOnlineLogin
{
    public void AutoLogin(Action? callBack) => agent.AutoLogin(callBack);
}
