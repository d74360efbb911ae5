using System.Collections.Concurrent;

namespace Vornix.Ads.Tests;

/// <summary>Writes down what a load listener is told, with the thread it was told on.</summary>
sealed class LoadRecorder : IRewardVideoAdListener
{
    public readonly List<string> Lines = [];
    public readonly List<RewardVideoAd> Loaded = [];
    public readonly List<RewardVideoAd?> Cached = [];
    public readonly HashSet<int> Threads = [];

    public void OnError(int code, string message) { Lines.Add($"error {code}"); Threads.Add(Environment.CurrentManagedThreadId); }

    public void OnRewardVideoAdLoad(RewardVideoAd ad) { Lines.Add("loaded"); Loaded.Add(ad); Threads.Add(Environment.CurrentManagedThreadId); }

    public void OnRewardVideoCached(RewardVideoAd? ad) { Lines.Add(ad is null ? "cached" : "cached video"); Cached.Add(ad); }
}

/// <summary>Writes down the events of a shown video, in order, with the threads they came on.</summary>
sealed class EventRecorder : IRewardAdInteractionListener
{
    readonly ConcurrentQueue<string> _events = new();
    public readonly ConcurrentBag<int> Threads = [];
    public Action<string>? OnEvent;

    public string[] Events => [.. _events];

    void Add(string e)
    {
        Threads.Add(Environment.CurrentManagedThreadId);
        _events.Enqueue(e);
        OnEvent?.Invoke(e);
    }

    public void OnAdShow() => Add("show");
    public void OnAdVideoBarClick() => Add("bar");
    public void OnAdClose() => Add("close");
    public void OnVideoComplete() => Add("complete");
    public void OnVideoSkip() => Add("skip");
    public void OnVideoError() => Add("error");
    public void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName) => Add($"reward {rewardVerify} {rewardAmount} {rewardName}");
}
