using System.Numerics;
using Engine;

namespace Zyllo.Extra.Tests.Perspective;

public class PerspectiveTests
{
    private sealed class FadingLayer : PerspectiveLayer2D
    {
        public float opacity = -1;
        protected override void SetOpacity(float opacity) => this.opacity = opacity;
    }

    private static FadingLayer Layer(EngineCore engine, string name, int group = 0)
    {
        var obj = new SceneObject(engine, name);
        obj.SetActive(false);
        var layer = obj.AddComponent<FadingLayer>();
        layer._groupID = group;
        layer.standardPosition = new Vector3(10, 0, 50);
        layer.standardScale = new Vector3(1, 1, 3);
        obj.SetActive(true);
        return layer;
    }

    [Theory]
    [InlineData(0f, 20f, 2f, 1f)]                  // d = 50, half the standard depth: twice as far out, twice as large
    [InlineData(-50f, 10f, 1f, 1f)]                // d = 100, the standard depth: the standard place and scale
    [InlineData(45f, 200f, 20f, 4f / 9f)]          // d = 5, between the fade depths
    public void A_layer_is_placed_scaled_and_faded_by_its_depth_in_front_of_the_camera(float cameraZ, float x, float scale, float opacity)
    {
        using var host = new HeadlessHost();
        var layer = Layer(host.Engine, "layer");
        PerspectiveGroups.Of(host.Engine).UpdateLayers(0, new Vector3(0, 0, cameraZ), 100, 10, 1);
        Assert.Equal(x, layer.Node.Position.X, 3);
        Assert.Equal(50, layer.Node.Position.Z);
        Assert.Equal(new Vector3(scale, scale, 3), layer.Node.LocalScale);
        Assert.Equal(opacity, layer.opacity, 4);
    }

    [Fact]
    public void A_layer_at_or_nearer_than_the_end_depth_is_invisible_and_keeps_its_last_place()
    {
        using var host = new HeadlessHost();
        var layer = Layer(host.Engine, "layer");
        var groups = PerspectiveGroups.Of(host.Engine);
        groups.UpdateLayers(0, Vector3.Zero, 100, 10, 1);
        groups.UpdateLayers(0, new Vector3(3, 3, 49.5f), 100, 10, 1);
        Assert.Equal(0, layer.opacity);
        Assert.Equal(new Vector3(20, 0, 50), layer.Node.Position);
        Assert.Equal(new Vector3(2, 2, 3), layer.Node.LocalScale);
    }

    [Fact]
    public void Layers_join_their_group_s_circle_at_the_tail_and_the_next_becomes_head_when_the_head_leaves()
    {
        using var host = new HeadlessHost();
        using var bound = host.Engine.Bind();
        var a = Layer(host.Engine, "A");
        var b = Layer(host.Engine, "B");
        var c = Layer(host.Engine, "C");
        var other = Layer(host.Engine, "other", group: 7);

        Assert.Same(a, PerspectiveLayer2D.GetHead(0));
        Assert.Equal([b, c, a], new[] { a.next, b.next, c.next });
        Assert.Equal([c, a, b], new[] { a.previous, b.previous, c.previous });
        Assert.Same(other, other.next);

        a.Enabled = false;
        Assert.Same(b, PerspectiveLayer2D.GetHead(0));
        Assert.Equal([c, b], new[] { b.next, c.next });
        Assert.Null(a.next);
        b.Enabled = false;
        c.Enabled = false;
        Assert.Null(PerspectiveLayer2D.GetHead(0));
        Assert.Same(other, PerspectiveLayer2D.GetHead(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => PerspectiveLayer2D.GetHead(8));
    }

    [Fact]
    public void Just_before_its_camera_renders_the_camera_places_its_group_and_other_cameras_change_nothing()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var near = new SceneObject(engine, "near").AddComponent<ViewCamera>();
        near.Node.LocalPosition = new Vector3(0, 0, 45);
        var far = new SceneObject(engine, "far").AddComponent<ViewCamera>();
        far.Node.LocalPosition = Vector3.Zero;
        far.Depth = 1;
        var driver = far.SceneObject.AddComponent<PerspectiveCamera2D>();
        var layer = Layer(engine, "layer");
        var untouched = Layer(engine, "in another group", group: 3);

        host.Frame(1 / 60f);
        Assert.Equal(20, layer.Node.Position.X, 3);
        Assert.Equal(1, layer.opacity);
        Assert.Equal(-1, untouched.opacity);

        driver._camera = near; // now it follows the near camera, whichever object it sits on
        host.Frame(1 / 60f);
        Assert.Equal(4f / 9f, layer.opacity, 4);

        driver.Enabled = false;
        layer.opacity = -1;
        host.Frame(1 / 60f);
        Assert.Equal(-1, layer.opacity);
    }
}
