using Engine;

namespace Vornix.Ads;

/// <summary>
/// The simulated rewarded-video network: what the app starts with its application id, asks for a loader, and loads
/// and shows videos through. Loads take a drawn time on the engine's real clock and can fail (no fill, a network
/// error) or never be answered; their results come on the main thread. A shown video is a full-window overlay drawn
/// by the engine (<see cref="AdOverlay"/>); its events come on a worker thread. Nothing here ever blocks a frame.
/// </summary>
public sealed class AdNetwork
{
    readonly EngineCore _engine;
    readonly AdNetworkSettings _settings;
    readonly Random _random;
    readonly TimeProvider _time;
    readonly IAdCreative _creative;
    readonly EventLane _lane;
    readonly List<Pending> _pending = [];
    readonly List<Pending> _due = [];
    readonly Dictionary<string, int> _requests = new(StringComparer.Ordinal);
    readonly SceneObject _holder;
    AdOverlay? _overlay;
    Action<bool, string>? _startCompleted;
    bool _started, _permissionsAsked;
    string _appName = "";
    bool _debug;

    /// <param name="creative">What videos show; null shows the network's placeholder.</param>
    /// <param name="time">The wall clock of the videos' expiry stamps; the system's by default.</param>
    public AdNetwork(EngineCore engine, AdNetworkSettings settings, IAdCreative? creative = null, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        _engine = engine;
        _settings = settings;
        _random = settings.Seed is int seed ? new Random(seed) : new Random();
        _time = time ?? TimeProvider.System;
        _creative = creative ?? new PlaceholderCreative();
        _lane = new EventLane(e => _engine.MainThread.Post(() => _engine.Log.Error("An ad listener failed: " + e)));
        _holder = new SceneObject(engine, "Ad Network");
        _holder.KeepAcrossScenes();
        _holder.AddComponent<AdNetworkDriver>().network = this;
    }

    public AdNetworkSettings Settings => _settings;
    public EngineCore Engine => _engine;
    public bool IsStarted => _started;
    public string AppName => _appName;

    /// <summary>The overlay videos are shown in; there is one from <see cref="Start"/> on.</summary>
    public AdOverlay? Overlay => _overlay;

    /// <summary>The video on screen, or null.</summary>
    public RewardVideoAd? ShowingAd => _overlay?.Ad;

    /// <summary>Loads asked for and not yet answered (lost ones stay out).</summary>
    public int PendingLoads
    {
        get
        {
            int n = 0;
            foreach (var p in _pending) if (p.Kind == PendingKind.Answer) n++;
            return n;
        }
    }

    /// <summary>How many loads have been asked for a slot, answered or not.</summary>
    public int RequestCount(string codeId) => _requests.GetValueOrDefault(codeId);

    /// <summary>Completes once every event of shown videos posted so far has reached its listener.</summary>
    public Task EventsDelivered => _lane.Idle;

    /// <summary>Starts the network for an app; <paramref name="completed"/> (success, message) follows on the next
    /// frame. The overlay is made now (hidden), so everything it will show exists from the start.</summary>
    public void Start(string appId, string appName, bool debug, Action<bool, string>? completed)
    {
        _debug = debug;
        if (string.IsNullOrWhiteSpace(appId))
        {
            _engine.MainThread.Post(() => completed?.Invoke(false, "An application id is needed."));
            return;
        }
        _appName = appName ?? "";
        if (!_started)
        {
            _overlay = AdOverlay.Build(_holder.Node, this, _creative);
            _started = true;
        }
        Debug($"started for {appId} ({_appName})");
        _startCompleted += completed;
    }

    /// <summary>A loader of rewarded videos.</summary>
    public AdLoader CreateAdLoader() => new(this);

    /// <summary>Asks for the device permissions the network needs; on the desktop none is missing.</summary>
    public void RequestPermissionIfNecessary()
    {
        if (_permissionsAsked) return;
        _permissionsAsked = true;
        Debug("permissions: nothing missing");
    }

