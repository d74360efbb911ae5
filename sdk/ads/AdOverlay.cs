using System.Globalization;
using System.Numerics;
using Engine;

namespace Vornix.Ads;

/// <summary>
/// A shown video: a full-window overlay above every other interface, which swallows every pointer and keeps the
/// keyboard from the buttons it covers. It plays the creative for the video's length on real time, with a progress
/// line and a countdown; the skip button comes once the video may be skipped, the close button once it has been
/// watched to its end. Watching to the end earns a verified reward at that moment; skipping ends the video with an
/// unverified one.
/// </summary>
public sealed class AdOverlay : Component
{
    public const string CountdownFormat = "{0} 秒后可获得奖励";
    public const string RewardedText = "已获得奖励";
    public const int LayerOrder = 1000;

    AdNetwork _network = null!;
    IAdCreative _creative = null!;
    RectText _countdown = null!;
    RectImage _progress = null!;
    Button _skip = null!, _close = null!, _bar = null!;
    RectText _appName = null!;
    RewardVideoAd? _ad;
    float _elapsed;
    int _shownSeconds = -1;
    bool _completed;

    /// <summary>The video on screen, or null.</summary>
    public RewardVideoAd? Ad => _ad;
    public bool IsShowing => _ad != null;
    /// <summary>Real seconds since the video began.</summary>
    public float Elapsed => _elapsed;
    public bool Completed => _completed;
    public bool CanSkip => _ad != null && !_completed && _elapsed >= _network.Settings.SkippableAfterSeconds;

    public Button SkipButton => _skip;
    public Button CloseButton => _close;
    /// <summary>The call-to-action bar at the foot of the video.</summary>
    public Button BarButton => _bar;
    public RectText CountdownText => _countdown;

    internal static AdOverlay Build(SceneNode parent, AdNetwork network, IAdCreative creative)
    {
        var engine = network.Engine;
        float w = engine.Options.VirtualWidth, h = engine.Options.VirtualHeight;
        var root = new SceneObject("Ad Overlay", parent, rect: true);
        root.SetActive(false);
        root.Rect!.SizeDelta = new Vector2(w, h);
        root.Node.LocalPosition = new Vector3(w / 2f, h / 2f, 0);
        root.AddComponent<UiLayer>().Order = LayerOrder;
        root.AddComponent<GroupFader>();
        var overlay = root.AddComponent<AdOverlay>();
        overlay._network = network;
        overlay._creative = creative;

        Image(Fill("Backdrop", root.Node), Rgba.Hex("#000000"), pointerTarget: true);
        creative.Build(Fill("Stage", root.Node));

        var top = new Vector2(0f, 1f);
        var track = Rect("Progress", root.Node, top, new Vector2(w, 6), new Vector2(w / 2f, -3));
        Image(track, Rgba.Hex("#FFFFFF33"));
        overlay._progress = Image(Fill("Fill", track.Node), Rgba.Hex("#FFFFFFCC"));
        overlay._progress.FillMethod = FillMethod.Horizontal;
        overlay._progress.Sprite = SpriteSource.WhiteRectangle;

        var tag = Rect("Tag", root.Node, top, new Vector2(64, 32), new Vector2(52, -38));
        Image(tag, Rgba.Hex("#00000099"), SpriteSource.RoundedRectangle(0.5f));
        Text(tag.Node, "广告", 18, Rgba.Hex("#FFFFFFCC"));

        var topRight = new Vector2(1f, 1f);
        var chip = Rect("Countdown", root.Node, topRight, new Vector2(250, 40), new Vector2(-245, -38));
        Image(chip, Rgba.Hex("#00000099"), SpriteSource.RoundedRectangle(0.5f));
        overlay._countdown = Text(chip.Node, "", 20, Rgba.Hex("#FFFFFF"));

        overlay._skip = TextButton("Skip", root.Node, "跳过", topRight, new Vector2(92, 40), new Vector2(-64, -38), Rgba.Hex("#00000099"));
        overlay._skip.Clicked += overlay.Skip;
        overlay._close = TextButton("Close", root.Node, "关闭", topRight, new Vector2(92, 40), new Vector2(-64, -38), Rgba.Hex("#FFFFFF40"));
        overlay._close.Clicked += overlay.Close;
        overlay._close.IsDefault = true; // Enter closes a video that has been watched

        var bar = Rect("Bar", root.Node, new Vector2(0.5f, 0f), new Vector2(w - 40, 92), new Vector2(0, 70));
        Image(bar, Rgba.Hex("#000000B0"), SpriteSource.RoundedRectangle(0.25f), pointerTarget: true);
        overlay._appName = Text(bar.Node, "", 26, Rgba.Hex("#FFFFFF"));
        overlay._appName.Alignment = TextAlign.MiddleLeft;
        overlay._appName.Rect.AnchorMin = Vector2.Zero;
        overlay._appName.Rect.AnchorMax = Vector2.One;
        overlay._appName.Rect.SizeDelta = new Vector2(-200, 0);
        overlay._appName.Rect.AnchoredPosition = new Vector2(-80, 0);
        overlay._bar = TextButton("Learn More", bar.Node, "了解更多", new Vector2(1f, 0.5f), new Vector2(150, 56), new Vector2(-95, 0), Rgba.Hex("#3D7BF0"));
        overlay._bar.Clicked += overlay.BarClick;
        return overlay;
    }

