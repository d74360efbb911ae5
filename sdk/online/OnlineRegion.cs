namespace Vornix.Online.Client;

/// <summary>Where the game is registered at the service; sent with every request.</summary>
public enum OnlineRegion
{
    MainlandChina = 0,
    International = 1,
}
