using System.Numerics;
using Engine;

namespace Vornix;

/// <summary>Small builders for the interface: rectangles, panels, texts and buttons on the virtual screen.</summary>
static class UiFactory
{
    public static readonly SpriteSource Rounded = SpriteSource.RoundedRectangle(0.22f);
    public static readonly SpriteSource RoundedSoft = SpriteSource.RoundedRectangle(0.5f);
    static readonly SpriteSource FocusOutline = SpriteSource.RoundedRectangle(0.22f, outlineWidth: 0.06f);
    static readonly SpriteSource FocusOutlineSoft = SpriteSource.RoundedRectangle(0.5f, outlineWidth: 0.06f);
    /// <summary>The ring around the button the keyboard or gamepad has focused.</summary>
    public static readonly Rgba FocusRing = Rgba.Hex("#FFFFFF");

    /// <summary>A rectangle anchored at one point of its parent (0..1 each way), of a fixed size, offset from it.</summary>
    public static SceneObject Rect(string name, SceneNode parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(name, parent, rect: true);
        var rect = obj.Rect!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static SceneObject Fill(string name, SceneNode parent)
    {
        var obj = new SceneObject(name, parent, rect: true);
        var rect = obj.Rect!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return obj;
    }

    public static RectImage Image(SceneObject obj, Rgba color, SpriteSource? sprite = null, bool pointerTarget = false)
    {
        var image = obj.AddComponent<RectImage>();
        image.Color = color;
        image.Sprite = sprite;
        image.PointerTarget = pointerTarget;
        return image;
    }

    public static RectText Text(string name, SceneNode parent, string text, float size, Rgba color, Vector2 anchor, Vector2 boxSize,
        Vector2 position, TextAlign align = TextAlign.Middle)
    {
        var label = Rect(name, parent, anchor, boxSize, position).AddComponent<RectText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.PointerTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred caption; <paramref name="clicked"/> is bound to it. Its face is
    /// lighter under the pointer and darker while held, and a ring shows around it when the keyboard focuses it.</summary>
    public static Button Button(string name, SceneNode parent, string caption, Rgba face, Rgba textColor, Vector2 anchor, Vector2 size,
        Vector2 position, Action clicked, float fontSize = 28)
    {
        var obj = Rect(name, parent, anchor, size, position);
        var image = Image(obj, face, Rounded, pointerTarget: true);
        var button = obj.AddComponent<Button>();
        button.Clicked += clicked;
        button.Graphic = image;
        var label = Fill("Caption", obj.Node).AddComponent<RectText>();
        label.Text = caption;
        label.FontSize = fontSize;
        label.Color = textColor;
        label.PointerTarget = false;
        return WithFocusRing(button);
    }

    /// <summary>Gives a button the ring that shows while the keyboard or a gamepad focuses it, <paramref name="margin"/>
    /// wider and taller than the button; <paramref name="soft"/> rounds it like a chip.</summary>
    public static Button WithFocusRing(Button button, float margin = 14, bool soft = false)
    {
        var ring = Fill("Focus Ring", button.Node);
        ring.Rect!.SizeDelta = new Vector2(margin, margin);
        Image(ring, FocusRing, soft ? FocusOutlineSoft : FocusOutline);
        ring.SetActive(false);
        button.FocusRing = ring;
        return button;
    }

    /// <summary>Makes a button round (a chip): its face and its focus ring.</summary>
    public static Button Round(Button button)
    {
        button.SceneObject.GetComponent<RectImage>()!.Sprite = RoundedSoft;
        button.FocusRing?.GetComponent<RectImage>()?.Sprite = FocusOutlineSoft;
        return button;
    }
}
