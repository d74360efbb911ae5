using System.Numerics;
using System.Runtime.CompilerServices;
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

    static readonly Rect WholeTexture = new(0, 0, 1, 1);

    /// <summary>Writes every field of the next item. A slot mostly holds the same source's item of the last frame:
    /// a reference equal to the one already there is not stored again, so a steady frame pays no write barrier for
    /// it, and no field is cleared first only to be written again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Write(DrawItemKind kind, Component source, in Matrix3x2 transform, Rect local, Rect uv, Rgba color,
        SpriteSource? sprite, DrawMaterial? material, int first, int count, RectText? text, float groupAlpha)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[_itemCount++];
        item.Kind = kind;
        item.Transform = transform;
        item.Local = local;
        item.Uv = uv;
        item.Color = color;
        item.First = first;
        item.Count = count;
        item.GroupAlpha = groupAlpha;
        if (!ReferenceEquals(item.Source, source)) item.Source = source;
        if (!ReferenceEquals(item.Sprite, sprite)) item.Sprite = sprite;
        if (!ReferenceEquals(item.Material, material)) item.Material = material;
        if (!ReferenceEquals(item.Text, text)) item.Text = text;
    }

    // Inlined, so the rectangle and colour reach the slot without passing through a call by value.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void AddShape(Component source, in Matrix3x2 transform, Rect local, SpriteSource sprite, Rgba color,
        DrawMaterial? material) =>
        Write(DrawItemKind.Shape, source, transform, local, WholeTexture, color, sprite, material, 0, 0, null, 1f);

    /// <summary>
    /// The next slot, taken for a whole-texture shape of <paramref name="source"/>'s; the caller writes its
    /// <see cref="DrawItem.Transform"/>, <see cref="DrawItem.Local"/> and <see cref="DrawItem.Color"/> straight into
    /// it, or gives it back with <see cref="DropLast"/>. The per-frame drawings (sprites, particles) fill their items
    /// so: a rectangle, colour or matrix built in locals and handed over is stored in narrow pieces and read back
    /// whole, and the processor stalls on each such read — it cost more than the rest of emitting the item.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref DrawItem TakeShape(Component source, SpriteSource sprite, DrawMaterial? material)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[_itemCount++];
        item.Kind = DrawItemKind.Shape;
        item.Uv = WholeTexture;
        item.First = 0;
        item.Count = 0;
        item.GroupAlpha = 1f;
        if (!ReferenceEquals(item.Source, source)) item.Source = source;
        if (!ReferenceEquals(item.Sprite, sprite)) item.Sprite = sprite;
        if (!ReferenceEquals(item.Material, material)) item.Material = material;
        if (item.Text != null) item.Text = null;
        return ref item;
    }

    /// <summary>Gives back the slot just taken (the drawing turned out to be out of view). What it holds is let go
    /// of at the end of the collection like any slot left unused.</summary>
    internal void DropLast()
    {
        _usedBefore = Math.Max(_usedBefore, _itemCount);
        _itemCount--;
    }

    // Inlined, so the rectangle and colour reach the slot without passing through a call by value.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void AddShape(Component source, in Matrix3x2 transform, Rect local, SpriteSource sprite, Rgba color,
        DrawMaterial? material, Rect uv) =>
        Write(DrawItemKind.Shape, source, transform, local, uv, color, sprite, material, 0, 0, null, 1f);

    // Inlined, so the rectangle and colour reach the slot without passing through a call by value.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void AddPolygon(Component source, in Matrix3x2 transform, Rect local, SpriteSource sprite, Rgba color,
        DrawMaterial? material, int first, int count) =>
        Write(DrawItemKind.Polygon, source, transform, local, WholeTexture, color, sprite, material, first, count, null, 1f);

    // Inlined, so the rectangle and colour reach the slot without passing through a call by value.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void AddText(RectText source, in Matrix3x2 transform, Rect local, Rgba color, DrawMaterial? material, float groupAlpha) =>
        Write(DrawItemKind.Text, source, transform, local, WholeTexture, color, null, material, 0, 0, source, groupAlpha);

    // Inlined, so the rectangle and colour reach the slot without passing through a call by value.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void AddTrail(TrailVisual source, int first, int count, DrawMaterial? material) =>
        Write(DrawItemKind.Trail, source, Matrix3x2.Identity, default, WholeTexture, source.Color, null, material, first, count, null, 1f);

    internal void AddPolygonPoint(Vector2 p) => _polygon.Add(p);
    internal void AddTrailVertex(in TrailVertex v) => _trail.Add(v);
    internal void DropTrailVertices(int from) => _trail.RemoveRange(from, _trail.Count - from);

    /// <summary>The 2-D part of a node's local-to-world matrix (interface nodes live in screen space).</summary>
    public static Matrix3x2 Flatten(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
