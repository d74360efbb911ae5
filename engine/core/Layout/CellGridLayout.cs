using System.Numerics;

namespace Engine;

/// <summary>
/// Places the active child rectangles of its rectangle in a grid of equal cells, row by row from the top-left
/// corner, as many columns as fit the width (at least one), or a fixed number. Each child is anchored to the
/// top-left corner and sized to one cell. The layout is applied in the late frame after any change, and at once
/// by <see cref="RectNode.RebuildLayoutImmediate"/>.
/// </summary>
public sealed class CellGridLayout : Component, ILayoutController
{
    Vector2 _cellSize = new(100f);
    Vector2 _spacing;
    Vector2 _padding;
    int _columns;
    bool _dirty = true;
    int _lastChildCount = -1;

    public Vector2 CellSize
    {
        get => _cellSize;
        set { if (_cellSize != value) { _cellSize = value; _dirty = true; } }
    }

    /// <summary>Gap between neighbouring cells, horizontal and vertical.</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set { if (_spacing != value) { _spacing = value; _dirty = true; } }
    }

    /// <summary>Inset of the grid from the left and top edges.</summary>
    public Vector2 Padding
    {
        get => _padding;
        set { if (_padding != value) { _padding = value; _dirty = true; } }
    }

    /// <summary>Fixed column count; 0 fits as many as the width allows.</summary>
    public int Columns
    {
        get => _columns;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (_columns != value) { _columns = value; _dirty = true; }
        }
    }

    /// <summary>Columns the current width gives.</summary>
    public int ColumnCount
    {
        get
        {
            if (_columns > 0) return _columns;
            var rect = SceneObject.Rect;
            if (rect == null) return 1;
            float step = _cellSize.X + _spacing.X;
            if (!(step > 0f)) return 1;
            int fit = (int)MathF.Floor((rect.Size.X - 2f * _padding.X + _spacing.X) / step + 1e-4f);
            return Math.Max(1, fit);
        }
    }

    /// <summary>Marks the layout for the next late frame (children added or shown).</summary>
    public void SetDirty() => _dirty = true;

    protected internal override void OnEnabled() => _dirty = true;

    protected internal override void OnLateFrame()
    {
        var children = Node.Children;
        if (!_dirty && children.Count == _lastChildCount) return;
        ApplyLayout();
    }

    public void ApplyLayout()
    {
        _dirty = false;
        var children = Node.Children;
        _lastChildCount = children.Count;
        int columns = ColumnCount, index = 0;
        var topLeft = new Vector2(0f, 1f);
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectNode child || !child.SceneObject.ActiveSelf) continue;
            int column = index % columns, row = index / columns;
            index++;
            child.AnchorMin = topLeft;
            child.AnchorMax = topLeft;
            child.SizeDelta = _cellSize;
            var corner = new Vector2(_padding.X + column * (_cellSize.X + _spacing.X),
                                     -_padding.Y - row * (_cellSize.Y + _spacing.Y));
            // The anchored position places the pivot; offset it from the cell's top-left corner.
            child.AnchoredPosition = corner + new Vector2(child.Pivot.X * _cellSize.X, -(1f - child.Pivot.Y) * _cellSize.Y);
        }
    }
}
