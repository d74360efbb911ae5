using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 1f, 0, 0)]        // the default window: exact fit
    [InlineData(1080, 1920, 2f, 0, 0)]      // a HiDPI render size of the same window
    [InlineData(1920, 1080, 1.125f, 656, 0)] // landscape: bars left and right
    [InlineData(540, 1200, 1f, 0, 120)]     // taller than 9:16: bars above and below
    [InlineData(301, 960, 0.5574f, 0, 212)]  // odd sizes land on whole pixels
    public void The_virtual_screen_is_scaled_to_fit_and_centred_on_whole_pixels(float w, float h, float scale, float x, float y)
    {
        var box = Letterbox.Fit(w, h, 540, 960);
        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal(x, box.X);
        Assert.Equal(y, box.Y);
        Assert.True(box.Width <= w && box.Height <= h);
    }

    [Fact]
    public void Window_points_map_to_the_virtual_screen_with_y_up_and_bars_fall_outside()
    {
        var box = Letterbox.Fit(1920, 1080, 540, 960);
        AssertNear(new Vector2(0, 960), box.WindowToVirtual(new Vector2(656, 0)));
        AssertNear(new Vector2(540, 0), box.WindowToVirtual(new Vector2(656 + 607.5f, 1080)));
        AssertNear(new Vector2(123, 456), box.WindowToVirtual(box.VirtualToWindow(new Vector2(123, 456))));
        Assert.False(box.Contains(new Vector2(100, 500)));
        Assert.True(box.WindowToVirtual(new Vector2(100, 500)).X < 0);
        Assert.True(box.Contains(new Vector2(960, 540)));
    }

    [Fact]
    public void A_minimised_window_maps_everything_to_the_origin_instead_of_dividing_by_zero()
    {
        var box = Letterbox.Fit(0, 0, 540, 960);
        Assert.Equal(0, box.Scale);
        Assert.Equal(Vector2.Zero, box.WindowToVirtual(new Vector2(10, 10)));
    }

    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
