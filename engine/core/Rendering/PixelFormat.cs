namespace Engine;

/// <summary>Layout of a texture's raw pixels; the value is the format code written to files.</summary>
public enum PixelFormat
{
    /// <summary>Three bytes per pixel: red, green, blue.</summary>
    Rgb24 = 3,
    /// <summary>Four bytes per pixel: red, green, blue, alpha.</summary>
    Rgba32 = 4,
}
