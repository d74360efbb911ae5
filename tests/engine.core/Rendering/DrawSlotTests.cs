using System.Numerics;
using Engine;
using static Engine.Tests.Rendering.DrawListTests;

namespace Engine.Tests.Rendering;

/// <summary>What the collection's shortcuts must not change: slots written over without being cleared, drawings out
/// of view giving their slot back, and the interface walked again only after changes that can touch it.</summary>
public class DrawSlotTests
{
    [Fact]
    public void Items_are_written_whole_in_reused_slots_and_a_drawing_out_of_view_leaves_none()
    {
        // Slots are not cleared before they are written: what a slot held last frame (a text, a polygon's range,
        // a fill's texture part) must not show through the item written over it.
        var (host, cam) = Scene();
        using var _h = host;
        cam.SceneObject.SetActive(false);
        var canvas = new SceneObject(host.Engine, "canvas", rect: true);
        new SceneObject("label", canvas.Node, rect: true).AddComponent<RectText>().Text = "hi";
        var fill = new SceneObject("fill", canvas.Node, rect: true).AddComponent<RectImage>();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;
        host.RunFrames(1);
        Assert.Equal(DrawItemKind.Text, host.Engine.Drawing.List.Items[0].Kind);

        cam.SceneObject.SetActive(true);
        var near = Sprite(host.Engine, "near", 0);
        near.Color = Rgba.Red;
        near.Size = new Vector2(2, 4);
        near.Pivot = new Vector2(0, 1);
        var far = Sprite(host.Engine, "far", 0);
        far.Node.LocalPosition = new Vector3(0, 0, cam.FarClip + 50); // beyond the far plane
        var particles = new SceneObject(host.Engine, "sparks").AddComponent<ParticleEffect>();
        particles.Emit(1);
        host.RunFrames(1);

        var list = host.Engine.Drawing.List;
        Assert.Equal(["near", "sparks"], Names(list, list.Passes[0]));
        foreach (var item in list.ItemsOf(list.Passes[0]))
        {
            Assert.Equal(DrawItemKind.Shape, item.Kind);
            Assert.Null(item.Text);
            Assert.Equal(new Rect(0, 0, 1, 1), item.Uv);
            Assert.Equal((0, 0, 1f), (item.First, item.Count, item.GroupAlpha));
        }
        var sprite = list.Items[0];
        Assert.Equal((new Rect(0, -4, 2, 4), Rgba.Red, near.Sprite), (sprite.Local, sprite.Color, sprite.Sprite));
        Assert.Equal(new Rect(-0.5f, -0.5f, 1, 1), list.Items[1].Local);
        Assert.Same(SpriteSource.Disc, list.Items[1].Sprite);
    }

    [Fact]
    public void Without_a_camera_the_interface_follows_moves_of_subtrees_that_hold_rectangles()
    {
        // With no camera only changes that can touch the interface make it walk again; a plain object that holds
        // an interface tree is one of them.
        var (host, cam) = Scene();
        using var _h = host;
        cam.Enabled = false;
        var a = new SceneObject(host.Engine, "a canvas", rect: true);
        new SceneObject("a", a.Node, rect: true).AddComponent<RectImage>();
        var holder = new SceneObject(host.Engine, "holder");
        var b = new SceneObject("b canvas", holder.Node, rect: true);
        new SceneObject("b", b.Node, rect: true).AddComponent<RectImage>();
        var piece = Sprite(host.Engine, "piece", 0);
        host.RunFrames(1);
        var list = host.Engine.Drawing.List;
        Assert.Equal(["a", "b"], Names(list, list.InterfacePass));

        holder.Node.SiblingIndex = 0;      // a root holding rectangles moved before the other
        piece.SortingOrder = 3;            // world-only changes meanwhile
        piece.Node.SetParent(holder.Node);
        host.RunFrames(1);
        Assert.Equal(["b", "a"], Names(list, list.InterfacePass));

        b.Node.SetParent(a.Node);          // re-parented under the other tree, after its image
        host.RunFrames(1);
        Assert.Equal(["a", "b"], Names(list, list.InterfacePass));
        new SceneObject("c", holder.Node, rect: true).AddComponent<RectImage>();
        host.RunFrames(1);
        Assert.Equal(["c", "a", "b"], Names(list, list.InterfacePass));
    }
}
