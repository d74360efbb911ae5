using System.Globalization;
using System.Numerics;
using Engine;
using Zyllo;

namespace Vornix;

/// <summary>
/// The preview of the on-screen direction button in the settings window: dragged, its centre follows the
/// pointer within its area (the anchors held to 0..1) and the place is stored when the drag ends; the scale
/// slider sizes it and stores the scale. The match interface reads the same three preferences each time a
/// match is entered (<see cref="ReadLayout"/>, <see cref="Place"/>).
/// </summary>
public sealed class VirtualButtonSet : ScriptableComponent, IDragReceiver, IDragEndReceiver, IDropReceiver
{
    internal const string _positionXTag = "VirtualButtonPositionX";
    internal const string _positionYTag = "VirtualButtonPositionY";
    internal const string _scaleTag = "VirtualButtonScale";

    /// <summary>The layout of a first start: the middle of the area, at scale 1.</summary>
    public static readonly Vector2 DefaultPosition = new(0.5f, 0.5f);
    public const float DefaultScale = 1f;

    /// <summary>The scale slider; its value-changed event is bound to <see cref="SetVirtualButtonScale"/>.</summary>
    internal Slider _slider = null!;
    RectNode? _parentRect;

    public Vector2 anchor => SceneObject.Rect!.AnchorMin;

    protected override void OnStarted()
    {
        _parentRect = Node.Parent as RectNode;
        var (at, scale) = ReadLayout(Engine, _slider.MinValue, _slider.MaxValue);
        SetAnchor(at);
        _slider.SetValueWithoutNotify(scale);
        Place(SceneObject.Rect!, at, _slider.Value);
    }

    void IDragReceiver.OnDragged(PointerEvent e)
    {
        if (_parentRect == null || !_parentRect.ScreenPointToLocal(e.Position, out var local)) return;
        var area = _parentRect.LocalRect;
        // An area with no room along an axis (a band too small for the button) keeps it in the middle there.
        float x = area.Width > 0 ? (local.X - area.X) / area.Width : 0.5f;
        float y = area.Height > 0 ? (local.Y - area.Y) / area.Height : 0.5f;
        SetAnchor(new Vector2(x, y));
    }

    void IDragEndReceiver.OnDragEnded(PointerEvent e) => StoreAnchor();

    void IDropReceiver.OnDropped(PointerEvent e) { }

    /// <summary>Moves the preview by a share of its area, as the arrow keys do, and stores the place.</summary>
    public void Nudge(Vector2 step)
    {
        SetAnchor(anchor + step);
        StoreAnchor();
    }

    /// <summary>The slider's value-changed handler: sizes the preview and stores the scale.</summary>
    public void SetVirtualButtonScale(float value)
    {
        Place(SceneObject.Rect!, anchor, value);
        Engine.Preferences.SetFloat(_scaleTag, value);
    }

    void SetAnchor(Vector2 at)
    {
        var rect = SceneObject.Rect!;
        rect.AnchorMin = Vector2.Clamp(at, Vector2.Zero, Vector2.One);
        rect.AnchorMax = rect.AnchorMin;
    }

    void StoreAnchor()
    {
        var at = anchor;
        Engine.Preferences.SetFloat(_positionXTag, at.X);
        Engine.Preferences.SetFloat(_positionYTag, at.Y);
    }

    /// <summary>
    /// The stored layout: the place (0..1 each way; 0.5 when absent) and the scale (within the slider's range;
    /// 1 when absent). A stored value that is not a number or lies outside its range is logged once and removed,
    /// and its default is used.
    /// </summary>
    public static (Vector2 position, float scale) ReadLayout(EngineCore engine, float minScale, float maxScale)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var x = Read(engine, _positionXTag, DefaultPosition.X, 0f, 1f);
        var y = Read(engine, _positionYTag, DefaultPosition.Y, 0f, 1f);
        var scale = Read(engine, _scaleTag, DefaultScale, minScale, maxScale);
        return (new Vector2(x, y), scale);
    }

    static float Read(EngineCore engine, string key, float fallback, float min, float max)
    {
        var preferences = engine.Preferences;
        if (!preferences.HasKey(key)) return fallback;
        if (preferences.TryGetFloat(key, out float value) && value >= min && value <= max) return value;
        string shown = preferences.TryGetFloat(key, out value)
            ? value.ToString(CultureInfo.InvariantCulture)
            : $"\"{preferences.GetString(key)}\"";
        engine.Log.Warning($"Preferences: {key} = {shown} is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {fallback.ToString(CultureInfo.InvariantCulture)}.");
        // Said once: the next read finds the key absent and takes the default quietly.
        preferences.DeleteKey(key);
        return fallback;
    }

    /// <summary>Puts a direction button (the real one or the preview) at <paramref name="position"/> of its area
    /// and sizes it, fitting the area to the scale.</summary>
    public static void Place(RectNode button, Vector2 position, float scale)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.AnchorMin = position;
        button.AnchorMax = position;
        button.LocalScale = new Vector3(scale, scale, scale);
        button.ParentRect?.SceneObject.GetComponent<VirtualButtonArea>()?.Fit(scale);
    }
}
