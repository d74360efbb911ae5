using System.Numerics;
using Engine;

namespace Zyllo.Tween.Tests;

public class KernelKindTests
{
    [Theory]
    // written values in order → active after each
    [InlineData(new[] { 0.5f }, new[] { true })]
    [InlineData(new[] { 0.49f }, new[] { false })]
    [InlineData(new[] { 0.49f, 0.5f, 0.51f }, new[] { false, false, true })]
    [InlineData(new[] { 0.9f, 0.1f, 0.5f }, new[] { true, false, false })]
    public void Object_active_flag_changes_only_when_the_value_crosses_the_critical_value(float[] written, bool[] active)
    {
        using var scene = new TweenScene();
        var obj = new SceneObject(scene.Engine, "target");
        var kind = new TweenObjectActive { target = obj };
        for (int i = 0; i < written.Length; i++)
        {
            kind.current = written[i];
            Assert.Equal(active[i], obj.ActiveSelf);
        }
    }

    [Fact]
    public void Flag_kinds_read_around_their_critical_value_and_as_on_without_a_target()
    {
        using var scene = new TweenScene();
        var component = new SceneObject(scene.Engine, "c").AddComponent<TweenPlayer>();
        var kind = new TweenComponentEnabled { target = component, criticalValue = 2f, from = 0f, to = 4f };
        Assert.Equal(2.5f, kind.current);

        kind.Interpolate(0.25f); // 1 < 2
        Assert.False(component.Enabled);
        Assert.Equal(1.5f, kind.current);
        kind.Interpolate(0.5f); // exactly 2: no change
        Assert.False(component.Enabled);
        kind.Interpolate(0.75f);
        Assert.True(component.Enabled);

        Assert.Equal(2.5f, new TweenComponentEnabled { criticalValue = 2f }.current);
        component.SceneObject.Destroy();
        kind.Interpolate(0f);
        Assert.Equal(2.5f, kind.current);
    }

    [Fact]
    public void Position_writes_local_or_world_values_of_toggled_axes_only()
    {
        using var scene = new TweenScene();
        var parent = new SceneObject(scene.Engine, "parent");
        parent.Node.LocalPosition = new Vector3(100, 0, 0);
        var child = new SceneObject("child", parent.Node);
        child.Node.LocalPosition = new Vector3(1, 2, 3);

        var local = new TweenPosition { target = child.Node, from = Vector3.Zero, to = new Vector3(10, 10, 10), toggle = new AxisToggle3(true, false, false) };
        local.Interpolate(0.5f);
        Assert.Equal(new Vector3(5, 2, 3), child.Node.LocalPosition);

        var world = new TweenPosition { target = child.Node, space = Space.World, from = Vector3.Zero, to = new Vector3(10, 10, 10), toggle = AxisToggle3.All };
        world.Interpolate(1.5f); // unclamped
        Assert.Equal(new Vector3(15, 15, 15), child.Node.Position);
        Assert.Equal(new Vector3(-85, 15, 15), child.Node.LocalPosition);

        new TweenPosition { target = child.Node, to = new Vector3(9) }.Interpolate(1f); // no axis toggled
        Assert.Equal(new Vector3(15, 15, 15), child.Node.Position);
        Assert.Equal(Vector3.Zero, new TweenPosition().current);
    }

    [Fact]
    public void Rotation_and_euler_kinds_follow_their_space()
    {
        using var scene = new TweenScene();
        var parent = new SceneObject(scene.Engine, "parent");
        parent.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = new SceneObject("child", parent.Node);

        var rotation = new TweenRotation
        {
            target = child.Node, space = Space.World,
            from = Quaternion.Identity, to = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        };
        rotation.Interpolate(0.5f);
        Assert.Equal(45f, child.Node.EulerAnglesWorld.Z, 1e-3f);
        Assert.Equal(-45f, NormalizeAngle(child.Node.LocalEulerAngles.Z), 1e-3f);

        var euler = new TweenEulerAngles { target = child.Node, from = Vector3.Zero, to = new Vector3(0, 0, 30), toggle = new AxisToggle3(false, false, true) };
        euler.Interpolate(1f);
        Assert.Equal(30f, child.Node.LocalEulerAngles.Z, 1e-3f);
        Assert.Equal(120f, child.Node.EulerAnglesWorld.Z, 1e-3f);

        Assert.Equal(Quaternion.Identity, new TweenRotation().current);
    }

