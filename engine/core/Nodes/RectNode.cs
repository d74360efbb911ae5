using System.Numerics;

namespace Engine;

/// <summary>
/// A node that is also a user-interface rectangle. Its rectangle follows its parent's: the anchors pick
/// a region of the parent (0..1 on each axis), the size delta grows it, the pivot is the point of the
/// rectangle that sits at the anchored position. A rectangle node whose parent is not one (a canvas
/// root) is sized by its size delta alone and placed by its local position.
///
/// Coordinates are those of the virtual screen: x right, y up, one unit per virtual pixel.
/// </summary>
public sealed class RectNode : SceneNode
{
    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    Vector2 _sizeDelta = new(100f), _anchoredPosition;
    float _z;

    internal RectNode(SceneObject owner) : base(owner) { }

    public RectNode? ParentRect => Parent as RectNode;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    /// <summary>Position of the pivot relative to the anchor point (the pivot-weighted point between the anchors).</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Changed(); } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + _sizeDelta * _pivot;
            Changed();
        }
    }

    /// <summary>The rectangle's size after anchoring.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            return parent == null ? _sizeDelta : parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>Sets the size by changing the size delta, keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect;
        SizeDelta = parent == null ? size : size - parent.Size * (_anchorMax - _anchorMin);
    }

    /// <summary>The rectangle in the node's own space; the pivot is at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var parent = ParentRect;
            if (parent == null) return base.LocalPosition;
            var pr = parent.LocalRect;
            var anchor = pr.Min + Vector2.Lerp(_anchorMin, _anchorMax, _pivot) * pr.Size;
            var p = anchor + _anchoredPosition;
            return new Vector3(p, _z);
        }
        set
        {
            var parent = ParentRect;
            if (parent == null) { base.LocalPosition = value; return; }
            var pr = parent.LocalRect;
            var anchor = pr.Min + Vector2.Lerp(_anchorMin, _anchorMax, _pivot) * pr.Size;
            _anchoredPosition = new Vector2(value.X, value.Y) - anchor;
            _z = value.Z;
            Changed();
        }
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void WriteWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = LocalRect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The rectangle's bounds on the virtual screen (the axis-aligned box around its world corners).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            WriteWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)),
                                  MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)),
                                  MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Converts a virtual-screen point to this node's local space. False if the node's plane cannot be hit.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix4x4.Invert(LocalToWorld, out var inv)) { local = default; return false; }
        var p = Vector3.Transform(new Vector3(screenPoint, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True if a virtual-screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && LocalRect.Contains(local);

    /// <summary>Runs every layout controller in this subtree now, children before their parents' own layout is read.</summary>
    public void RebuildLayoutImmediate()
    {
        var components = SceneObject.ComponentList; // index loops: no boxed enumerators on a layout pass
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController controller && components[i].IsActiveAndEnabled) controller.ApplyLayout();
        var children = ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectNode r) r.RebuildLayoutImmediate();
    }

    void Changed() => MarkWorldDirty();

    protected override void OnParentChanged() => MarkWorldDirty();
}

/// <summary>A component that places or sizes its children's rectangles (a grid, a list).</summary>
public interface ILayoutController
{
    void ApplyLayout();
}
