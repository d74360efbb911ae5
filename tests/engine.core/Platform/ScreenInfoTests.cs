using System.Numerics;

namespace Engine.Tests.Platform;

public class ScreenInfoTests
{
    static readonly EngineOptions Portrait = new() { VirtualWidth = 540, VirtualHeight = 960 };

    [Fact]
    public void Headless_the_screen_is_the_virtual_screen_and_the_safe_area_is_all_of_it()
    {
        using var host = new HeadlessHost(Portrait);
        var screen = host.Engine.Screen;
        Assert.Equal((540, 960), (screen.Width, screen.Height));
        Assert.Equal(new Rect(0, 0, 540, 960), screen.SafeArea);
        Assert.Equal(new Rect(0, 0, 540, 960), screen.VirtualSafeArea);
    }

    [Fact]
    public void A_safe_area_in_pixels_maps_through_the_letterbox_onto_the_virtual_screen()
    {
        using var host = new HeadlessHost(Portrait);
        var screen = host.Engine.Screen;
        screen.SetSize(1280, 1920); // scale 2, bars of 100 px left and right
        Assert.Equal(new Rect(100, 0, 1080, 1920), screen.Viewport);
        Assert.Equal(new Vector2(270, 480), screen.PixelToVirtual(new Vector2(640, 960)));
        screen.SetSafeArea(new Rect(0, 80, 1280, 1760)); // notch at the top, bar at the bottom
        Assert.Equal(new Rect(0, 40, 540, 880), screen.VirtualSafeArea);
        screen.SetSafeArea(null);
        Assert.Equal(new Rect(0, 0, 1280, 1920), screen.SafeArea);
    }

    [Fact]
    public void Picture_insets_come_off_the_virtual_safe_area_at_every_window_size_and_never_turn_it_inside_out()
    {
        using var host = new HeadlessHost(Portrait);
        var screen = host.Engine.Screen;
        screen.SetPictureInsets(new ScreenInsets(Top: 48, Right: 0, Bottom: 32, Left: 10));
        Assert.Equal(new Rect(10, 32, 530, 880), screen.VirtualSafeArea);
        screen.SetSize(1280, 1920);
        Assert.Equal(new Rect(10, 32, 530, 880), screen.VirtualSafeArea);
        screen.SetSafeArea(new Rect(0, 80, 1280, 1760)); // a real safe area and the insets both count
        Assert.Equal(new Rect(10, 72, 530, 800), screen.VirtualSafeArea);

        screen.SetPictureInsets(new ScreenInsets(600, 300, 600, 300));
        var squeezed = screen.VirtualSafeArea;
        Assert.Equal(Vector2.Zero, squeezed.Size);
        Assert.Equal(new Vector2(270, 480), squeezed.Position);

        Assert.Throws<ArgumentOutOfRangeException>(() => screen.SetPictureInsets(new ScreenInsets(-1, 0, 0, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.SetPictureInsets(new ScreenInsets(float.NaN, 0, 0, 0)));
    }
}
