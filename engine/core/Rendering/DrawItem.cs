using System.Numerics;

namespace Engine;

/// <summary>
/// One thing to draw. <see cref="Transform"/> maps local units to target pixels (x right, y up, origin at the
/// bottom-left of the target); the host flips to its own screen convention.
/// </summary>
public struct DrawItem
{
    public DrawItemKind Kind;
    public Matrix3x2 Transform;
    public Rect Local;
    /// <summary>Texture coordinates of the drawn part, 0..1 with y up (a fill's part of the sprite).</summary>
    public Rect Uv;
    /// <summary>Tint, with the group faders' alpha already applied.</summary>
    public Rgba Color;
    public SpriteSource? Sprite;
    public DrawMaterial? Material;
    /// <summary>Polygon points or trail vertices of this item in the list's buffers.</summary>
    public int First, Count;
    public RectText? Text;
    /// <summary>Alpha of the group faders (texts multiply their runs' own colours by it).</summary>
    public float GroupAlpha;
    public Component Source;
}
