using System.Numerics;
using Engine;

namespace Zyllo;

public static partial class EngineUtils
{
    public static void SetAnchoredPositionX(this RectNode node, float x) => node.AnchoredPosition = node.AnchoredPosition with { X = x };
    public static void SetAnchoredPositionY(this RectNode node, float y) => node.AnchoredPosition = node.AnchoredPosition with { Y = y };
    public static void SetSizeDeltaX(this RectNode node, float x) => node.SizeDelta = node.SizeDelta with { X = x };
    public static void SetSizeDeltaY(this RectNode node, float y) => node.SizeDelta = node.SizeDelta with { Y = y };
    public static void SetAnchorMinX(this RectNode node, float x) => node.AnchorMin = node.AnchorMin with { X = x };
    public static void SetAnchorMinY(this RectNode node, float y) => node.AnchorMin = node.AnchorMin with { Y = y };
    public static void SetAnchorMaxX(this RectNode node, float x) => node.AnchorMax = node.AnchorMax with { X = x };
    public static void SetAnchorMaxY(this RectNode node, float y) => node.AnchorMax = node.AnchorMax with { Y = y };
    public static void SetPivotX(this RectNode node, float x) => node.Pivot = node.Pivot with { X = x };
    public static void SetPivotY(this RectNode node, float y) => node.Pivot = node.Pivot with { Y = y };

    /// <summary>The local rectangle with its minimum and maximum corners taken to world space (x and y).</summary>
    public static Rect GetWorldRect(this RectNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var local = node.LocalRect;
        var m = node.LocalToWorld;
        var min = Vector3.Transform(new Vector3(local.Min, 0f), m);
        var max = Vector3.Transform(new Vector3(local.Max, 0f), m);
        return Rect.FromMinMax(new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }

    /// <summary>Grows the rectangle so it contains the point; each edge only moves outward.</summary>
    public static void Encapsulate(ref this Rect rect, Vector2 point)
    {
        if (point.X < rect.XMin) rect.XMin = point.X;
        if (point.X > rect.XMax) rect.XMax = point.X;
        if (point.Y < rect.YMin) rect.YMin = point.Y;
        if (point.Y > rect.YMax) rect.YMax = point.Y;
    }

    /// <summary><paramref name="other"/> with each edge clamped into <paramref name="rect"/>; disjoint rectangles give a negative width or height.</summary>
    public static Rect GetIntersection(this Rect rect, Rect other)
    {
        float xMin = Math.Max(other.XMin, rect.XMin), yMin = Math.Max(other.YMin, rect.YMin);
        float xMax = Math.Min(other.XMax, rect.XMax), yMax = Math.Min(other.YMax, rect.YMax);
        return Rect.FromMinMax(new Vector2(xMin, yMin), new Vector2(xMax, yMax));
    }
}
