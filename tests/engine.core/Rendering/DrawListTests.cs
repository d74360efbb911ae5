using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class DrawListTests
{
    internal static (HeadlessHost host, ViewCamera camera) Scene()
    {
        // A portrait screen 960 pixels high, so the sizes below come out whole.
        var host = new HeadlessHost(new EngineOptions { VirtualWidth = 540, VirtualHeight = 960 });
        var cam = new SceneObject(host.Engine, "camera").AddComponent<ViewCamera>();
        cam.Node.LocalPosition = new Vector3(0, 0, -10);
        return (host, cam);
    }

    internal static SpriteVisual Sprite(EngineCore engine, string name, int order, SceneNode? parent = null)
    {
        var s = new SceneObject(engine, name, parent).AddComponent<SpriteVisual>();
        s.SortingOrder = order;
        return s;
    }

    internal static string[] Names(DrawList list, in DrawPass pass)
    {
        var names = new List<string>();
        foreach (var item in list.ItemsOf(pass)) names.Add(item.Source.Name);
        return [.. names];
    }

    [Fact]
    public void World_is_drawn_by_sorting_order_then_hierarchy_and_the_interface_after_it_in_hierarchy_order()
    {
        var (host, _) = Scene();
        using var _h = host;
        var a = Sprite(host.Engine, "a", 1);
        Sprite(host.Engine, "b", 0);
        Sprite(host.Engine, "a-child", 0, a.Node);
        Sprite(host.Engine, "c", 1);
        var hidden = Sprite(host.Engine, "hidden", -5);
        hidden.SceneObject.SetActive(false);
        Sprite(host.Engine, "disabled", -5).Enabled = false;
        var canvas = new SceneObject(host.Engine, "canvas", rect: true);
        var back = new SceneObject("back", canvas.Node, rect: true).AddComponent<RectImage>();
        new SceneObject("label", back.Node, rect: true).AddComponent<RectText>().Text = "hi";
        new SceneObject("front", canvas.Node, rect: true).AddComponent<RectImage>();

        var overlay = new SceneObject(host.Engine, "overlay canvas", rect: true);
        overlay.AddComponent<UiLayer>().Order = 5;
        new SceneObject("popup", overlay.Node, rect: true).AddComponent<RectImage>();
        var late = new SceneObject(host.Engine, "late canvas", rect: true);
        new SceneObject("late", late.Node, rect: true).AddComponent<RectImage>();

        host.RunFrames(1);

        var list = host.Engine.Drawing.List;
        Assert.Equal(2, list.Passes.Length);
        Assert.Equal(["a-child", "b", "a", "c"], Names(list, list.Passes[0]));
        Assert.True(list.Passes[1].IsInterface);
        Assert.Equal(["back", "label", "front", "late", "popup"], Names(list, list.Passes[1])); // a higher layer on top
    }

    // Orders as they come in hierarchy order; equal orders keep it. Many distinct orders, negative ones and long
    // runs of one order all go through the same counting sort.
    [Theory]
    [InlineData(new[] { 3, 1, 2, 1, 3, 0 })]
    [InlineData(new[] { 0, 0, 0, 0 })]
    [InlineData(new[] { 9, -2, 7, 5, -2, 11, 3, 8, 1, 6, 10, 4, 2, -7, 0, 9 })]
    [InlineData(new[] { 5, 5, 5, -1, -1, 5, 100, -100, 5 })]
    public void Visuals_of_any_sorting_orders_are_drawn_lowest_first_and_in_hierarchy_order_among_equals(int[] orders)
    {
        var (host, _) = Scene();
        using var _h = host;
        for (int i = 0; i < orders.Length; i++) Sprite(host.Engine, $"s{i}", orders[i]);
        var expected = Enumerable.Range(0, orders.Length).OrderBy(i => orders[i]).Select(i => $"s{i}").ToArray(); // a stable sort
        host.RunFrames(1);
        Assert.Equal(expected, Names(host.Engine.Drawing.List, host.Engine.Drawing.List.Passes[0]));
        // The next frame sorts the same entries again from where the last sort left its buffers.
        host.Engine.Drawing.Collect();
        Assert.Equal(expected, Names(host.Engine.Drawing.List, host.Engine.Drawing.List.Passes[0]));
    }

    // A steady frame draws from the lists the last walk gathered; each of these changes must send the next frame
    // walking again. World: a (order 0), b (order 0), c (order 1) under a; interface: canvas > back, front.
    [Theory]
    [InlineData("sorting order", "b a c", "back front")]
    [InlineData("sibling order", "b a c", "back front")]
    [InlineData("parent", "b a c", "back front")]
    [InlineData("deactivated", "b", "back front")]
    [InlineData("disabled", "a c", "back front")]
    [InlineData("added", "a b d c", "back front")]
    [InlineData("destroyed", "a b", "back front")]
    [InlineData("interface sibling", "a b c", "front back")]
    [InlineData("interface layer", "a b c", "later back front")]
    public void A_change_of_what_is_drawn_or_its_order_shows_in_the_next_frame(string change, string world, string ui)
    {
        var (host, _) = Scene();
        using var _h = host;
        var e = host.Engine;
        var a = Sprite(e, "a", 0);
        var b = Sprite(e, "b", 0);
        var c = Sprite(e, "c", 1, a.Node);
        var canvas = new SceneObject(e, "canvas", rect: true);
        var back = new SceneObject("back", canvas.Node, rect: true).AddComponent<RectImage>();
        new SceneObject("front", canvas.Node, rect: true).AddComponent<RectImage>();
        var later = new SceneObject(e, "later canvas", rect: true);
        new SceneObject("later", later.Node, rect: true).AddComponent<RectImage>();
        var layer = later.AddComponent<UiLayer>();
        layer.Order = 1;
        host.RunFrames(2);
        var list = e.Drawing.List;
        Assert.Equal(["a", "b", "c"], Names(list, list.Passes[0]));
        Assert.Equal(["back", "front", "later"], Names(list, list.Passes[1]));

        switch (change)
        {
            case "sorting order": a.SortingOrder = 1; break;
            case "sibling order": b.Node.SiblingIndex = 0; break;
            case "parent": a.Node.SetParent(b.Node); break;
            case "deactivated": a.SceneObject.SetActive(false); break;
            case "disabled": b.Enabled = false; break;
            case "added": new SceneObject(e, "d").AddComponent<SpriteVisual>(); break;
            case "destroyed": c.SceneObject.Destroy(); break;
            case "interface sibling": back.Node.SetAsLastSibling(); break;
            case "interface layer": layer.Order = -1; break;
        }
        host.RunFrames(1);
        Assert.Equal(world.Split(' '), Names(list, list.Passes[0]));
        Assert.Equal(ui.Split(' ').Append("later").Distinct(), Names(list, list.Passes[1]));
    }

    [Fact]
    public void Without_a_camera_interface_trees_under_world_objects_are_drawn_wherever_they_are_moved()
    {
        var (host, camera) = Scene();
        using var _h = host;
        camera.Enabled = false;
        var world = new SceneObject(host.Engine, "world");
        var holder = new SceneObject("holder", world.Node);
        var panel = new SceneObject("panel", holder.Node, rect: true);
        new SceneObject("image", panel.Node, rect: true).AddComponent<RectImage>();
        var other = new SceneObject(host.Engine, "other");
        host.RunFrames(1);
        var list = host.Engine.Drawing.List;
        Assert.Equal(["image"], Names(list, list.InterfacePass));

        panel.Node.SetParent(other.Node); // the world object it left has no interface below it any more
        host.RunFrames(1);
        Assert.Equal(["image"], Names(list, list.InterfacePass));
        holder.Node.SetParent(other.Node);
        panel.Node.SetParent(holder.Node); // two levels down, under a tree that had none
        host.RunFrames(1);
        Assert.Equal(["image"], Names(list, list.InterfacePass));
        panel.Destroy();
        host.RunFrames(1);
        Assert.Empty(Names(list, list.InterfacePass));
    }

    [Fact]
    public void A_fader_changed_between_frames_fades_what_is_drawn_in_the_next()
    {
        var (host, _) = Scene();
        using var _h = host;
        var canvas = new SceneObject(host.Engine, "canvas", rect: true);
        var fader = canvas.AddComponent<GroupFader>();
        new SceneObject("image", canvas.Node, rect: true).AddComponent<RectImage>();
        host.RunFrames(2);
        fader.Alpha = 0.25f;
        host.RunFrames(1);
        Assert.Equal(0.25f, host.Engine.Drawing.List.Items[^1].Color.A, 4);
        fader.Enabled = false;
        host.RunFrames(1);
        Assert.Equal(1f, host.Engine.Drawing.List.Items[^1].Color.A, 4);
    }

    [Fact]
    public void Without_a_camera_only_the_interface_is_drawn_and_the_world_comes_back_when_one_is_enabled()
    {
        var (host, camera) = Scene();
        using var _h = host;
        Sprite(host.Engine, "sprite", 0);
        var trail = new SceneObject(host.Engine, "mover").AddComponent<TrailVisual>();
        new SceneObject(host.Engine, "canvas", rect: true).AddComponent<RectImage>();
        camera.Enabled = false;
        for (int i = 0; i < 5; i++)
        {
            trail.Node.LocalPosition = new Vector3(i, 0, 0);
            host.RunFrames(1);
        }
        var list = host.Engine.Drawing.List;
        Assert.Equal(["canvas"], Names(list, Assert.Single(list.Passes.ToArray())));
        Assert.Equal(0, trail.PointCount); // nothing draws the world, so nothing records it

        camera.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(2, list.Passes.Length);
        Assert.Equal(["sprite"], Names(list, list.Passes[0]));
        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void An_orthographic_camera_maps_world_units_to_virtual_screen_pixels()
    {
        var (host, cam) = Scene();
        using var _h = host;
        cam.OrthographicSize = 5; // 10 units over 960 pixels: 96 pixels a unit
        var s = Sprite(host.Engine, "s", 0);
        s.Node.LocalPosition = new Vector3(1, 2, 0);
        s.Node.LocalScale = new Vector3(2, 2, 1);
        host.RunFrames(1);

        var item = host.Engine.Drawing.List.Items[0];
        var centre = Vector2.Transform(Vector2.Zero, item.Transform);
        Assert.Equal(270 + 96, centre.X, 3);
        Assert.Equal(480 + 192, centre.Y, 3);
        var corner = Vector2.Transform(item.Local.Max, item.Transform);
        Assert.Equal(centre.X + 96, corner.X, 3); // half a unit of size, scaled by 2
        Assert.Equal(new Vector3(366, 672, 10), cam.WorldToScreen(new Vector3(1, 2, 0)));
        var back = cam.ScreenToWorld(new Vector3(366, 672, 10));
        Assert.Equal(1, back.X, 4);
        Assert.Equal(2, back.Y, 4);
    }

    [Fact]
    public void A_perspective_camera_shrinks_far_things_and_clips_behind_itself()
    {
        var (host, cam) = Scene();
        using var _h = host;
        cam.Orthographic = false;
        cam.FieldOfView = 90; // at distance d the view is 2d high
        var near = Sprite(host.Engine, "near", 0);
        var far = Sprite(host.Engine, "far", 0);
        far.Node.LocalPosition = new Vector3(0, 0, 10);
        Sprite(host.Engine, "behind", 0).Node.LocalPosition = new Vector3(0, 0, -20);
        host.RunFrames(1);

        var items = host.Engine.Drawing.List.ItemsOf(host.Engine.Drawing.List.Passes[0]);
        Assert.Equal(2, items.Length);
        Assert.Equal(960 / 20f, items[0].Transform.M11, 3); // near: 10 units away, 20 units high
        Assert.Equal(960 / 40f, items[1].Transform.M11, 3);
    }

    [Fact]
    public void Group_alphas_multiply_down_the_hierarchy_unless_a_group_ignores_its_parents()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.Engine, "root", rect: true);
        root.AddComponent<GroupFader>().Alpha = 0.5f;
        var mid = new SceneObject("mid", root.Node, rect: true);
        mid.AddComponent<GroupFader>().Alpha = 0.5f;
        var inner = new SceneObject("inner", mid.Node, rect: true).AddComponent<RectImage>();
        var alone = new SceneObject("alone", mid.Node, rect: true);
        alone.AddComponent<GroupFader>().IgnoreParentFaders = true;
        var free = new SceneObject("free", alone.Node, rect: true).AddComponent<RectImage>();
        var zero = new SceneObject("zero", root.Node, rect: true);
        zero.AddComponent<GroupFader>().Alpha = 0f;
        new SceneObject("invisible", zero.Node, rect: true).AddComponent<RectImage>();

        host.RunFrames(1);

        var ui = host.Engine.Drawing.List.ItemsOf(host.Engine.Drawing.List.InterfacePass);
        Assert.Equal(2, ui.Length); // the fully faded one is not drawn
        Assert.Equal(0.25f, ui[0].Color.A, 5);
        Assert.Equal(1f, ui[1].Color.A, 5);
        Assert.Equal(0.25f, inner.LastGroupAlpha, 5);
        Assert.Equal(1f, free.LastGroupAlpha, 5);
    }

    [Fact]
    public void Drawn_alpha_is_the_faders_alpha_when_one_object_holds_two_faders_and_the_second_ignores_its_parents()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.Engine, "root", rect: true);
        root.AddComponent<GroupFader>().Alpha = 0.5f;
        var both = new SceneObject("both", root.Node, rect: true);
        both.AddComponent<GroupFader>().Alpha = 0.5f;
        var top = both.AddComponent<GroupFader>();
        top.Alpha = 0.5f;
        top.IgnoreParentFaders = true;
        var image = new SceneObject("image", both.Node, rect: true).AddComponent<RectImage>();

        host.RunFrames(1);

        Assert.Equal(0.25f, GroupFader.AlphaOf(image.Node), 5);
        Assert.Equal(GroupFader.AlphaOf(image.Node), image.LastGroupAlpha, 5);
    }

    [Fact]
    public void Cameras_draw_by_depth_into_their_targets_and_announce_each_pass_first()
    {
        var (host, main) = Scene();
        using var _h = host;
        var second = new SceneObject(host.Engine, "second").AddComponent<ViewCamera>();
        second.Target = new RenderTarget(64, 32);
        second.Depth = -1;
        second.Node.LocalPosition = new Vector3(0, 0, -10);
        var s = Sprite(host.Engine, "s", 0);
        var seen = new List<(ViewCamera, int)>();
        host.Engine.Drawing.CameraRendering += c => { seen.Add((c, host.Engine.Drawing.List.Items.Length)); s.Color = c == main ? Rgba.Red : Rgba.Blue; };
        host.RunFrames(1);

        var list = host.Engine.Drawing.List;
        Assert.Equal([(second, 0), (main, 1)], seen);
        Assert.Same(second.Target, list.Passes[0].Target);
        Assert.Equal((64, 32), (list.Passes[0].Width, list.Passes[0].Height));
        Assert.Equal(Rgba.Blue, list.ItemsOf(list.Passes[0])[0].Color);
        Assert.Equal(Rgba.Red, list.ItemsOf(list.Passes[1])[0].Color);
        Assert.Same(main, host.Engine.Drawing.MainCamera);
    }

    [Fact]
    public void A_trail_streaks_a_jump_and_fades_out_after_its_lifetime()
    {
        var (host, cam) = Scene();
        using var _h = host;
        var trail = new SceneObject(host.Engine, "piece").AddComponent<TrailVisual>();
        trail.Lifetime = 0.1f;
        host.RunFrames(1);
        Assert.Equal(1, trail.PointCount);
        trail.Node.LocalPosition = new Vector3(0, -3, 0);
        host.RunFrames(1);

        var list = host.Engine.Drawing.List;
        var item = Assert.Single(list.Items.ToArray());
        Assert.Equal(DrawItemKind.Trail, item.Kind);
        var verts = list.TrailVertices.Slice(item.First, item.Count);
        Assert.Equal(2, verts.Length);
        Assert.True(verts[0].Color.A < verts[1].Color.A); // older end fades
        Assert.Equal(480 - 3 * 96, (verts[1].Left.Y + verts[1].Right.Y) / 2, 2);

        trail.Gradient = new ColorGradient([new GradientColorStop(Rgba.Red, 0), new GradientColorStop(Rgba.Blue, 1)], [new GradientAlphaStop(1, 0), new GradientAlphaStop(1, 1)]);
        trail.WidthCurve = FloatCurve.Linear(0, 1, 1, 0.5f);
        trail.Node.LocalPosition = new Vector3(0, -2, 0);
        host.RunFrames(1);
        var shaded = host.Engine.Drawing.List.TrailVertices.ToArray();
        Assert.Equal(Rgba.Red, shaded[^1].Color); // the newest point, at the object
        Assert.True(shaded[0].Color.B > shaded[^1].Color.B); // older points move toward blue
        Assert.True(Vector2.Distance(shaded[0].Left, shaded[0].Right) < Vector2.Distance(shaded[^1].Left, shaded[^1].Right));

        host.RunFrames(10);
        Assert.Empty(host.Engine.Drawing.List.Items.ToArray());

        trail.Enabled = false;
        trail.Node.LocalPosition = Vector3.Zero;
        trail.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(1, trail.PointCount); // no streak from where it was before it was switched off
    }

    sealed class FakeRenderer : IImmediateRenderer
    {
        public List<DrawPass> Passes = [];
        public int Items;

        public void Render(DrawList list)
        {
            foreach (var p in list.Passes)
            {
                Passes.Add(p);
                Items += p.Count;
                var pixels = new PixelTexture(p.Width, p.Height);
                pixels.Fill(Rgba.Green);
                p.Target!.Contents = pixels;
            }
        }
    }

    [Fact]
    public void A_capture_draws_one_camera_now_into_its_own_target_and_gives_rgb_pixels()
    {
        var (host, cam) = Scene();
        using var _h = host;
        cam.Background = Rgba.Blue;
        Sprite(host.Engine, "s", 0);
        var headless = host.Engine.Drawing.Capture(cam, 4, 2);
        Assert.Equal((PixelFormat.Rgb24, 4, 2), (headless.Format, headless.Width, headless.Height));
        Assert.Equal(Rgba.Blue, headless.GetPixel(3, 1)); // no device: the background

        var renderer = new FakeRenderer();
        host.Engine.Drawing.ImmediateRenderer = renderer;
        var picture = host.Engine.Drawing.Capture(cam, 8, 6);
        var pass = Assert.Single(renderer.Passes);
        Assert.Equal((8, 6, true), (pass.Width, pass.Height, pass.ClearTarget));
        Assert.Equal(1, renderer.Items);
        Assert.Equal(Rgba.Green, picture.GetPixel(7, 5));
        Assert.Null(cam.Target); // the camera's own target is left alone
    }
}
