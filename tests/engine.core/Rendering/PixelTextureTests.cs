using Engine;

namespace Engine.Tests.Rendering;

public class PixelTextureTests
{
    [Theory]
    [InlineData(64, 32, PixelFormat.Rgb24, false, 6144)]
    [InlineData(4, 4, PixelFormat.Rgba32, true, 4 * (16 + 4 + 1))]
    // Levels 5x3, 2x1, 1x1: the shorter side stays at 1 while the longer one halves on.
    [InlineData(5, 3, PixelFormat.Rgb24, true, 3 * (15 + 2 + 1))]
    [InlineData(8, 1, PixelFormat.Rgb24, true, 3 * (8 + 4 + 2 + 1))]
    public void The_raw_data_holds_every_mipmap_level_down_to_one_pixel(int width, int height, PixelFormat format, bool mipMaps, int bytes)
    {
        Assert.Equal(bytes, PixelTexture.RawDataSize(width, height, format, mipMaps));
        var texture = new PixelTexture(width, height, format, mipMaps: mipMaps);
        Assert.Equal(bytes, texture.RawData.Length);
        Assert.Equal(width * height * texture.BytesPerPixel, texture.Pixels.Length);
        Assert.Equal(mipMaps, texture.HasMipMaps);
    }

    [Fact]
    public void Applying_with_mipmaps_averages_each_level_from_the_one_above()
    {
        var texture = new PixelTexture(2, 2, PixelFormat.Rgb24, mipMaps: true);
        texture.SetPixel(0, 0, Rgba.FromBytes(0, 0, 0));
        texture.SetPixel(1, 0, Rgba.FromBytes(100, 0, 40));
        texture.SetPixel(0, 1, Rgba.FromBytes(200, 0, 40));
        texture.SetPixel(1, 1, Rgba.FromBytes(100, 255, 40));
        texture.Apply(updateMipMaps: true);
        Assert.Equal([100, 64, 30], texture.RawData[12..].ToArray());
    }

    [Fact]
    public void Raw_data_of_the_wrong_size_is_refused_and_the_texture_kept()
    {
        var texture = new PixelTexture(4, 2, PixelFormat.Rgb24);
        var version = texture.Version;
        var e = Assert.Throws<ArgumentException>(() => texture.LoadRawData(new byte[4 * 2 * 4]));
        Assert.Contains("do not make a 4x2 texture of format Rgb24", e.Message);
        Assert.Throws<ArgumentException>(() => texture.LoadRaw(4, 2, PixelFormat.Rgb24, new byte[24], mipMaps: true));
        Assert.Equal((4, 2, version), (texture.Width, texture.Height, texture.Version));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PixelTexture(100_000, 100_000));
    }

    [Fact]
    public void A_destroyed_texture_has_no_pixels_and_takes_no_more()
    {
        var texture = new PixelTexture(2, 2);
        var version = texture.Version;
        texture.Destroy();
        texture.Destroy();
        Assert.True(texture.IsDestroyed);
        Assert.True(texture.RawData.IsEmpty);
        Assert.Equal(version + 1, texture.Version);
        Assert.Throws<ObjectDisposedException>(() => texture.LoadRawData(new byte[16]));
        Assert.Throws<ObjectDisposedException>(() => texture.Reinitialize(2, 2, PixelFormat.Rgba32, false));
        Assert.Throws<ObjectDisposedException>(() => texture.GetPixel(0, 0));
    }

    [Fact]
    public void Reinitializing_keeps_the_object_and_takes_the_new_shape()
    {
        var texture = new PixelTexture(2, 2, PixelFormat.Rgba32);
        var version = texture.Version;
        texture.Reinitialize(8, 4, PixelFormat.Rgb24, mipMaps: true);
        Assert.Equal((8, 4, PixelFormat.Rgb24, 4), (texture.Width, texture.Height, texture.Format, texture.MipLevelCount));
        Assert.Equal(3 * (32 + 8 + 2 + 1), texture.RawData.Length);
        Assert.True(texture.Version > version);
    }
}