    internal void Load(AdRequest request, IRewardVideoAdListener listener)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(listener);
        double now = _engine.Clock.RealTime;
        _requests[request.CodeId ?? ""] = RequestCount(request.CodeId ?? "") + 1;
        if (!_started || string.IsNullOrWhiteSpace(request.CodeId))
        {
            string why = !_started ? "The ad network is not started." : "A request needs a code id.";
            _pending.Add(new Pending(now, PendingKind.Answer, Outcome.BadRequest, request, listener, null, why));
            return;
        }
        // One draw each, in this order, so a seed gives the same run whatever the outcome.
        bool lost = _random.NextDouble() < _settings.LostRate;
        bool networkError = _random.NextDouble() < _settings.NetworkErrorRate;
        bool filled = _random.NextDouble() < _settings.FillRate;
        double latency = _settings.MinLatencySeconds + _random.NextDouble() * (_settings.MaxLatencySeconds - _settings.MinLatencySeconds);
        if (lost)
        {
            Debug($"load for {request.CodeId}: lost");
            return;
        }
        var outcome = networkError ? Outcome.NetworkError : filled ? Outcome.Filled : Outcome.NoFill;
        Debug($"load for {request.CodeId}: {outcome} in {latency:0.00} s");
        _pending.Add(new Pending(now + latency, PendingKind.Answer, outcome, request, listener, null, null));
    }

    internal void Show(RewardVideoAd ad)
    {
        string? refusal = ad.IsDisposed ? "disposed" : ad.IsShown ? "already shown" : _overlay?.Ad != null ? "another video is on screen"
            : _time.GetUtcNow().ToUnixTimeMilliseconds() > ad.ExpireTimestamp ? "expired" : null;
        if (refusal != null)
        {
            Debug($"show of {ad.CodeId} refused: {refusal}");
            var listener = ad.Listener;
            if (listener != null) Post(listener.OnVideoError);
            return;
        }
        ad.IsShown = true;
        _overlay!.Open(ad);
    }

    internal void Post(Action action) => _lane.Post(action);

    internal void Debug(string message)
    {
        if (_debug) _engine.Log.Info("[ads] " + message);
    }

    /// <summary>Each frame: answers the loads whose time has come, then their "cached" notices.</summary>
    internal void Tick()
    {
        if (_startCompleted is { } started)
        {
            _startCompleted = null;
            started(true, "ok");
        }
        if (_pending.Count == 0) return;
        double now = _engine.Clock.RealTime;
        // Moved out by hand, not by a predicate: a lambda over the time would cost an allocation every frame.
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due <= now) _due.Add(_pending[i]);
            else _pending[kept++] = _pending[i];
        }
        if (_due.Count == 0) return;
        _pending.RemoveRange(kept, _pending.Count - kept);
        // Earliest first; a listener may load again from its callback, which only adds to the pending list.
        _due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        foreach (var p in _due)
        {
            try { Deliver(p, now); }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
        _due.Clear();
    }

    void Deliver(Pending p, double now)
    {
        if (p.Kind == PendingKind.Cached)
        {
            p.Listener.OnRewardVideoCached(p.Ad is { IsDisposed: false } ad ? ad : null);
            return;
        }
        switch (p.Outcome)
        {
            case Outcome.Filled:
                long expire = _time.GetUtcNow().ToUnixTimeMilliseconds() + (long)(_settings.ExpireSeconds * 1000);
                var video = new RewardVideoAd(this, p.Request, expire, fromPreload: p.Request.LoadType == AdLoadType.Preload);
                _pending.Add(new Pending(now + _settings.CachedAfterSeconds, PendingKind.Cached, Outcome.Filled, p.Request, p.Listener, video, null));
                p.Listener.OnRewardVideoAdLoad(video);
                break;
            case Outcome.NoFill:
                p.Listener.OnError(AdErrorCode.NoFill, "No video to show for this slot now.");
                break;
            case Outcome.NetworkError:
                p.Listener.OnError(AdErrorCode.NetworkError, "The request did not reach the ad network.");
                break;
            default:
                p.Listener.OnError(AdErrorCode.BadRequest, p.Message!);
                break;
        }
    }

    enum PendingKind { Answer, Cached }

    enum Outcome { Filled, NoFill, NetworkError, BadRequest }

    readonly record struct Pending(double Due, PendingKind Kind, Outcome Outcome, AdRequest Request, IRewardVideoAdListener Listener,
        RewardVideoAd? Ad, string? Message);
}
