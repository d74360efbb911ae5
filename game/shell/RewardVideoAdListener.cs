using Vornix.Ads;

namespace Vornix;

/// <summary>
/// The loader state of one ad slot: whether a request runs, the loaded video, and the times before which no request
/// is made and after which the video is no longer fresh. It receives the network's load results (on the main
/// thread) and, through its interaction listener, the events of the slot's shown videos (on a worker thread): show
/// and close change this state, so they are handed to the main thread; the reward verdict goes on to the caller's
/// callback at once, from the worker.
/// </summary>
public sealed class RewardVideoAdListener : IRewardVideoAdListener
{
    RewardVideoAd? _loadedAd;
    readonly AdsAgent _agent;
    readonly AdLoader _adLoader;
    readonly string _slotID;
    readonly string _userID;
    readonly AdOrientation _orientation;
    internal double _nextRequestTime;
    internal double _recycleTime;
    internal bool _loading;
    readonly RewardAdInteractionListener _rewardAdInteractionListener;
    volatile Action<bool, int, string>? _onRewardVerify;

    public RewardVideoAdListener(AdsAgent agent, string slotID)
    {
        ArgumentNullException.ThrowIfNull(agent);
        ArgumentNullException.ThrowIfNull(slotID);
        _agent = agent;
        _adLoader = agent.adLoader;
        _slotID = slotID;
        _userID = agent.userID;
        _orientation = agent.adOrientation;
        var main = agent.Engine.MainThread;
        _rewardAdInteractionListener = new RewardAdInteractionListener(agent.Engine);
        _rewardAdInteractionListener.onAdShow += () => main.Post(OnAdShow);
        _rewardAdInteractionListener.onAdClose += () => main.Post(OnAdClose);
        _rewardAdInteractionListener.onRewardVerify += OnRewardVerify;
    }

    public bool adLoaded => _loadedAd != null;

    internal RewardVideoAd? loadedAd => _loadedAd;

    double now => _agent.Engine.Clock.RealTime;

    public void LoadAd(bool forceLoad)
    {
        double time = now;
        if (time < _nextRequestTime) return;
        if (!forceLoad)
        {
            if (_loading) return;
            if (_loadedAd != null && time < _recycleTime) return;
        }
        _agent.Engine.Log.Info("尝试拉取广告");
        _loading = true;
        _nextRequestTime = time + _agent._failedCD;
        var request = new AdRequest
        {
            CodeId = _slotID,
            SupportDeepLink = true,
            AcceptedImageWidth = 1080,
            AcceptedImageHeight = 1920,
            UserId = _userID,
            Orientation = _orientation,
            LoadType = AdLoadType.Preload,
        };
        _adLoader.LoadRewardVideoAd(request, this);
    }

    public void ShowAd(Action<bool, int, string>? onRewardVerify)
    {
        if (_loadedAd == null)
        {
            _agent.Engine.Log.Error("请先加载广告");
            return;
        }
        _onRewardVerify = onRewardVerify;
        _loadedAd.ShowRewardVideoAd();
    }

    public void Reset()
    {
        _loadedAd?.Dispose();
        _loadedAd = null;
        _loading = false;
    }

    public void OnError(int code, string message)
    {
        _agent.Engine.Log.Error("OnRewardError: " + message);
        Reset();
    }

    public void OnRewardVideoAdLoad(RewardVideoAd ad)
    {
        var info = ad.GetMediaExtraInfo();
        var log = _agent.Engine.Log;
        log.Info("OnRewardVideoAdLoad info:  expireTimestamp=" + info.GetValueOrDefault(RewardVideoAd.ExpireTimestampKey)
            + ",materialMetaIsFromPreload=" + info.GetValueOrDefault(RewardVideoAd.FromPreloadKey));
        log.Info("OnRewardVideoAdLoad");
        _loading = false;
        _loadedAd?.Dispose();
        ad.SetRewardAdInteractionListener(_rewardAdInteractionListener);
        _loadedAd = ad;
        _recycleTime = now + _agent._adActiveDuration;
    }

    public void OnRewardVideoCached(RewardVideoAd? ad) =>
        _agent.Engine.Log.Info(ad is null ? "OnRewardVideoCached" : "OnRewardVideoCached RewardVideoAd ad");

    void OnAdShow() => _nextRequestTime = now + _agent._completedCD;

    void OnAdClose() => Reset();

    // On the network's worker thread: passed on unchanged, whatever the flag (the caller judges it).
    void OnRewardVerify(bool rewardVerify, int amount, string rewardName) => _onRewardVerify?.Invoke(rewardVerify, amount, rewardName);
}
