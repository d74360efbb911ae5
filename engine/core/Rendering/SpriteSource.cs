namespace Engine;

/// <summary>
/// What a sprite is drawn from: a region of a texture, or a procedural shape (plain, rounded or round, filled or
/// as an outline). Shapes need no image file; their corner radius and outline width are fractions of the
/// shorter side of whatever size they are drawn at, so one source serves every size.
/// </summary>
public sealed class SpriteSource
{
    public static readonly SpriteSource WhiteRectangle = new("rectangle", ShapeKind.Rectangle);
    public static readonly SpriteSource Disc = new("circle", ShapeKind.Circle);

    SpriteSource(string name, ShapeKind shape) { Name = name; Shape = shape; }

    public string Name { get; }
    public ShapeKind Shape { get; }

    /// <summary>Corner radius as a fraction of the shorter side, 0..0.5 (rounded rectangles).</summary>
    public float CornerRadius { get; private init; }

    /// <summary>Outline width as a fraction of the shorter side; 0 draws the shape filled.</summary>
    public float OutlineWidth { get; private init; }

    public PixelTexture? Texture { get; private init; }

    /// <summary>The texture region in pixels, origin at the texture's top-left.</summary>
    public Rect Region { get; private init; }

    public static SpriteSource RoundedRectangle(float cornerRadius, float outlineWidth = 0f, string name = "rounded") =>
        new(name, ShapeKind.RoundedRectangle)
        {
            CornerRadius = Math.Clamp(cornerRadius, 0f, 0.5f),
            OutlineWidth = Math.Clamp(outlineWidth, 0f, 0.5f),
        };

    public static SpriteSource Outline(float outlineWidth, string name = "outline") =>
        new(name, ShapeKind.Rectangle) { OutlineWidth = Math.Clamp(outlineWidth, 0f, 0.5f) };

    public static SpriteSource Ring(float outlineWidth, string name = "ring") =>
        new(name, ShapeKind.Circle) { OutlineWidth = Math.Clamp(outlineWidth, 0f, 0.5f) };

    /// <summary>A region of a texture; the whole texture when <paramref name="region"/> is null.</summary>
    public static SpriteSource FromTexture(PixelTexture texture, Rect? region = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = region ?? new Rect(0, 0, texture.Width, texture.Height);
        if (r.X < 0 || r.Y < 0 || r.XMax > texture.Width || r.YMax > texture.Height || r.Width <= 0 || r.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(region), $"Region {r} is outside the {texture.Width}x{texture.Height} texture.");
        return new(name ?? texture.Name, ShapeKind.Texture) { Texture = texture, Region = r };
    }

    public override string ToString() => $"{Name} ({Shape})";
}
