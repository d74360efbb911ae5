namespace Vornix.Ads;

/// <summary>A loaded rewarded video: shown once, then disposed of by the app.</summary>
public sealed class RewardVideoAd
{
    public const string ExpireTimestampKey = "expireTimestamp";
    public const string FromPreloadKey = "materialMetaIsFromPreload";

    readonly AdNetwork _network;
    readonly Dictionary<string, object> _extra;
    volatile IRewardAdInteractionListener? _listener;

    internal RewardVideoAd(AdNetwork network, AdRequest request, long expireTimestamp, bool fromPreload)
    {
        _network = network;
        Request = request;
        ExpireTimestamp = expireTimestamp;
        _extra = new Dictionary<string, object> { [ExpireTimestampKey] = expireTimestamp, [FromPreloadKey] = fromPreload };
    }

    public AdRequest Request { get; }
    public string CodeId => Request.CodeId;

    /// <summary>Unix time in milliseconds after which the video can no longer be shown.</summary>
    public long ExpireTimestamp { get; }

    public bool IsShown { get; internal set; }
    public bool IsDisposed { get; private set; }

    internal IRewardAdInteractionListener? Listener => _listener;

    /// <summary>"expireTimestamp" (unix milliseconds) and "materialMetaIsFromPreload" (whether a preload fetched it).</summary>
    public IReadOnlyDictionary<string, object> GetMediaExtraInfo() => _extra;

    public void SetRewardAdInteractionListener(IRewardAdInteractionListener? listener) => _listener = listener;

    /// <summary>Shows the video over the whole window. A video that was disposed of, already shown or has expired,
    /// or one asked for while another is on screen, is not shown: its listener gets a video error.</summary>
    public void ShowRewardVideoAd() => _network.Show(this);

    /// <summary>Lets the video go. A video on screen plays on to its close.</summary>
    public void Dispose() => IsDisposed = true;
}
