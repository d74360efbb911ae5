using Engine;
using Vornix.Ads;

namespace Vornix;

/// <summary>
/// The game's wrapper of the rewarded-video network: starts it with the game's identifiers, keeps one loader state
/// per slot (<see cref="RewardVideoAdListener"/>), decides when a new video may be requested — a cooldown after a
/// request (<see cref="_failedCD"/>, also the time after which an unanswered request is sent again), after a show
/// (<see cref="_completedCD"/>) and for the life of a fresh video (<see cref="_adActiveDuration"/>) — shows a loaded
/// video and passes the network's reward verdict on. Kept across scenes; reached through <see cref="instance"/>.
/// </summary>
public sealed class AdsAgent : Component
{
    // Scene values, set before the object is activated.
    internal string _appName = "";
    internal bool _debugLog;
    internal float _failedCD = 10, _completedCD = 5, _adActiveDuration = 1800;
    AdNetwork _network = null!;

    AdLoader? _adLoader;
    readonly Dictionary<string, RewardVideoAdListener> _loadedRewardVideoAd = new(StringComparer.Ordinal);

    /// <summary>The shared instance of the bound engine's game.</summary>
    public static AdsAgent? instance => EngineScope.Bound?.Services.Get<AdsAgent>();

    /// <summary>Makes the agent's object (kept across scene loads) with its settings applied before it is created,
    /// which starts the network.</summary>
    public static AdsAgent Create(EngineCore engine, AdsSettings settings, AdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(network);
        var holder = new SceneObject(engine, nameof(AdsAgent));
        holder.SetActive(false);
        var agent = holder.AddComponent<AdsAgent>();
        agent._appName = settings.appName;
        agent._debugLog = settings.debugLog;
        agent._failedCD = settings.failedCD;
        agent._completedCD = settings.completedCD;
        agent._adActiveDuration = settings.adActiveDuration;
        agent._network = network;
        holder.SetActive(true);
        return agent;
    }

    public AdNetwork network => _network;

    /// <summary>The network's loader, made on first use; each use also asks for missing device permissions.</summary>
    public AdLoader adLoader
    {
        get
        {
            _adLoader ??= _network.CreateAdLoader();
            _network.RequestPermissionIfNecessary();
            return _adLoader;
        }
    }

    public string userID => "user";

    public AdOrientation adOrientation => Engine.Screen.Width > Engine.Screen.Height ? AdOrientation.Horizontal : AdOrientation.Vertical;

    protected override void OnCreated()
    {
        _network.Start(Stores.current.adsAppID, _appName, _debugLog,
            (success, message) => Engine.Log.Info($"AdsAgent Init: {success} {message}"));
        Engine.Services.Set(this);
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnDestroyed() => Engine.Services.Remove(this);

    // A request that got no answer within the request cooldown is sent again.
    protected override void OnFrame()
    {
        double now = Engine.Clock.RealTime;
        foreach (var listener in _loadedRewardVideoAd.Values)
            if (listener._loading && now >= listener._nextRequestTime) listener.LoadAd(forceLoad: true);
    }

    public bool ContainsAd(string slotID) => _loadedRewardVideoAd.ContainsKey(slotID);

    public bool IsAdsReady(string slotID) => _loadedRewardVideoAd.TryGetValue(slotID, out var listener) && listener.adLoaded;

    public void LoadRewardAd(string slotID)
    {
        if (_loadedRewardVideoAd.TryGetValue(slotID, out var listener))
        {
            listener.LoadAd(forceLoad: false);
            return;
        }
        listener = new RewardVideoAdListener(this, slotID);
        _loadedRewardVideoAd.Add(slotID, listener);
        listener.LoadAd(forceLoad: true);
    }

    public void ShowRewardAd(string slotID, Action<bool, int, string>? onRewardVerify)
    {
        if (_loadedRewardVideoAd.TryGetValue(slotID, out var listener)) listener.ShowAd(onRewardVerify);
        else LoadRewardAd(slotID);
    }

    internal bool TryGetListener(string slotID, out RewardVideoAdListener listener) => _loadedRewardVideoAd.TryGetValue(slotID, out listener!);
}
