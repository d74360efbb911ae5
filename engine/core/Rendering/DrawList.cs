using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// What one frame draws, collected by the engine in its draw phase and read by the host: passes in order, each a
/// range of items, plus the shared polygon and trail buffers the items point into. Reused every frame.
/// </summary>
public sealed class DrawList
{
    readonly List<DrawItem> _items = [];
    readonly List<DrawPass> _passes = [];
    readonly List<Vector2> _polygon = [];
    readonly List<TrailVertex> _trail = [];

    public ReadOnlySpan<DrawItem> Items => CollectionsMarshal.AsSpan(_items);
    public ReadOnlySpan<DrawPass> Passes => CollectionsMarshal.AsSpan(_passes);
    public ReadOnlySpan<Vector2> PolygonPoints => CollectionsMarshal.AsSpan(_polygon);
    public ReadOnlySpan<TrailVertex> TrailVertices => CollectionsMarshal.AsSpan(_trail);

    /// <summary>The frame the list was collected in.</summary>
    public long Frame { get; internal set; } = -1;

    public ReadOnlySpan<DrawItem> ItemsOf(in DrawPass pass) => Items.Slice(pass.First, pass.Count);

    /// <summary>The interface pass of this frame (always the last pass).</summary>
    public DrawPass InterfacePass => _passes.Count > 0 ? _passes[^1] : default;

    internal int PolygonPointCount => _polygon.Count;
    internal int TrailVertexCount => _trail.Count;

    internal void Clear()
    {
        _items.Clear();
        _passes.Clear();
        _polygon.Clear();
        _trail.Clear();
    }

    int _passFirst;

    internal void BeginPass() => _passFirst = _items.Count;

    internal void EndPass(ViewCamera? camera, RenderTarget? target, bool clear, Rgba clearColor, int width, int height) =>
        _passes.Add(new DrawPass(camera, target, clear, clearColor, width, height, _passFirst, _items.Count - _passFirst));

    internal void AddShape(Component source, in Matrix3x2 transform, Rect local, SpriteSource sprite, Rgba color,
        DrawMaterial? material, Rect? uv = null) =>
        _items.Add(new DrawItem
        {
            Kind = DrawItemKind.Shape, Transform = transform, Local = local, Uv = uv ?? new Rect(0, 0, 1, 1),
            Color = color, Sprite = sprite, Material = material, GroupAlpha = 1f, Source = source,
        });

    internal void AddPolygon(Component source, in Matrix3x2 transform, Rect local, SpriteSource sprite, Rgba color,
        DrawMaterial? material, int first, int count) =>
        _items.Add(new DrawItem
        {
            Kind = DrawItemKind.Polygon, Transform = transform, Local = local, Uv = new Rect(0, 0, 1, 1),
            Color = color, Sprite = sprite, Material = material, First = first, Count = count, GroupAlpha = 1f, Source = source,
        });

    internal void AddText(RectText source, in Matrix3x2 transform, Rect local, Rgba color, DrawMaterial? material, float groupAlpha) =>
        _items.Add(new DrawItem
        {
            Kind = DrawItemKind.Text, Transform = transform, Local = local, Uv = new Rect(0, 0, 1, 1),
            Color = color, Material = material, Text = source, GroupAlpha = groupAlpha, Source = source,
        });

    internal void AddTrail(TrailVisual source, int first, int count, DrawMaterial? material) =>
        _items.Add(new DrawItem
        {
            Kind = DrawItemKind.Trail, Transform = Matrix3x2.Identity, Uv = new Rect(0, 0, 1, 1), Color = source.Color,
            Material = material, First = first, Count = count, GroupAlpha = 1f, Source = source,
        });

    internal void AddPolygonPoint(Vector2 p) => _polygon.Add(p);
    internal void AddTrailVertex(in TrailVertex v) => _trail.Add(v);
    internal void DropTrailVertices(int from) => _trail.RemoveRange(from, _trail.Count - from);

    /// <summary>The 2-D part of a node's local-to-world matrix (interface nodes live in screen space).</summary>
    public static Matrix3x2 Flatten(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
