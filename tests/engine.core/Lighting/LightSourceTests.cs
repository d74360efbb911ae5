using System.Numerics;
using Engine;

namespace Engine.Tests.Lighting;

public class LightSourceTests
{
    [Fact]
    public void Point_light_brightens_within_its_range_most_at_the_centre()
    {
        using var host = new HeadlessHost();
        var light = new SceneObject(host.Engine, "light").AddComponent<LightSource>();
        light.Node.Position = new Vector3(1, 0, 0);
        light.Color = new Rgba(1f, 0.5f, 0f);
        light.Intensity = 2f;
        light.Range = 4f;

        Assert.Equal(new Rgba(2f, 1f, 0f), light.IlluminationAt(new Vector3(1, 0, 0)));
        Assert.Equal(0.5f, light.IlluminationAt(new Vector3(3, 0, 0)).R, 1e-5f);
        Assert.Equal(Rgba.Clear, light.IlluminationAt(new Vector3(5, 0, 0)));
    }

    [Fact]
    public void Light_2d_lights_only_its_sector()
    {
        using var host = new HeadlessHost();
        var light = new SceneObject(host.Engine, "light").AddComponent<LightSource2D>();
        light.OuterRadius = 10f;
        light.OuterAngle = 90f;

        Assert.True(light.IlluminationAt(new Vector2(0, 5)).R > 0f);
        Assert.True(light.IlluminationAt(new Vector2(2, 5)).R > 0f);
        Assert.Equal(Rgba.Clear, light.IlluminationAt(new Vector2(5, 1)));
        Assert.Equal(Rgba.Clear, light.IlluminationAt(new Vector2(0, -5)));
        light.OuterAngle = 400f;
        Assert.Equal(360f, light.OuterAngle);
        Assert.True(light.IlluminationAt(new Vector2(0, -5)).R > 0f);
    }

    [Fact]
    public void Lights_draw_stacked_glows_that_grow_with_range_and_vanish_at_zero_intensity()
    {
        using var host = new HeadlessHost();
        new SceneObject(host.Engine, "camera").AddComponent<ViewCamera>().Node.LocalPosition = new Vector3(0, 0, -10);
        var light = new SceneObject(host.Engine, "light").AddComponent<LightSource>();
        var light2D = new SceneObject(host.Engine, "light2d").AddComponent<LightSource2D>();
        light2D.OuterAngle = 180f;
        host.Frame();

        var list = host.Engine.Drawing.List;
        var items = list.ItemsOf(list.Passes[0]).ToArray();
        Assert.Equal(3, items.Count(i => i.Source == light));
        var fans = items.Where(i => i.Source == light2D).ToArray();
        Assert.Equal(3, fans.Length);
        Assert.All(fans, f => Assert.Equal(DrawItemKind.Polygon, f.Kind));
        float smallRange = Width(items.First(i => i.Source == light));

        light.Range = 10f;
        light2D.Intensity = 0f;
        host.Frame();
        items = list.ItemsOf(list.Passes[0]).ToArray();
        Assert.Equal(2f * smallRange, Width(items.First(i => i.Source == light)), 1e-3f);
        Assert.DoesNotContain(items, i => i.Source == light2D);
    }

    static float Width(DrawItem item) =>
        (Vector2.Transform(new Vector2(item.Local.XMax, 0), item.Transform) - Vector2.Transform(new Vector2(item.Local.XMin, 0), item.Transform)).Length();
}