    [Fact]
    public void Rotation_extrapolates_beyond_the_end_for_overshooting_curves()
    {
        using var scene = new TweenScene();
        var node = new SceneObject(scene.Engine, "n").Node;
        var rotation = new TweenRotation { target = node, from = Quaternion.Identity, to = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4) };
        rotation.Interpolate(1.5f);
        Assert.Equal(67.5f, node.LocalEulerAngles.Z, 1e-3f);
    }

    [Fact]
    public void Local_scale_reads_one_without_a_target()
    {
        using var scene = new TweenScene();
        var node = new SceneObject(scene.Engine, "n").Node;
        var scale = new TweenLocalScale { target = node, from = Vector3.One, to = new Vector3(3), toggle = AxisToggle3.All };
        scale.Interpolate(0.5f);
        Assert.Equal(new Vector3(2), node.LocalScale);
        scale.LetFromEqualCurrent();
        Assert.Equal(new Vector3(2), scale.from);
        Assert.Equal(Vector3.One, new TweenLocalScale().current);
    }

    [Fact]
    public void Rectangle_kinds_write_their_property_and_keep_untoggled_axes()
    {
        using var scene = new TweenScene();
        var canvas = new SceneObject(scene.Engine, "canvas", rect: true).Rect!;
        canvas.SizeDelta = new Vector2(200, 100);
        var rect = new SceneObject("r", canvas, rect: true).Rect!;
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.SizeDelta = new Vector2(-20, 30);

        new TweenRectSize { target = rect, from = Vector2.Zero, to = new Vector2(100, 50), toggle = new AxisToggle2(true, false) }.Interpolate(1f);
        Assert.Equal(new Vector2(100, 30), rect.Size);
        Assert.Equal(new Vector2(-100, 30), rect.SizeDelta);

        new TweenAnchoredPosition { target = rect, to = new Vector2(4, 8), toggle = AxisToggle2.All }.Interpolate(0.5f);
        Assert.Equal(new Vector2(2, 4), rect.AnchoredPosition);

        new TweenAnchorMax { target = rect, from = new Vector2(1, 0), to = new Vector2(1, 1), toggle = new AxisToggle2(false, true) }.Interpolate(1f);
        Assert.Equal(new Vector2(1, 1), rect.AnchorMax);
        new TweenAnchorMin { target = rect, to = new Vector2(0.5f, 0.5f), toggle = AxisToggle2.All }.Interpolate(1f);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.AnchorMin);

        new TweenOffsetMin { target = rect, to = new Vector2(-5, -5), toggle = AxisToggle2.All }.Interpolate(1f);
        Assert.Equal(new Vector2(-5, -5), rect.OffsetMin);
        new TweenOffsetMax { target = rect, to = new Vector2(7, 9), toggle = AxisToggle2.All }.Interpolate(1f);
        Assert.Equal(new Vector2(7, 9), rect.OffsetMax);
        Assert.Equal(new Vector2(-5, -5), rect.OffsetMin);
    }

    [Fact]
    public void Between_nodes_places_the_target_between_two_nodes()
    {
        using var scene = new TweenScene();
        var a = new SceneObject(scene.Engine, "a").Node;
        var b = new SceneObject(scene.Engine, "b").Node;
        var target = new SceneObject(scene.Engine, "t").Node;
        b.Position = new Vector3(10, 0, 0);
        b.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        b.LocalScale = new Vector3(3);
        var between = new TweenBetweenNodes { from = a, to = b, target = target, togglePosition = true, toggleLocalScale = true };

        between.Interpolate(0.5f);
        Assert.Equal(new Vector3(5, 0, 0), target.Position);
        Assert.Equal(new Vector3(2), target.LocalScale);
        Assert.Equal(Quaternion.Identity, target.Rotation);

        between.toggleRotation = true;
        between.Interpolate(0.5f);
        Assert.Equal(45f, target.EulerAnglesWorld.Z, 1e-3f);

        between.SwapFromWithTo();
        between.Interpolate(0f);
        Assert.Equal(new Vector3(10, 0, 0), between.currentPosition);

        b.SceneObject.Destroy();
        between.Interpolate(1f);
        Assert.Equal(new Vector3(10, 0, 0), target.Position);
    }

    [Fact]
    public void One_player_drives_another_through_its_normalised_time()
    {
        using var scene = new TweenScene();
        var inner = scene.Player(out var recorder);
        inner.Enabled = false;
        var outer = scene.Player(out _, duration: 2f);
        outer.AddAnimation<TweenSubPlayerNormalizedTime>().target = inner;
        var drive = outer.GetAnimation<TweenSubPlayerNormalizedTime>()!;
        drive.from = 0f;
        drive.to = 2f;

        scene.Frame(1f);

        Assert.Equal(1f, inner.normalizedTime); // 2 × 0.5, clamped
        Assert.Equal(1f, recorder.last);
        drive.LetToEqualCurrent();
        Assert.Equal(1f, drive.to);
        Assert.Equal(0f, new TweenSubPlayerNormalizedTime().current);
    }

    static float NormalizeAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
