using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public class ShapeMesherTests
{
    static float Area(List<Vector2> t)
    {
        float area = 0;
        for (int i = 0; i < t.Count; i += 3)
        {
            var (a, b, c) = (t[i], t[i + 1], t[i + 2]);
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return area;
    }

    [Theory]
    [InlineData(ShapeKind.Rectangle, 0f, 0f, 200f)]
    [InlineData(ShapeKind.RoundedRectangle, 0.5f, 0f, 200f - (100f - 25f * MathF.PI))] // radius 5 on a 20 x 10 box
    [InlineData(ShapeKind.Circle, 0f, 0f, 50f * MathF.PI)]                            // an ellipse of 10 x 5 half-axes
    [InlineData(ShapeKind.Rectangle, 0f, 0.1f, 200f - 18f * 8f)]                       // an outline one unit thick
    public void Shapes_cover_the_area_they_should(ShapeKind shape, float radius, float outline, float expected)
    {
        var triangles = new List<Vector2>();
        ShapeMesher.Mesh(shape, radius, outline, new Rect(0, 0, 20, 10), pixelsPerUnit: 20, triangles);
        Assert.Equal(0, triangles.Count % 3);
        Assert.Equal(expected, Area(triangles), expected * 0.01f);
        Assert.All(triangles, p => Assert.True(p.X >= -1e-4f && p.X <= 20.0001f && p.Y >= -1e-4f && p.Y <= 10.0001f));
    }

    [Fact]
    public void An_empty_rectangle_makes_no_triangles()
    {
        var triangles = new List<Vector2>();
        ShapeMesher.Mesh(ShapeKind.RoundedRectangle, 0.2f, 0f, new Rect(0, 0, 0, 10), 10, triangles);
        Assert.Empty(triangles);
    }
}
