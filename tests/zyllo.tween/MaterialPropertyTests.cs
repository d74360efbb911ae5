using System.Numerics;
using Engine;

namespace Zyllo.Tween.Tests;

public class MaterialPropertyTests
{
    static SpriteVisual Renderer(EngineCore engine, out DrawMaterial shared)
    {
        shared = new DrawMaterial("fx");
        var visual = new SceneObject(engine, "v").AddComponent<SpriteVisual>();
        visual.Material = shared;
        return visual;
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)] // bit 1: there is no second material
    public void Float_property_is_written_for_the_selected_materials(int mask, bool written)
    {
        using var scene = new TweenScene();
        var visual = Renderer(scene.Engine, out var shared);
        var kind = new TweenMaterialProperty { target = visual, from = new Vector4(1), to = new Vector4(3), materialMask = mask };
        kind.SetProperty("glow", TweenMaterialProperty.Type.Range);

        kind.Interpolate(0.5f);

        Assert.Equal(written, visual.Material!.HasFloat("glow"));
        if (written) Assert.Equal(2f, visual.Material.GetFloat("glow"));
        Assert.False(shared.HasFloat("glow"));
    }

    [Fact]
    public void Colour_and_vector_properties_write_all_four_floats()
    {
        using var scene = new TweenScene();
        var visual = Renderer(scene.Engine, out _);
        var kind = new TweenMaterialProperty { target = visual, to = new Vector4(2, 4, 6, 8) };
        kind.SetProperty("tint", TweenMaterialProperty.Type.Color);

        kind.Interpolate(0.5f);

        var m = visual.Material!;
        Assert.Equal((1f, 2f, 3f, 4f), (m.GetFloat("tint.x"), m.GetFloat("tint.y"), m.GetFloat("tint.z"), m.GetFloat("tint.w")));
        Assert.False(m.HasFloat("tint"));
    }

    [Fact]
    public void Mask_helpers_and_unresolved_or_missing_targets_do_nothing()
    {
        using var scene = new TweenScene();
        var kind = new TweenMaterialProperty();
        Assert.True(kind.IsMaterialSelected(5));
        kind.DeselectAllMaterials();
        kind.SetMaterialSelected(3, true);
        Assert.Equal(8, kind.materialMask);
        Assert.False(kind.IsMaterialSelected(0));
        kind.SelectAllMaterials();
        Assert.Equal(-1, kind.materialMask);

        var visual = Renderer(scene.Engine, out var shared);
        kind.target = visual;
        kind.Interpolate(1f); // no property name
        Assert.Same(shared, visual.Material);

        kind.SetProperty("p", TweenMaterialProperty.Type.Float);
        visual.SceneObject.Destroy();
        kind.Interpolate(1f);
        Assert.Same(shared, visual.Material);
    }
}
