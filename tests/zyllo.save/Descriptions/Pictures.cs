using Engine;

namespace Zyllo.Save.Tests.Descriptions;

internal static class Pictures
{
    /// <summary>A picture whose every byte tells where it is, so a shifted or mixed-up copy shows.</summary>
    public static PixelTexture Numbered(int width, int height, PixelFormat format = PixelFormat.Rgb24)
    {
        var picture = new PixelTexture(width, height, format);
        var pixels = picture.Pixels;
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(i * 7 + i / 256);
        picture.Apply();
        return picture;
    }

    public static byte[] Record(SaveDescription description)
    {
        description.ToBuffer(out var length, out var buffer);
        return buffer[..length];
    }
}
