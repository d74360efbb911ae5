namespace Vornix.Ads;

/// <summary>Loads rewarded videos from the network that made it.</summary>
public sealed class AdLoader
{
    readonly AdNetwork _network;

    internal AdLoader(AdNetwork network) => _network = network;

    /// <summary>Asks for a video; the answer comes later to <paramref name="listener"/>, on the main thread, or —
    /// when the request is lost on the way — never.</summary>
    public void LoadRewardVideoAd(AdRequest request, IRewardVideoAdListener listener) => _network.Load(request, listener);
}
