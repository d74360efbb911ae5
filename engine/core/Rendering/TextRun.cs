namespace Engine;

/// <summary>
/// A piece of parsed text: a stretch of the source string drawn in one colour (<see cref="Start"/>,
/// <see cref="Length"/>; <see cref="Color"/> null means the element's own colour), or an inline sprite
/// picked by index or by name from the element's sprite set.
/// </summary>
public readonly record struct TextRun(TextRunKind Kind, int Start, int Length, Rgba? Color, int SpriteIndex = -1, string? SpriteName = null)
{
    public static TextRun Chars(int start, int length, Rgba? color) => new(TextRunKind.Text, start, length, color);

    public static TextRun Sprite(int index, string? name, int start, int length) => new(TextRunKind.Sprite, start, length, null, index, name);
}
