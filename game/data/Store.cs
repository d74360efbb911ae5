namespace Vornix;

/// <summary>The rewarded-video service's identifiers for one store.</summary>
[Serializable]
public sealed class Store
{
    public string adsAppID = "";
    public string rewardAdsID = "";
}
