using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class FillTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 25, 50)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75, 0, 25, 50)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0, 0, 100, 25)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0, 25, 100, 25)]
    [InlineData(FillMethod.Horizontal, 0, 2f, 0, 0, 100, 50)]
    public void Strip_fills_show_a_share_from_the_chosen_edge(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var part = RectImage.LinearFill(new Rect(0, 0, 100, 50), method, origin, amount, out var uv);
        Assert.Equal(new Rect(x, y, w, h), part);
        Assert.Equal(new Rect(x / 100, y / 50, w / 100, h / 50), uv);
    }

    static Vector2[] Radial(int origin, bool clockwise, float amount)
    {
        using var host = new HeadlessHost();
        var image = new SceneObject(host.Engine, "fill", rect: true).AddComponent<RectImage>();
        image.Rect.SizeDelta = new Vector2(100, 100);
        image.FillMethod = FillMethod.Radial;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        host.RunFrames(1);
        var list = host.Engine.Drawing.List;
        var items = list.Items;
        if (items.Length == 0) return [];
        return list.PolygonPoints.Slice(items[0].First, items[0].Count).ToArray();
    }

    [Fact]
    public void A_quarter_radial_fill_from_the_top_clockwise_covers_the_upper_right_quarter()
    {
        var points = Radial(origin: 2, clockwise: true, amount: 0.25f);
        Assert.Equal(4, points.Length);
        AssertNear(new Vector2(0, 0), points[0]);
        AssertNear(new Vector2(0, 50), points[1]);
        AssertNear(new Vector2(50, 50), points[2]);
        AssertNear(new Vector2(50, 0), points[3]);
    }

    [Fact]
    public void Radial_fills_pass_the_corners_in_sweep_order_and_a_full_one_closes_the_square()
    {
        var ccw = Radial(origin: 0, clockwise: false, amount: 0.375f); // from the bottom, counter-clockwise, 135 degrees
        Assert.Equal(4, ccw.Length);
        AssertNear(new Vector2(0, -50), ccw[1]);
        AssertNear(new Vector2(50, -50), ccw[2]);
        AssertNear(new Vector2(50, 50), ccw[3]);

        var full = Radial(origin: 3, clockwise: true, amount: 1f);
        Assert.Equal(7, full.Length);
        AssertNear(full[1], full[6]);
        Assert.Empty(Radial(0, true, 0f));
    }

    [Fact]
    public void Fill_amount_is_clamped_and_NaN_counts_as_empty()
    {
        using var host = new HeadlessHost();
        var image = new SceneObject(host.Engine, "fill", rect: true).AddComponent<RectImage>();
        image.FillAmount = 1.5f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -1f;
        Assert.Equal(0f, image.FillAmount);
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
