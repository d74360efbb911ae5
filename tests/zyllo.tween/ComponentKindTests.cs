using System.Numerics;
using Engine;

namespace Zyllo.Tween.Tests;

public class ComponentKindTests
{
    // Each case: a kind aimed at a fresh target, and a reader of the animated property.
    public static TheoryData<string> FloatKinds => new()
    {
        "fader", "fill", "font", "light intensity", "light range", "volume", "2d angle", "2d radius", "2d intensity", "fov", "ortho",
    };

    static (TweenAnimation kind, Func<float> read, Func<float> current) Build(EngineCore engine, string name)
    {
        var obj = new SceneObject(engine, name, rect: true);
        (TweenAnimation, Func<float>, Func<float>) Of<T>(TweenFloat<T> kind, Func<T, float> read) where T : Component, new()
        {
            var target = obj.AddComponent<T>();
            kind.target = target;
            kind.from = 0.2f;
            kind.to = 0.6f;
            return (kind, () => read(target), () => kind.current);
        }
        return name switch
        {
            "fader" => Of(new TweenGroupFaderAlpha(), (GroupFader t) => t.Alpha),
            "fill" => Of(new TweenImageFillAmount(), (RectImage t) => t.FillAmount),
            "font" => Of(new TweenTextFontSize(), (RectText t) => t.FontSize),
            "light intensity" => Of(new TweenLightIntensity(), (LightSource t) => t.Intensity),
            "light range" => Of(new TweenLightRange(), (LightSource t) => t.Range),
            "volume" => Of(new TweenScreenEffectWeight(), (ScreenEffectVolume t) => t.Weight),
            "2d angle" => Of(new TweenLight2DOuterAngle(), (LightSource2D t) => t.OuterAngle),
            "2d radius" => Of(new TweenLight2DOuterRadius(), (LightSource2D t) => t.OuterRadius),
            "2d intensity" => Of(new TweenLight2DIntensity(), (LightSource2D t) => t.Intensity),
            "fov" => Of(new TweenCameraFieldOfView(), (ViewCamera t) => t.FieldOfView),
            "ortho" => Of(new TweenCameraOrthographicSize(), (ViewCamera t) => t.OrthographicSize),
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [MemberData(nameof(FloatKinds))]
    public void Float_kinds_write_and_read_their_component_property(string name)
    {
        using var scene = new TweenScene();
        var (kind, read, current) = Build(scene.Engine, name);
        kind.Interpolate(0.5f);
        Assert.Equal(0.4f, read(), 1e-5f);
        Assert.Equal(0.4f, current(), 1e-5f);
    }

    [Fact]
    public void Missing_fader_reads_as_opaque_and_camera_kinds_keep_the_camera_valid()
    {
        using var scene = new TweenScene();
        Assert.Equal(1f, new TweenGroupFaderAlpha().current);
        var camera = new SceneObject(scene.Engine, "camera").AddComponent<ViewCamera>();
        var fov = new TweenCameraFieldOfView { target = camera, from = 10f, to = 170f };
        fov.Interpolate(1.5f);
        Assert.InRange(camera.FieldOfView, 179f, 180f);
        var ortho = new TweenCameraOrthographicSize { target = camera, from = 1f, to = 5f };
        ortho.Interpolate(-0.5f);
        Assert.True(camera.OrthographicSize > 0f);
    }

    [Theory]
    [InlineData(true, false, 0.5f, 0.5f, 0.5f, 0.9f)]
    [InlineData(false, true, 0.1f, 0.2f, 0.3f, 0.5f)]
    [InlineData(true, true, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(false, false, 0.1f, 0.2f, 0.3f, 0.9f)]
    public void Colour_kinds_write_only_the_toggled_parts(bool rgb, bool alpha, float r, float g, float b, float a)
    {
        using var scene = new TweenScene();
        var sprite = new SceneObject(scene.Engine, "sprite").AddComponent<SpriteVisual>();
        sprite.Color = new Rgba(0.1f, 0.2f, 0.3f, 0.9f);
        var kind = new TweenSpriteColor { target = sprite, from = new Rgba(0, 0, 0, 0), to = new Rgba(1, 1, 1, 1), toggleRGB = rgb, toggleAlpha = alpha };
        kind.Interpolate(0.5f);
        Assert.Equal(new Rgba(r, g, b, a), sprite.Color);
    }

    [Fact]
    public void Gradient_colours_replace_the_from_to_blend_and_a_missing_gradient_fails_on_use()
    {
        using var scene = new TweenScene();
        var image = new SceneObject(scene.Engine, "image", rect: true).AddComponent<RectImage>();
        image.Color = new Rgba(0.1f, 0.2f, 0.3f, 0.4f);
        var gradient = new ColorGradient(
            [new GradientColorStop(new Rgba(1, 0, 0), 0f), new GradientColorStop(new Rgba(0, 0, 1), 1f)],
            [new GradientAlphaStop(1f, 0f), new GradientAlphaStop(0f, 1f)]);
        var kind = new TweenGraphicColor { target = image, useGradient = true, gradient = gradient, toggleRGB = true };

        kind.Interpolate(0.25f);
        Assert.Equal(new Rgba(0.75f, 0f, 0.25f, 0.4f), image.Color);
        kind.toggleAlpha = true;
        kind.Interpolate(0.5f);
        Assert.Equal(new Rgba(0.5f, 0f, 0.5f, 0.5f), image.Color);

        kind.gradient = null;
        Assert.Throws<InvalidOperationException>(() => kind.Interpolate(0.5f));
    }

    [Fact]
    public void Every_colour_kind_reaches_its_component()
    {
        using var scene = new TweenScene();
        var obj = new SceneObject(scene.Engine, "o", rect: true);
        var red = new Rgba(1, 0, 0, 1);
        var image = obj.AddComponent<RectImage>();
        var light = obj.AddComponent<LightSource>();
        var light2D = obj.AddComponent<LightSource2D>();
        new TweenGraphicColor { target = image, to = red, toggleRGB = true, toggleAlpha = true }.Interpolate(1f);
        new TweenLightColor { target = light, to = red, toggleRGB = true, toggleAlpha = true }.Interpolate(1f);
        new TweenLight2DColor { target = light2D, to = red, toggleRGB = true, toggleAlpha = true }.Interpolate(1f);
        Assert.Equal((red, red, red), (image.Color, light.Color, light2D.Color));
        Assert.Equal(Rgba.White, new TweenLightColor().current);
    }

    [Fact]
    public void Particle_kind_plays_when_crossing_up_and_stops_and_clears_when_crossing_down()
    {
        using var scene = new TweenScene();
        var effect = new SceneObject(scene.Engine, "fx").AddComponent<ParticleEffect>();
        var child = new SceneObject("child", effect.Node).AddComponent<ParticleEffect>();
        var kind = new TweenParticlePlaying { target = effect, from = 0f, to = 1f, withChildren = true };
        Assert.Equal(0f, kind.current);

        kind.Interpolate(0.5f);
        Assert.False(effect.IsPlaying);
        kind.Interpolate(0.6f);
        Assert.True(effect.IsPlaying && child.IsPlaying);
        scene.Host.RunFrames(10, 0.1f);
        Assert.True(effect.ParticleCount > 0);

        kind.Interpolate(0.4f);
        Assert.Equal((false, false, 0, 0), (effect.IsPlaying, child.IsPlaying, effect.ParticleCount, child.ParticleCount));
    }

    [Fact]
    public void Path_kind_moves_by_distance_or_by_share_of_the_length()
    {
        using var scene = new TweenScene();
        var path = new SceneObject(scene.Engine, "path").AddComponent<PolylinePath>();
        path.SetPoints([Vector3.Zero, new Vector3(10, 0, 0)]);
        var mover = new SceneObject(scene.Engine, "mover").AddComponent<PathMover>();
        mover.Path = path;

        var kind = new TweenPositionAlongPath { target = mover, from = 0f, to = 4f };
        kind.Interpolate(0.5f);
        Assert.Equal(new Vector3(2, 0, 0), mover.Node.Position);

        kind.normalizedMode = true;
        kind.from = 0f;
        kind.to = 1f;
        kind.Interpolate(0.75f);
        Assert.Equal(new Vector3(7.5f, 0, 0), mover.Node.Position);
        Assert.Equal(0.75f, kind.current);

        mover.Path = null;
        Assert.Equal(0f, kind.current);
        Assert.Equal(0f, new TweenPositionAlongPath().current);
    }

    [Fact]
    public void Grid_kinds_resize_the_cells_on_the_next_layout()
    {
        using var scene = new TweenScene();
        var panel = new SceneObject(scene.Engine, "panel", rect: true);
        var grid = panel.AddComponent<CellGridLayout>();
        var cell = new SceneObject("cell", panel.Node, rect: true).Rect!;
        new TweenGridCellSize { target = grid, from = new Vector2(10), to = new Vector2(30), toggle = AxisToggle2.All }.Interpolate(0.5f);
        new TweenGridSpacing { target = grid, to = new Vector2(4, 6), toggle = new AxisToggle2(true, false) }.Interpolate(1f);
        scene.Frame(0.1f);
        Assert.Equal(new Vector2(20), cell.SizeDelta);
        Assert.Equal(new Vector2(4, 0), grid.Spacing);
    }
}
