namespace Vornix;

/// <summary>The automatic login the game controller starts when the scene starts; the online agent does it, and
/// calls back on the main thread once the player is logged in.</summary>
public interface IOnlineLogin
{
    void AutoLogin(Action? callBack);
}
