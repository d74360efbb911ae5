using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// The code a window's frame runs the first time costs the JIT more than the frame itself: the engine's generic
/// collections over its own types are compiled when first used, whatever was compiled ahead of time. A throwaway
/// engine with one thing of each kind the window draws is stepped and its picture meshed on a worker while the
/// window opens, so the first real frame finds that code ready. It shares nothing with the real engine.
/// </summary>
internal static class FrameWarmUp
{
    public static Task Start() => Task.Run(Run);

    sealed class AdvanceOfHalf : IGlyphMetrics
    {
        public float Advance(int codepoint) => 0.5f;
    }

    static void Run()
    {
        using var host = new HeadlessHost(new EngineOptions { VirtualWidth = 540, VirtualHeight = 960 });
        var engine = host.Engine;
        engine.Scenes.Load("warm-up", _ =>
        {
            var camera = new SceneObject(engine, "camera").AddComponent<ViewCamera>();
            camera.Node.LocalPosition = new Vector3(0, 0, -10);
            foreach (var sprite in new[] { SpriteSource.WhiteRectangle, SpriteSource.Disc, SpriteSource.RoundedRectangle(0.2f), SpriteSource.Ring(0.1f) })
            {
                var visual = new SceneObject(engine, sprite.Name).AddComponent<SpriteVisual>();
                visual.Sprite = sprite;
            }
            var canvas = new SceneObject(engine, "canvas", rect: true);
            canvas.Rect!.SizeDelta = new Vector2(540, 960);
            canvas.AddComponent<GroupFader>();
            var panel = new SceneObject("panel", canvas.Node, rect: true);
            panel.Rect!.SizeDelta = new Vector2(200, 100);
            panel.AddComponent<RectImage>().Sprite = SpriteSource.RoundedRectangle(0.2f);
            var label = new SceneObject("label", panel.Node, rect: true).AddComponent<RectText>();
            label.Text = "<color=#FFFFFF>0</color> 字";
        });
        host.Frame();
        host.Frame();
        var triangles = new List<ShapeVertex>();
        var runs = new List<TextRun>();
        var glyphs = new List<LaidGlyph>();
        foreach (ref readonly var item in engine.Drawing.List.Items)
        {
            if (item.Sprite is { } sprite)
                ShapeMesher.Mesh(sprite.Shape, sprite.CornerRadius, sprite.OutlineWidth, item.Local, item.Transform, triangles);
            if (item.Text is { } text)
            {
                TextMarkup.Parse(text.Text, runs, text.RichText);
                TextLayout.Layout(text.Text, runs, null, new AdvanceOfHalf(), text.FontSize, text.LineSpacing, item.Local.Width, item.Local.Height, text.Alignment, true, glyphs);
            }
        }
    }
}
