namespace Vornix.Ads;

/// <summary>
/// Receives what happens to a shown video. Called on one worker thread of the network, one event after the other
/// in the order they happened: shown, then (complete, reward verified) or (skip, reward not verified), then close.
/// </summary>
public interface IRewardAdInteractionListener
{
    void OnAdShow();
    void OnAdVideoBarClick();
    void OnAdClose();
    void OnVideoComplete();
    void OnVideoSkip();
    void OnVideoError();

    /// <summary>The network's verdict: <paramref name="rewardVerify"/> is true only for a video watched to its end.</summary>
    void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName);
}