    internal void Open(RewardVideoAd ad)
    {
        _ad = ad;
        _elapsed = 0;
        _shownSeconds = -1;
        _completed = false;
        _appName.Text = _network.AppName;
        Pose();
        SceneObject.SetActive(true);
        _network.Debug($"showing {ad.CodeId}");
        Post(ad, static l => l.OnAdShow());
    }

    protected override void OnFrame()
    {
        if (_ad is not { } ad) return;
        _elapsed += Engine.Clock.RealDeltaTime;
        float duration = (float)_network.Settings.VideoSeconds;
        if (!_completed && _elapsed >= duration)
        {
            _completed = true;
            var settings = _network.Settings;
            Post(ad, static l => l.OnVideoComplete());
            Post(ad, l => l.OnRewardVerify(true, settings.RewardAmount, settings.RewardName));
        }
        Pose();
    }

    void Pose()
    {
        float duration = (float)_network.Settings.VideoSeconds;
        float t = MathF.Min(_elapsed, duration);
        _creative.Play(t, duration);
        _progress.FillAmount = t / duration;
        int left = (int)MathF.Ceiling(duration - t);
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            _countdown.Text = _completed ? RewardedText : string.Format(CultureInfo.InvariantCulture, CountdownFormat, left);
        }
        if (_completed && _countdown.Text != RewardedText) _countdown.Text = RewardedText;
        _skip.SceneObject.SetActive(CanSkip);
        _close.SceneObject.SetActive(_completed);
    }

    void Skip()
    {
        if (_ad is not { } ad || !CanSkip) return;
        var settings = _network.Settings;
        Post(ad, static l => l.OnVideoSkip());
        Post(ad, l => l.OnRewardVerify(false, settings.RewardAmount, settings.RewardName));
        Finish(ad);
    }

    void Close()
    {
        if (_ad is not { } ad || !_completed) return;
        Finish(ad);
    }

    void BarClick()
    {
        if (_ad is { } ad) Post(ad, static l => l.OnAdVideoBarClick());
    }

    void Finish(RewardVideoAd ad)
    {
        _ad = null;
        SceneObject.SetActive(false);
        _network.Debug($"closed {ad.CodeId}");
        Post(ad, static l => l.OnAdClose());
    }

    // The listener is the one attached when the event happens; its calls run on the network's event lane.
    void Post(RewardVideoAd ad, Action<IRewardAdInteractionListener> call)
    {
        if (ad.Listener is { } listener) _network.Post(() => call(listener));
    }

    static SceneObject Rect(string name, SceneNode parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(name, parent, rect: true);
        obj.Rect!.AnchorMin = anchor;
        obj.Rect.AnchorMax = anchor;
        obj.Rect.SizeDelta = size;
        obj.Rect.AnchoredPosition = position;
        return obj;
    }

    static SceneObject Fill(string name, SceneNode parent)
    {
        var obj = new SceneObject(name, parent, rect: true);
        obj.Rect!.AnchorMin = Vector2.Zero;
        obj.Rect.AnchorMax = Vector2.One;
        obj.Rect.SizeDelta = Vector2.Zero;
        return obj;
    }

    static RectImage Image(SceneObject obj, Rgba color, SpriteSource? sprite = null, bool pointerTarget = false)
    {
        var image = obj.AddComponent<RectImage>();
        image.Color = color;
        image.Sprite = sprite;
        image.PointerTarget = pointerTarget;
        return image;
    }

    static RectText Text(SceneNode parent, string text, float size, Rgba color)
    {
        var label = Fill("Text", parent).AddComponent<RectText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.RichText = false;
        label.PointerTarget = false;
        return label;
    }

    static Button TextButton(string name, SceneNode parent, string caption, Vector2 anchor, Vector2 size, Vector2 position, Rgba face)
    {
        var obj = Rect(name, parent, anchor, size, position);
        Image(obj, face, SpriteSource.RoundedRectangle(0.5f), pointerTarget: true);
        Text(obj.Node, caption, 20, Rgba.Hex("#FFFFFF"));
        obj.SetActive(name != "Skip" && name != "Close");
        return obj.AddComponent<Button>();
    }
}
