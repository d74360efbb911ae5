using System.Numerics;
using Engine;

namespace Zyllo.Tests.Hooks;

public class EngineUtilsExtrasTests
{
    [Theory]
    [InlineData(PlatformKind.EditorMac, PlatformMask.Editor)]
    [InlineData(PlatformKind.EditorLinux, PlatformMask.Editor)]
    [InlineData(PlatformKind.DesktopMac, PlatformMask.OSX)]
    [InlineData(PlatformKind.DesktopWindows, PlatformMask.Windows)]
    [InlineData(PlatformKind.DesktopLinux, PlatformMask.Linux)]
    [InlineData(PlatformKind.StoreAppArm, PlatformMask.MicrosoftStore)]
    [InlineData(PlatformKind.Android, PlatformMask.Android)]
    [InlineData(PlatformKind.IPhone, PlatformMask.iPhone)]
    [InlineData(PlatformKind.PlayStation5, PlatformMask.PlayStation)]
    [InlineData(PlatformKind.XboxOneGameCore, PlatformMask.Xbox)]
    [InlineData(PlatformKind.NintendoSwitch, PlatformMask.Switch)]
    [InlineData(PlatformKind.Browser, PlatformMask.WebGL)]
    [InlineData(PlatformKind.AppleTv, PlatformMask.None)]
    [InlineData(PlatformKind.Unknown, PlatformMask.None)]
    public void Platforms_map_to_their_family_flag(PlatformKind platform, PlatformMask flag)
    {
        Assert.Equal(flag, EngineUtils.ToFlag(platform));
        Assert.Equal(flag != PlatformMask.None, EngineUtils.Contains((PlatformMask)2047, platform));
        Assert.False(EngineUtils.Contains(~flag & (PlatformMask)2047, platform));
    }

    private static ViewCamera Camera(EngineCore engine, bool orthographic)
    {
        var camera = new SceneObject(engine, "camera").AddComponent<ViewCamera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        camera.FieldOfView = 90f;
        return camera;
    }

    [Fact]
    public void Screen_and_world_sizes_invert_each_other()
    {
        using var f = new EngineFixture();
        var ortho = Camera(f.Engine, true);
        Assert.Equal(720, ortho.PixelHeight);
        Assert.Equal(1f, EngineUtils.ScreenToWorldSize(ortho, 72f), 5);
        Assert.Equal(72f, EngineUtils.WorldToScreenSize(ortho, 1f), 3);

        var perspective = Camera(f.Engine, false);
        // tan(45°) = 1: at distance 10 the view is 20 units high.
        Assert.Equal(2f, EngineUtils.ScreenToWorldSize(perspective, 72f, 10f), 4);
        Assert.Equal(72f, EngineUtils.WorldToScreenSize(perspective, 2f, 10f), 2);
        Assert.Equal(0f, EngineUtils.ScreenToWorldSize(perspective, 72f));
    }

    [Fact]
    public void Clip_plane_is_in_camera_space()
    {
        using var f = new EngineFixture();
        var camera = Camera(f.Engine, false);
        camera.Node.LocalPosition = new Vector3(0, 0, -10);
        var plane = EngineUtils.GetClipPlane(camera, Vector3.Zero, new Vector3(0, 0, -3));
        Assert.Equal(new Vector4(0, 0, -1, 10), plane);
        Assert.Equal(Vector4.Zero, EngineUtils.GetClipPlane(camera, new Vector3(0, 0, -10), new Vector3(0, 0, 1e-6f)));
    }

    [Fact]
    public void Depth_buffer_values_for_both_directions()
    {
        using var f = new EngineFixture();
        var camera = Camera(f.Engine, false);
        camera.NearClip = 0.5f;
        camera.FarClip = 100f;
        Assert.Equal(new Vector4(-199f, 200f, 0.01f - 2f, 2f), EngineUtils.GetZBufferParams(camera));
        f.Engine.Drawing.DepthReversed = true;
        Assert.Equal(new Vector4(199f, 1f, 2f - 0.01f, 0.01f), EngineUtils.GetZBufferParams(camera));
    }

    [Fact]
    public void Listeners_join_the_entry_of_their_kind_and_the_entry_stays_after_removal()
    {
        using var f = new EngineFixture();
        var trigger = new SceneObject(f.Engine, "button").AddComponent<UIEventListeners>();
        int clicks = 0, downs = 0;
        Action<UIEventArgs> click = _ => clicks++;
        EngineUtils.AddListener(trigger, UIEventKind.PointerClick, click);
        EngineUtils.AddListener(trigger, UIEventKind.PointerClick, click);
        EngineUtils.AddListener(trigger, UIEventKind.PointerDown, _ => downs++);
        Assert.Equal(2, trigger.Entries.Count);

        trigger.Raise(new UIEventArgs { Kind = UIEventKind.PointerClick });
        Assert.Equal((2, 0), (clicks, downs));

        EngineUtils.RemoveListener(trigger, UIEventKind.PointerClick, click);
        EngineUtils.RemoveListener(trigger, UIEventKind.PointerClick, click);
        EngineUtils.RemoveListener(trigger, UIEventKind.Drop, click);
        trigger.Raise(new UIEventArgs { Kind = UIEventKind.PointerClick });
        Assert.Equal(2, clicks);
        Assert.Equal(2, trigger.Entries.Count);
        Assert.NotNull(trigger.Find(UIEventKind.PointerClick));
    }

    [Fact]
    public void Clones_are_equal_but_independent()
    {
        var curve = new FloatCurve(new CurveKey(0, 1), new CurveKey(2, 3, 1, 1)) { PreWrap = CurveWrap.Loop, PostWrap = CurveWrap.PingPong };
        var copy = EngineUtils.Clone(curve);
        Assert.NotSame(curve, copy);
        Assert.Equal(curve.Keys, copy.Keys);
        Assert.Equal((CurveWrap.Loop, CurveWrap.PingPong), (copy.PreWrap, copy.PostWrap));
        copy.AddKey(new CurveKey(1, 10));
        Assert.Equal(2, curve.KeyCount);

        var gradient = new ColorGradient([new(new Rgba(1, 0, 0), 0), new(new Rgba(0, 1, 0), 1)], [new(0.5f, 0)], GradientBlend.Fixed);
        var gradientCopy = EngineUtils.Clone(gradient);
        Assert.NotSame(gradient, gradientCopy);
        Assert.Equal(gradient.ColorStops, gradientCopy.ColorStops);
        Assert.Equal(gradient.AlphaStops, gradientCopy.AlphaStops);
        Assert.Equal(GradientBlend.Fixed, gradientCopy.Blend);
    }

    [Fact]
    public void Local_axis_follows_the_node_rotation()
    {
        using var f = new EngineFixture();
        var node = new SceneObject(f.Engine, "n").Node;
        node.LocalEulerAngles = new Vector3(0, 0, 90);
        var right = AxisUtils.ToVector(Axis.PositiveX, node);
        Assert.Equal(0f, right.X, 5);
        Assert.Equal(1f, right.Y, 5);
        Assert.Equal(Vector3.Zero, AxisUtils.ToVector(Axis.XY, node));
    }

    [Fact]
    public void Shader_value_blocks_come_back_cleared()
    {
        var block = MaterialPropertyBlockPool.global.Spawn();
        block.SetFloat("_Fill", 1f);
        MaterialPropertyBlockPool.global.Despawn(block);
        Assert.True(MaterialPropertyBlockPool.global.Spawn().IsEmpty);
    }
}
