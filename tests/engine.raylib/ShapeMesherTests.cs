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

public class FeatheredShapeMesherTests
{
    // How the renderer places an item: local units scaled to device pixels, y flipped, moved.
    static Matrix3x2 Device(float pixelsPerUnit, float degrees = 0, float squash = 1) =>
        Matrix3x2.CreateScale(1, squash) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180) *
        new Matrix3x2(pixelsPerUnit, 0, 0, -pixelsPerUnit, 300, 400);

    /// <summary>What the triangles paint, in device pixels: each triangle's area times its mean coverage (the
    /// coverage varies linearly across it).</summary>
    static float Painted(List<ShapeVertex> t, Matrix3x2 toDevice)
    {
        float painted = 0;
        for (int i = 0; i < t.Count; i += 3)
        {
            var (a, b, c) = (Vector2.Transform(t[i].Position, toDevice), Vector2.Transform(t[i + 1].Position, toDevice), Vector2.Transform(t[i + 2].Position, toDevice));
            float area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
            painted += area * (t[i].Coverage + t[i + 1].Coverage + t[i + 2].Coverage) / 3;
        }
        return painted;
    }

    public static TheoryData<string, ShapeKind, float, float, float, float, float, float> Shapes => new()
    {
        // name, shape, corner radius, outline, pixels a unit, rotation, squash, area in local units²
        { "rectangle", ShapeKind.Rectangle, 0, 0, 10, 0, 1, 200 },
        { "rectangle turned and squashed", ShapeKind.Rectangle, 0, 0, 10, 30, 0.5f, 200 },
        { "rounded", ShapeKind.RoundedRectangle, 0.5f, 0, 10, 0, 1, 200 - (100 - 25 * MathF.PI) },
        { "rounded turned", ShapeKind.RoundedRectangle, 0.2f, 0, 6, 45, 1, 200 - 4 * (4 - MathF.PI) },
        { "ellipse", ShapeKind.Circle, 0, 0, 10, 20, 1, 50 * MathF.PI },
        { "outline of a rectangle", ShapeKind.Rectangle, 0, 0.1f, 10, 0, 1, 200 - 18 * 8 },
        { "ring", ShapeKind.Circle, 0, 0.2f, 10, 0, 1, 50 * MathF.PI - 8 * 3 * MathF.PI },
        { "ring thinner than a pixel", ShapeKind.Circle, 0, 0.003f, 10, 0, 1, 50 * MathF.PI - (10 - 0.03f) * (5 - 0.03f) * MathF.PI },
        { "rectangle thinner than a pixel", ShapeKind.Rectangle, 0, 0, 0.04f, 0, 1, 200 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Smoothed_edges_paint_as_much_as_the_shape_covers_however_it_is_turned_or_scaled(string name, ShapeKind shape, float radius, float outline, float ppu, float degrees, float squash, float area)
    {
        var toDevice = Device(ppu, degrees, squash);
        var triangles = new List<ShapeVertex>();
        ShapeMesher.Mesh(shape, radius, outline, new Rect(0, 0, 20, 10), toDevice, triangles);
        Assert.Equal(0, triangles.Count % 3);
        Assert.All(triangles, v => Assert.InRange(v.Coverage, 0f, 1f));
        // Within what the curves' segments cut off; a strip laid beside the edge instead of across it paints a percent more.
        float expected = area * ppu * ppu * squash;
        Assert.True(MathF.Abs(Painted(triangles, toDevice) - expected) <= expected * 0.005f + 0.02f, $"{name}: painted {Painted(triangles, toDevice)}, covers {expected}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void The_soft_edge_of_a_rectangle_is_one_device_pixel_wide_centred_on_the_edge(float degrees)
    {
        var toDevice = Device(8, degrees);
        var triangles = new List<ShapeVertex>();
        ShapeMesher.Mesh(ShapeKind.Rectangle, 0, 0, new Rect(0, 0, 20, 10), toDevice, triangles);
        foreach (var v in triangles)
        {
            // Distance from the rectangle's edge in device pixels, negative inside.
            var p = v.Position;
            float inside = MathF.Min(MathF.Min(p.X, 20 - p.X) * 8, MathF.Min(p.Y, 10 - p.Y) * 8);
            if (v.Coverage == 0) Assert.Equal(-0.5f, inside, 0.01f);
            else if (inside < 4) Assert.Equal(0.5f, inside, 0.01f); // the inner side of the strip (the centre lies deeper)
        }
        Assert.Contains(triangles, v => v.Coverage == 0);
    }

    [Fact]
    public void A_shape_squashed_flat_makes_no_triangles()
    {
        var triangles = new List<ShapeVertex>();
        ShapeMesher.Mesh(ShapeKind.Circle, 0, 0, new Rect(0, 0, 20, 10), Device(10, 0, squash: 0), triangles);
        Assert.Empty(triangles);
    }
}
