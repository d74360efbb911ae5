using System.Numerics;
using Engine;

namespace Vornix.Ads;

/// <summary>What a video shows when the app gave no creative of its own: a slowly shifting colour field with a label.</summary>
sealed class PlaceholderCreative : IAdCreative
{
    RectImage? _field;
    static readonly Rgba From = Rgba.Hex("#1E2A48"), To = Rgba.Hex("#4A2A5C");

    public void Build(SceneObject stage)
    {
        _field = stage.AddComponent<RectImage>();
        _field.Color = From;
        _field.PointerTarget = false;
        var label = new SceneObject("Label", stage.Node, rect: true);
        label.Rect!.SizeDelta = new Vector2(400, 80);
        var text = label.AddComponent<RectText>();
        text.Text = "示例广告";
        text.FontSize = 48;
        text.PointerTarget = false;
    }

    public void Play(float seconds, float duration)
    {
        if (_field == null) return;
        float k = 0.5f - 0.5f * MathF.Cos(seconds * 0.8f);
        _field.Color = Rgba.Lerp(From, To, k);
    }
}
