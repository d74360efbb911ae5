using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// What one frame draws, collected by the engine in its draw phase and read by the host: passes in order, each a
/// range of items, plus the shared polygon and trail buffers the items point into. Reused every frame.
/// </summary>
public sealed class DrawList
{
    // Items are written in place in their slot: a draw item is large, and building one to copy it in cost as much
    // as the rest of emitting it.
    DrawItem[] _items = new DrawItem[64];
    int _itemCount, _usedBefore;
    readonly List<DrawPass> _passes = [];
    readonly List<Vector2> _polygon = [];
    readonly List<TrailVertex> _trail = [];

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _itemCount);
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
        _usedBefore = Math.Max(_usedBefore, _itemCount);
        _itemCount = 0;
        _passes.Clear();
        _polygon.Clear();
        _trail.Clear();
    }

    /// <summary>Ends a collection: the slots of earlier items this one did not overwrite let go of what they
    /// drew, so the list keeps nothing alive (each slot is cleared as it is written, not all of them up front).</summary>
    internal void ReleaseUnused()
    {
        if (_usedBefore > _itemCount) Array.Clear(_items, _itemCount, _usedBefore - _itemCount);
        _usedBefore = _itemCount;
    }

    int _passFirst;

    internal void BeginPass() => _passFirst = _itemCount;

    internal void EndPass(ViewCamera? camera, RenderTarget? target, bool clear, Rgba clearColor, int width, int height) =>
        _passes.Add(new DrawPass(camera, target, clear, clearColor, width, height, _passFirst, _itemCount - _passFirst));

    /// <summary>The next item's slot, cleared, with its kind, its source, the whole texture and full group alpha.</summary>
    ref DrawItem Next(DrawItemKind kind, Component source)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[_itemCount++];
        item = default;
        item.Kind = kind;
        item.Source = source;
        item.Uv = new Rect(0, 0, 1, 1);
        item.GroupAlpha = 1f;
        return ref item;
    }

    internal void AddShape(Component source, in Matrix3x2 transform, Rect local, SpriteSource sprite, Rgba color,
        DrawMaterial? material)
    {
        ref var item = ref Next(DrawItemKind.Shape, source);
        item.Transform = transform;
        item.Local = local;
        item.Color = color;
        item.Sprite = sprite;
        item.Material = material;
    }

    internal void AddShape(Component source, in Matrix3x2 transform, Rect local, SpriteSource sprite, Rgba color,
        DrawMaterial? material, Rect uv)
    {
        AddShape(source, transform, local, sprite, color, material);
        _items[_itemCount - 1].Uv = uv;
    }

    internal void AddPolygon(Component source, in Matrix3x2 transform, Rect local, SpriteSource sprite, Rgba color,
        DrawMaterial? material, int first, int count)
    {
        AddShape(source, transform, local, sprite, color, material);
        ref var item = ref _items[_itemCount - 1];
        item.Kind = DrawItemKind.Polygon;
        item.First = first;
        item.Count = count;
    }

    internal void AddText(RectText source, in Matrix3x2 transform, Rect local, Rgba color, DrawMaterial? material, float groupAlpha)
    {
        ref var item = ref Next(DrawItemKind.Text, source);
        item.Transform = transform;
        item.Local = local;
        item.Color = color;
        item.Material = material;
        item.Text = source;
        item.GroupAlpha = groupAlpha;
    }

    internal void AddTrail(TrailVisual source, int first, int count, DrawMaterial? material)
    {
        ref var item = ref Next(DrawItemKind.Trail, source);
        item.Transform = Matrix3x2.Identity;
        item.Color = source.Color;
        item.Material = material;
        item.First = first;
        item.Count = count;
    }

    internal void AddPolygonPoint(Vector2 p) => _polygon.Add(p);
    internal void AddTrailVertex(in TrailVertex v) => _trail.Add(v);
    internal void DropTrailVertices(int from) => _trail.RemoveRange(from, _trail.Count - from);

    /// <summary>The 2-D part of a node's local-to-world matrix (interface nodes live in screen space).</summary>
    public static Matrix3x2 Flatten(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
