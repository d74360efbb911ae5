using Engine;

namespace Engine.Tests.Materials;

public class VisualShaderValuesTests
{
    [Fact]
    public void Writing_values_gives_the_visual_its_own_material_and_leaves_the_shared_one_alone()
    {
        using var host = new HeadlessHost();
        var shared = new DrawMaterial("glow");
        shared.SetFloat("power", 1f);
        var a = new SceneObject(host.Engine, "a").AddComponent<SpriteVisual>();
        var b = new SceneObject(host.Engine, "b").AddComponent<SpriteVisual>();
        a.Material = b.Material = shared;

        var block = new ShaderValueBlock();
        block.SetFloat("power", 3f);
        a.SetShaderValues(block);

        Assert.NotSame(shared, a.Material);
        Assert.Same(shared, b.Material);
        Assert.Equal(3f, a.Material!.GetFloat("power"));
        Assert.Equal(1f, shared.GetFloat("power"));

        var read = new ShaderValueBlock();
        read.SetFloat("stale", 9f);
        a.GetShaderValues(read);
        Assert.Equal(1, read.Count);
        Assert.Equal(3f, read.GetFloat("power"));

        // A second write reuses the visual's copy.
        var own = a.Material;
        a.SetShaderValues(block);
        Assert.Same(own, a.Material);
    }

    [Fact]
    public void Material_values_win_over_whole_renderer_values_and_indexes_are_checked()
    {
        using var host = new HeadlessHost();
        var visual = new SceneObject(host.Engine, "v").AddComponent<SpriteVisual>();
        Assert.Equal(0, visual.MaterialCount());
        Assert.Throws<ArgumentOutOfRangeException>(() => visual.SetShaderValues(new ShaderValueBlock(), 0));

        visual.Material = new DrawMaterial("m");
        var whole = new ShaderValueBlock();
        whole.SetFloat("k", 1f);
        whole.SetFloat("only-whole", 5f);
        var first = new ShaderValueBlock();
        first.SetFloat("k", 2f);
        visual.SetShaderValues(first, 0);
        visual.SetShaderValues(whole);

        Assert.Equal(2f, visual.Material!.GetFloat("k"));
        Assert.Equal(5f, visual.Material.GetFloat("only-whole"));
        Assert.Throws<ArgumentOutOfRangeException>(() => visual.GetShaderValues(new ShaderValueBlock(), 1));
    }

    [Fact]
    public void Property_ids_stand_for_their_names()
    {
        int id = ShaderPropertyId.Of("tint-strength");
        Assert.Equal(id, ShaderPropertyId.Of("tint-strength"));
        Assert.NotEqual(id, ShaderPropertyId.Of("other"));
        Assert.Equal("tint-strength", ShaderPropertyId.NameOf(id));
        Assert.Throws<ArgumentException>(() => ShaderPropertyId.Of(""));
    }
}
