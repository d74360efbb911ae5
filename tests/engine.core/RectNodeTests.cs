using System.Numerics;
using Engine;

namespace Engine.Tests;

public class RectNodeTests
{
    static RectNode Canvas(HeadlessHost host)
    {
        var canvas = new SceneObject(host.Engine, "canvas", rect: true).Rect!;
        canvas.SizeDelta = new Vector2(540, 960);
        canvas.LocalPosition = new Vector3(270, 480, 0);
        return canvas;
    }

    [Fact]
    public void Nested_anchors_pivots_and_offsets_place_rectangles_on_the_screen()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas(host);
        // A bar stretched across the top 100 units, inset by 10 on each side.
        var bar = new SceneObject("bar", canvas, rect: true).Rect!;
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.OffsetMin = new Vector2(10, -100);
        bar.OffsetMax = new Vector2(-10, 0);
        Assert.Equal(new Rect(10, 860, 520, 100), bar.ScreenRect);
        Assert.Equal(new Vector2(-20, 100), bar.SizeDelta);

        // A 40x40 button pinned to the bar's right edge, pivot at its right-centre.
        var button = new SceneObject("button", bar, rect: true).Rect!;
        button.AnchorMin = button.AnchorMax = new Vector2(1, 0.5f);
        button.Pivot = new Vector2(1, 0.5f);
        button.SizeDelta = new Vector2(40, 40);
        button.AnchoredPosition = new Vector2(-5, 0);
        Assert.Equal(new Rect(485, 890, 40, 40), button.ScreenRect);
        Assert.True(button.ContainsScreenPoint(new Vector2(500, 900)));
        Assert.False(button.ContainsScreenPoint(new Vector2(480, 900)));

        // Resizing the parent moves the child with it.
        canvas.SizeDelta = new Vector2(600, 960);
        canvas.LocalPosition = new Vector3(300, 480, 0);
        Assert.Equal(new Rect(545, 890, 40, 40), button.ScreenRect);
    }

    [Fact]
    public void Screen_point_to_local_accounts_for_scale_and_rotation()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas(host);
        var panel = new SceneObject("panel", canvas, rect: true).Rect!;
        panel.SizeDelta = new Vector2(100, 50);
        panel.LocalScale = new Vector3(2, 2, 1);
        panel.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.True(panel.ScreenPointToLocal(new Vector2(270, 480 + 20), out var local));
        Assert.Equal(20f / 2f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        Span<Vector3> corners = stackalloc Vector3[4];
        panel.WriteWorldCorners(corners);
        Assert.Equal(new Vector3(270 + 50, 480 - 100, 0).X, corners[0].X, 3);
    }

    [Fact]
    public void Reparenting_keeps_world_position_when_asked()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject(host.Engine, "a");
        a.Node.LocalPosition = new Vector3(10, 0, 0);
        a.Node.LocalScale = new Vector3(2, 2, 2);
        var b = new SceneObject(host.Engine, "b");
        b.Node.LocalPosition = new Vector3(5, 5, 0);
        b.Node.SetParent(a.Node, keepWorld: true);
        Assert.Equal(new Vector3(5, 5, 0), b.Node.Position);
        Assert.Equal(new Vector3(-2.5f, 2.5f, 0), b.Node.LocalPosition);
        Assert.Equal(Vector3.One, b.Node.WorldScale);
        b.Node.SetParent(null, keepWorld: false);
        Assert.Equal(new Vector3(-2.5f, 2.5f, 0), b.Node.Position);
        Assert.Throws<InvalidOperationException>(() => a.Node.SetParent(a.Node));
    }
}
