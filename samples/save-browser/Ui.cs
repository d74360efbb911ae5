using System.Numerics;
using Engine;

namespace SaveBrowser;

/// <summary>Rectangles placed by their top-left corner inside their parent, in virtual pixels from its top-left.</summary>
static class Ui
{
    public static SceneObject Box(string name, SceneNode parent, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, parent, rect: true);
        var rect = obj.Rect!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, -y);
        return obj;
    }

    public static RectImage Fill(SceneObject obj, Rgba color, SpriteSource? sprite = null, bool catchesPointer = false)
    {
        var image = obj.AddComponent<RectImage>();
        image.Color = color;
        image.Sprite = sprite;
        image.PointerTarget = catchesPointer;
        return image;
    }

    public static RectText Label(string name, SceneNode parent, float x, float y, float width, float height, string text, float size,
        Rgba color, TextAlign align = TextAlign.MiddleLeft)
    {
        var label = Box(name, parent, x, y, width, height).AddComponent<RectText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.PointerTarget = false;
        return label;
    }

    public static (Button button, RectImage face) Button(string name, SceneNode parent, float x, float y, float width, float height,
        string caption, Action clicked, float size = 22)
    {
        var obj = Box(name, parent, x, y, width, height);
        var face = Fill(obj, Palette.Button, SpriteSource.RoundedRectangle(0.25f), catchesPointer: true);
        var button = obj.AddComponent<Button>();
        button.Clicked += clicked;
        Label("Caption", obj.Node, 0, 0, width, height, caption, size, Palette.Text, TextAlign.Middle);
        return (button, face);
    }
}

/// <summary>Calls back when its rectangle is clicked.</summary>
sealed class ClickArea : Component, IPointerClickReceiver
{
    public Action? clicked;

    public void OnPointerClicked(PointerEvent e) => clicked?.Invoke();
}
