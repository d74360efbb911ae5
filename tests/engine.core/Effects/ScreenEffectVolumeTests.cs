using System.Numerics;
using Engine;

namespace Engine.Tests.Effects;

public class ScreenEffectVolumeTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 1)]
    public void Weight_fades_a_full_screen_wash_in(float weight, int drawn)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject(host.Engine, "camera").AddComponent<ViewCamera>();
        camera.Node.LocalPosition = new Vector3(0, 0, -10);
        var volume = new SceneObject(host.Engine, "volume").AddComponent<ScreenEffectVolume>();
        volume.Tint = new Rgba(0, 0, 0, 0.8f);
        volume.Weight = weight;

        host.Frame();

        var list = host.Engine.Drawing.List;
        var items = list.ItemsOf(list.Passes[0]).ToArray().Where(i => i.Source == volume).ToArray();
        Assert.Equal(drawn, items.Length);
        if (drawn == 0) return;
        Assert.Equal(0.8f * weight, items[0].Color.A, 1e-5f);
        var corner = Vector2.Transform(new Vector2(1, 1), items[0].Transform);
        Assert.Equal(new Vector2(camera.PixelWidth, camera.PixelHeight), corner);
    }

    [Fact]
    public void A_material_reads_the_weight_and_weight_stays_in_range()
    {
        using var host = new HeadlessHost();
        new SceneObject(host.Engine, "camera").AddComponent<ViewCamera>().Node.LocalPosition = new Vector3(0, 0, -10);
        var volume = new SceneObject(host.Engine, "volume").AddComponent<ScreenEffectVolume>();
        volume.Material = new DrawMaterial("vignette");
        volume.Weight = 3f;
        Assert.Equal(1f, volume.Weight);
        volume.Weight = 0.25f;

        host.Frame();

        Assert.Equal(0.25f, volume.Material.GetFloat(ScreenEffectVolume.WeightProperty));
    }
}
