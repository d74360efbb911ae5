namespace Engine;

/// <summary>What a sprite source draws: a region of a texture, or a shape made by the renderer.</summary>
public enum ShapeKind
{
    Rectangle = 0,
    RoundedRectangle = 1,
    Circle = 2,
    Texture = 3,
}
