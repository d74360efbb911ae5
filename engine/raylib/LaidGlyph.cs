using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// One placed character or inline sprite: its pen position (left edge, top of its line, y down from the top-left of
/// the text box), its advance and its colour (null: the element's own).
/// </summary>
public readonly record struct LaidGlyph(int Codepoint, SpriteSource? Sprite, Vector2 Position, float Advance, Rgba? Color);
