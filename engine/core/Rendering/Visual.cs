namespace Engine;

/// <summary>
/// A component drawn in the world, seen through the cameras. Visuals are drawn by <see cref="SortingOrder"/>
/// (lower first), and in hierarchy order where the orders are equal.
/// </summary>
public abstract class Visual : Component
{
    protected Visual() => _drawRole = DrawRole.Visual;

    public Rgba Color { get; set; } = Rgba.White;

    int _sortingOrder;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (value == _sortingOrder) return;
            _sortingOrder = value;
            _owner?.Engine.WorldStructureChanged();
        }
    }

    /// <summary>Custom shading; null draws the plain look.</summary>
    public DrawMaterial? Material { get; set; }

    protected internal override void OnEnabled() => _ = Engine.Drawing;

    /// <summary>Adds this visual's drawing, as seen through <paramref name="view"/>, to the list.</summary>
    internal abstract void Emit(DrawList list, in CameraView view);

    /// <summary>Runs once per frame before any camera draws, for visuals that keep state over time (those that
    /// set <see cref="KeepsTime"/>).</summary>
    internal virtual void BeforeDraw(Clock clock) { }

    /// <summary>Set by visuals that override <see cref="BeforeDraw"/>; the others are not called.</summary>
    internal bool KeepsTime { get; init; }
}
