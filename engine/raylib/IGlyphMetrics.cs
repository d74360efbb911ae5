namespace Engine.Raylib;

/// <summary>Horizontal advance of characters, in pixels at a font size of 1.</summary>
public interface IGlyphMetrics
{
    float Advance(int codepoint);
}
