using System.Numerics;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    sealed class Probe : Component, IPointerPressReceiver, IPointerReleaseReceiver, IPointerClickReceiver,
        IDragStartReceiver, IDragReceiver, IDragEndReceiver, IDropReceiver
    {
        public static List<string> Log = [];
        void Add(string what) => Log.Add($"{SceneObject.Name}.{what}");
        public void OnPointerPressed(PointerEvent e) => Add("press");
        public void OnPointerReleased(PointerEvent e) => Add("release");
        public void OnPointerClicked(PointerEvent e) => Add("click");
        public void OnDragStarted(PointerEvent e) => Add("dragstart");
        public void OnDragged(PointerEvent e) => Add("drag");
        public void OnDragEnded(PointerEvent e) => Add("dragend");
        public void OnDropped(PointerEvent e) => Add($"drop({e.DraggedObject?.Name})");
    }

    sealed class ClickOnly : Component, IPointerClickReceiver
    {
        public void OnPointerClicked(PointerEvent e) => Probe.Log.Add($"{SceneObject.Name}.click");
    }

    static RectNode Canvas(EngineCore engine, string name = "canvas", int? order = null)
    {
        var obj = new SceneObject(engine, name, rect: true);
        var r = obj.Rect!;
        r.SizeDelta = new Vector2(540, 960);
        r.LocalPosition = new Vector3(270, 480, 0);
        if (order is int o) obj.AddComponent<UiLayer>().Order = o;
        return r;
    }

    /// <summary>A rectangle centred at (x, y) of the canvas, 100 units square.</summary>
    static SceneObject Box(string name, RectNode parent, float x = 270, float y = 480, bool probe = true)
    {
        var obj = new SceneObject(name, parent, rect: true);
        var r = obj.Rect!;
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        if (parent.ParentRect != null) { r.AnchorMin = r.AnchorMax = new Vector2(0.5f); x -= 270; y -= 480; }
        r.AnchoredPosition = new Vector2(x, y);
        r.SizeDelta = new Vector2(100, 100);
        if (probe) obj.AddComponent<Probe>();
        return obj;
    }

    static readonly Vector2 Centre = new(270, 480);

    static HeadlessHost Host(ScriptedPointer pointer = ScriptedPointer.Mouse)
    {
        Probe.Log = [];
        return new HeadlessHost { Pointer = pointer };
    }

    static void Click(HeadlessHost host, Vector2 at)
    {
        host.PointerDown(at);
        host.Frame();
        host.PointerUp(at);
        host.Frame();
    }

    [Theory]
    [InlineData(ScriptedPointer.Mouse)]
    [InlineData(ScriptedPointer.Touch)]
    public void The_topmost_hit_gets_press_release_and_click_later_siblings_and_children_lie_above(ScriptedPointer pointer)
    {
        using var host = Host(pointer);
        var canvas = Canvas(host.Engine);
        Box("below", canvas);
        var above = Box("above", canvas);
        Box("child", above.Rect!, x: 340); // covers the right part of "above"

        Click(host, Centre);
        Click(host, new Vector2(310, 480));
        Click(host, new Vector2(10, 10)); // empty space
        Assert.Equal(["above.press", "above.release", "above.click", "child.press", "child.release", "child.click"], Probe.Log);
    }

    [Theory]
    // A quick click, and the pointer moves off before the frame: the click belongs to what was under it.
    [InlineData("down 270,480; up; move 10,10", "box.press box.release box.click")]
    // A flick from the box onto the target: a drag that drops there.
    [InlineData("down 270,480; move 100,100; up", "box.press box.dragstart box.drag box.release target.drop(box) box.dragend")]
    // Two clicks on two objects.
    [InlineData("down 270,480; up; move 100,100; down; up", "box.press box.release box.click target.press target.release target.click")]
    // Pressed in an earlier frame, let go over the box and pressed again on the target.
    [InlineData("down 270,480 | up; move 100,100; down; up", "box.press box.release box.click target.press target.release target.click")]
    public void Presses_and_releases_between_two_frames_are_routed_in_order_where_they_happened(string script, string expected)
    {
        using var host = Host();
        var canvas = Canvas(host.Engine);
        Box("target", canvas, x: 100, y: 100);
        Box("box", canvas);
        var mouse = host.Devices.Mouse;
        foreach (var frame in script.Split('|'))
        {
            foreach (var step in frame.Split(';', StringSplitOptions.TrimEntries))
            {
                var parts = step.Split(' ');
                if (parts.Length > 1)
                {
                    var xy = parts[1].Split(',');
                    mouse.SetPosition(new Vector2(float.Parse(xy[0]), float.Parse(xy[1])));
                }
                if (parts[0] != "move") mouse.SetButton(MouseButton.Left, parts[0] == "down");
            }
            host.Frame();
        }
        host.Frame();
        Assert.Equal(expected, string.Join(" ", Probe.Log));
    }

    [Fact]
    public void A_fader_that_lets_input_through_passes_events_below_and_a_non_interactable_one_swallows_them()
    {
        using var host = Host();
        var canvas = Canvas(host.Engine);
        Box("below", canvas);
        var above = Box("above", canvas);
        var fader = above.AddComponent<GroupFader>();

        fader.BlocksInput = false;
        Click(host, Centre);
        Assert.Equal(["below.press", "below.release", "below.click"], Probe.Log);

        Probe.Log.Clear();
        fader.BlocksInput = true;
        fader.Interactable = false;
        Click(host, Centre);
        Assert.Empty(Probe.Log);

        // A disabled fader no longer counts.
        fader.Enabled = false;
        Click(host, Centre);
        Assert.Equal(["above.press", "above.release", "above.click"], Probe.Log);
    }

    [Fact]
    public void Faders_act_on_their_whole_subtree_unless_a_child_ignores_its_parents()
    {
        using var host = Host();
        var canvas = Canvas(host.Engine);
        Box("below", canvas);
        var panel = Box("panel", canvas, probe: false);
        panel.AddComponent<GroupFader>().BlocksInput = false;
        var inner = Box("inner", panel.Rect!);

        Click(host, Centre);
        Assert.Equal(["below.press", "below.release", "below.click"], Probe.Log);

        Probe.Log.Clear();
        var own = inner.AddComponent<GroupFader>();
        own.IgnoreParentFaders = true;
        Click(host, Centre);
        Assert.Equal(["inner.press", "inner.release", "inner.click"], Probe.Log);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_receiver_above_a_plain_hit_area()
    {
        using var host = Host();
        var canvas = Canvas(host.Engine);
        var button = Box("button", canvas, probe: false);
        button.AddComponent<ClickOnly>();
        var image = Box("image", button.Rect!, probe: false);
        image.AddComponent<PointerHitArea>();
        image.Rect!.SizeDelta = new Vector2(300, 300); // larger than its parent

        Click(host, new Vector2(400, 480)); // outside the button, inside its image
        Assert.Equal(["button.click"], Probe.Log);
    }

    [Fact]
    public void Interface_trees_are_ordered_by_layer_then_by_scene_order()
    {
        using var host = Host();
        var top = Canvas(host.Engine, "top", order: 10);
        Box("a", top);
        var plain = Canvas(host.Engine, "plain");
        Box("b", plain);

        Click(host, Centre);
        Assert.Equal("a.press", Probe.Log[0]);

        Probe.Log.Clear();
        top.SceneObject.GetComponent<UiLayer>()!.Order = 0; // a tie: the later tree lies above
        Click(host, Centre);
        Assert.Equal("b.press", Probe.Log[0]);
    }

    [Fact]
    public void Dragging_past_the_threshold_starts_a_drag_drops_on_the_target_and_suppresses_the_click()
    {
        using var host = Host();
        var canvas = Canvas(host.Engine);
        Box("target", canvas, x: 100, y: 100);
        Box("handle", canvas);

        host.PointerDrag(Centre, new Vector2(100, 100), frames: 3);
        host.RunFrames(2);
        Assert.True(host.Engine.Ui.AnyPointerPressedOnInterface);
        host.RunFrames(3);
        Assert.False(host.Engine.Ui.AnyPointerPressedOnInterface);
        Assert.Equal(["handle.press", "handle.dragstart", "handle.drag", "handle.drag", "handle.drag",
                      "handle.release", "target.drop(handle)", "handle.dragend"], Probe.Log);

        Probe.Log.Clear();
        host.PointerDrag(Centre, Centre + new Vector2(3, 0), frames: 2); // below the threshold: a click
        host.RunFrames(4);
        Assert.Equal(["handle.press", "handle.release", "handle.click"], Probe.Log);
    }

    [Fact]
    public void A_canceled_touch_ends_the_drag_without_click_or_drop_and_a_throwing_receiver_is_logged()
    {
        using var host = Host(ScriptedPointer.Touch);
        var canvas = Canvas(host.Engine);
        Box("handle", canvas);
        Box("bomb", canvas, x: 50, y: 50, probe: false).AddComponent<Thrower>();

        host.PointerDrag(Centre, Centre + new Vector2(50, 0), frames: 2, release: false);
        host.RunFrames(3);
        host.Devices.ReleaseAll();
        host.Frame();
        Assert.Equal(["handle.press", "handle.dragstart", "handle.drag", "handle.drag", "handle.release", "handle.dragend"], Probe.Log);

        Click(host, new Vector2(50, 50));
        Click(host, Centre);
        Assert.Contains(host.Logged, l => l.Message.Contains("thrown on press"));
        Assert.Equal("handle.click", Probe.Log[^1]);
    }

    sealed class Thrower : Component, IPointerPressReceiver
    {
        public void OnPointerPressed(PointerEvent e) => throw new InvalidOperationException("thrown on press");
    }

    [Fact]
    public void Fader_alpha_multiplies_down_the_hierarchy_until_a_fader_ignores_its_parents()
    {
        using var host = Host();
        var canvas = Canvas(host.Engine);
        canvas.SceneObject.AddComponent<GroupFader>().Alpha = 0.5f;
        var panel = Box("panel", canvas, probe: false);
        panel.AddComponent<GroupFader>().Alpha = 0.5f;
        var leaf = Box("leaf", panel.Rect!, probe: false);
        Assert.Equal(0.25f, GroupFader.AlphaOf(leaf.Node));
        var own = leaf.AddComponent<GroupFader>();
        own.Alpha = 2f; // clamped
        own.IgnoreParentFaders = true;
        Assert.Equal(1f, GroupFader.AlphaOf(leaf.Node));
    }

    [Fact]
    public void Drawings_that_are_pointer_targets_catch_pointers_and_faders_fade_them()
    {
        using var host = Host();
        var canvas = Canvas(host.Engine);
        Box("below", canvas);
        var cover = Box("cover", canvas, probe: false);
        var image = cover.AddComponent<RectImage>();
        var fader = cover.AddComponent<GroupFader>();
        fader.Alpha = 0.4f;

        Click(host, Centre);
        Assert.Empty(Probe.Log); // the image swallows the hit: nothing above it receives
        Assert.Equal(0.4f, image.LastGroupAlpha);

        image.PointerTarget = false;
        Click(host, Centre);
        Assert.Equal(["below.press", "below.release", "below.click"], Probe.Log);
    }

    [Fact]
    public void Event_listeners_get_the_kinds_they_have_entries_for()
    {
        using var host = Host();
        var canvas = Canvas(host.Engine);
        var obj = Box("listened", canvas, probe: false);
        var listeners = obj.AddComponent<UIEventListeners>();
        var kinds = new List<UIEventKind>();
        foreach (var kind in new[] { UIEventKind.PointerDown, UIEventKind.PointerClick, UIEventKind.BeginDrag, UIEventKind.Drag, UIEventKind.EndDrag })
            listeners.Entries.Add(new UIEventEntry(kind) { Callback = a => kinds.Add(a.Kind) });

        Click(host, Centre);
        host.PointerDrag(Centre, Centre + new Vector2(40, 0), frames: 1);
        host.RunFrames(3);
        Assert.Equal([UIEventKind.PointerDown, UIEventKind.PointerClick,
                      UIEventKind.PointerDown, UIEventKind.BeginDrag, UIEventKind.Drag, UIEventKind.EndDrag], kinds);
    }
}
