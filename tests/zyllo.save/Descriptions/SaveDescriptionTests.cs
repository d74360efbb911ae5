using System.Buffers.Binary;
using Engine;

namespace Zyllo.Save.Tests.Descriptions;

public class SaveDescriptionTests
{
    static readonly DateTime Noon = new(2024, 5, 17, 12, 30, 15, DateTimeKind.Local);

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_description_without_picture_and_texts_records_fifteen_bytes_and_reads_back_empty(string? text)
    {
        var record = Pictures.Record(new SaveDescription(Noon, text, text, text));
        Assert.Equal(15, record.Length);
        Assert.Equal(Noon.ToBinary(), BinaryPrimitives.ReadInt64LittleEndian(record));
        Assert.Equal(new byte[7], record[8..]);

        var read = new SaveDescription();
        read.FromBuffer(record);
        Assert.Equal((Noon, "", "", ""), (read.timestamp, read.title, read.detail, read.staticIconId));
        Assert.Null(read.dynamicIcon);
    }

    [Fact]
    public void A_64_by_32_picture_records_its_pixel_bytes_then_its_shape_and_fits_the_estimate()
    {
        var picture = Pictures.Numbered(64, 32);
        var description = new SaveDescription(Noon, "", "", "", picture);
        description.ToBuffer(out var length, out var buffer);

        Assert.Equal(15 + 6144 + 13, length);
        // The estimate is the starting capacity: a stream that had to grow would hand out a longer array.
        Assert.Equal(description.approximateSize, buffer.Length);
        Assert.Equal(6144, BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(11)));
        Assert.Equal(picture.RawData.ToArray(), buffer[15..(15 + 6144)]);
        var shape = buffer.AsSpan(15 + 6144);
        Assert.Equal((64, 32, 3), (BinaryPrimitives.ReadInt32LittleEndian(shape), BinaryPrimitives.ReadInt32LittleEndian(shape[4..]),
            BinaryPrimitives.ReadInt32LittleEndian(shape[8..])));
        Assert.Equal(0, shape[12]);
    }

    [Fact]
    public void Texts_a_picture_with_mipmaps_and_the_time_come_back_as_written()
    {
        var picture = new PixelTexture(6, 4, PixelFormat.Rgba32, mipMaps: true);
        Pictures.Numbered(6, 4, PixelFormat.Rgba32).RawData.CopyTo(picture.Pixels);
        picture.Apply(updateMipMaps: true);
        var written = new SaveDescription(DateTime.Now, "第三关 Boss", "分数 12,345", "icon/star", picture);

        var read = new SaveDescription();
        read.FromBuffer(Pictures.Record(written));

        Assert.Equal((written.timestamp, DateTimeKind.Local), (read.timestamp, read.timestamp.Kind));
        Assert.Equal(("第三关 Boss", "分数 12,345", "icon/star"), (read.title, read.detail, read.staticIconId));
        var icon = Assert.IsType<PixelTexture>(read.dynamicIcon);
        Assert.NotSame(picture, icon);
        Assert.Equal((6, 4, PixelFormat.Rgba32, true), (icon.Width, icon.Height, icon.Format, icon.HasMipMaps));
        Assert.Equal(picture.RawData.ToArray(), icon.RawData.ToArray());
    }

    public enum Held { SameShape, OtherShape, OtherFormat }

    [Theory]
    [InlineData(Held.SameShape)]
    [InlineData(Held.OtherShape)]
    [InlineData(Held.OtherFormat)]
    public void A_record_with_a_picture_loads_into_the_picture_already_held(Held held)
    {
        var record = Pictures.Record(new SaveDescription(Noon, "t", "d", null, Pictures.Numbered(8, 4)));
        var existing = held switch
        {
            Held.SameShape => new PixelTexture(8, 4, PixelFormat.Rgb24),
            Held.OtherShape => new PixelTexture(3, 3, PixelFormat.Rgb24),
            _ => new PixelTexture(8, 4, PixelFormat.Rgba32),
        };
        var version = existing.Version;
        var description = new SaveDescription { dynamicIcon = existing };

        description.FromBuffer(record);

        Assert.Same(existing, description.dynamicIcon);
        Assert.Equal((8, 4, PixelFormat.Rgb24), (existing.Width, existing.Height, existing.Format));
        Assert.Equal(Pictures.Numbered(8, 4).RawData.ToArray(), existing.RawData.ToArray());
        Assert.True(existing.Version > version, "the new pixels are not marked for upload");
    }

    [Fact]
    public void A_record_without_picture_destroys_the_one_held()
    {
        var existing = Pictures.Numbered(4, 4);
        var description = new SaveDescription { dynamicIcon = existing };
        description.FromBuffer(Pictures.Record(new SaveDescription(Noon, "t", "d")));
        Assert.True(existing.IsDestroyed);
        Assert.Null(description.dynamicIcon);
    }

    [Fact]
    public void Copies_share_the_picture_and_a_destroyed_picture_counts_as_none_in_every_copy()
    {
        var original = new SaveDescription(Noon, "ab", null, "c", Pictures.Numbered(10, 10));
        var copy = original;
        Assert.Equal(3 * (2 + 1 + 1 + 100) + 28, original.approximateSize);

        copy.Dispose();

        Assert.Null(copy.dynamicIcon);
        Assert.Null(original.dynamicIcon);
        Assert.Equal(3 * (2 + 1 + 1) + 8, original.approximateSize);
        Assert.Equal(15 + 2 + 1, Pictures.Record(original).Length);
        original.DestroyDynamicIcon();
    }

    [Fact]
    public void Validating_makes_a_picture_once_and_reshapes_that_same_object()
    {
        var description = new SaveDescription();
        description.ValidateDynamicIcon(4, 2, PixelFormat.Rgb24, false);
        var first = description.dynamicIcon!;
        var version = first.Version;
        description.ValidateDynamicIcon(4, 2, PixelFormat.Rgb24, false);
        Assert.Equal(version, first.Version);
        description.ValidateDynamicIcon(4, 2, PixelFormat.Rgb24, true);
        Assert.Same(first, description.dynamicIcon);
        Assert.True(first.HasMipMaps);

        first.Destroy();
        description.ValidateDynamicIcon(4, 2, PixelFormat.Rgb24, false);
        Assert.NotSame(first, description.dynamicIcon);
    }

    [Fact]
    public void A_title_that_utf8_cannot_encode_fails_the_record()
    {
        var description = new SaveDescription(Noon, "half \ud800 pair", "", "");
        Assert.Throws<System.Text.EncoderFallbackException>(() => description.ToBuffer(out _, out _));
    }

    [Fact]
    public void A_capture_without_a_graphics_device_is_the_cameras_background_in_the_picture_already_held()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject(host.Engine, "camera").AddComponent<ViewCamera>();
        camera.Background = Rgba.FromBytes(30, 60, 90);
        var description = new SaveDescription();

        description.Capture(camera, 16, 9);
        var picture = Assert.IsType<PixelTexture>(description.dynamicIcon);
        Assert.Equal((16, 9, PixelFormat.Rgb24, false), (picture.Width, picture.Height, picture.Format, picture.HasMipMaps));
        Assert.All(Enumerable.Range(0, 16 * 9), i => Assert.Equal(Rgba.FromBytes(30, 60, 90), picture.GetPixel(i % 16, i / 16)));

        camera.Background = Rgba.FromBytes(200, 10, 0);
        description.Capture(camera, 8, 8, hasMipMap: true);
        Assert.Same(picture, description.dynamicIcon);
        Assert.Equal((8, 4), (picture.Width, picture.MipLevelCount));
        Assert.Equal([200, 10, 0], picture.RawData[^3..].ToArray());
        Assert.Null(camera.Target);
    }
}
