using Engine;
using Vornix.Ads;

namespace Vornix;

/// <summary>
/// Receives the events of a shown video, which the network sends from a worker thread: logs each with its fixed
/// text and raises show, close and reward verified. The log lines are handed to the main thread (the log's
/// sinks belong to it); the events are raised here, on the worker, as they come.
/// </summary>
public sealed class RewardAdInteractionListener(EngineCore engine) : IRewardAdInteractionListener
{
    public event Action? onAdShow;
    public event Action? onAdClose;
    public event Action<bool, int, string>? onRewardVerify;

    void Log(string text) => engine.MainThread.Post(() => engine.Log.Info(text));

    public void OnAdShow()
    {
        Log("||||||||||rewardVideoAd show");
        onAdShow?.Invoke();
    }

    public void OnAdVideoBarClick() => Log("||||||||||rewardVideoAd bar click");

    public void OnAdClose()
    {
        Log("||||||||||rewardVideoAd close");
        onAdClose?.Invoke();
    }

    public void OnVideoSkip() => Log("||||||||||rewardVideoAd skip");

    public void OnVideoComplete() => Log("||||||||||rewardVideoAd complete");

    public void OnVideoError() => Log("||||||||||rewardVideoAd error");

    public void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName)
    {
        Log("||||||||||rewardVideoAd verify:" + rewardVerify + " amount:" + rewardAmount + " name:" + rewardName);
        onRewardVerify?.Invoke(rewardVerify, rewardAmount, rewardName);
    }
}
