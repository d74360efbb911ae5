namespace Vornix;

/// <summary>The main window's view of the online user's nickname, through the online agent of the scene.</summary>
public sealed class OnlineNickname(OnlineAgent agent) : IOnlineNickname
{
    public string? nickname => agent.user?["nickname"];

    public void UpdateNickName(string nickname)
    {
        // An agent whose service could not start has said so in its one line; the record keeps the name.
        if (agent.client is null) return;
        agent.UpdateNickName(nickname);
    }
}
