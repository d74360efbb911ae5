namespace Engine;

public enum DrawItemKind
{
    /// <summary>A sprite or shape filling <see cref="DrawItem.Local"/>.</summary>
    Shape = 0,
    /// <summary>A triangle fan of polygon points (local units), textured by its position in <see cref="DrawItem.Local"/>.</summary>
    Polygon = 1,
    /// <summary>A ribbon of trail vertices (target pixels).</summary>
    Trail = 2,
    /// <summary>A text element's runs laid out in <see cref="DrawItem.Local"/>.</summary>
    Text = 3,
}
