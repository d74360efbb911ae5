namespace Vornix.Ads;

/// <summary>Receives the result of one load: exactly one of <see cref="OnError"/> or <see cref="OnRewardVideoAdLoad"/>,
/// then possibly a "cached" notice. Called on the main thread of the network's engine.</summary>
public interface IRewardVideoAdListener
{
    void OnError(int code, string message);

    void OnRewardVideoAdLoad(RewardVideoAd ad);

    /// <summary>The video's material is on the device; <paramref name="ad"/> is null when that video has been
    /// disposed of since it was loaded.</summary>
    void OnRewardVideoCached(RewardVideoAd? ad);
}
