namespace Engine;

/// <summary>
/// Placed on the root rectangle of an interface tree (a canvas) to order it against the other trees:
/// a higher <see cref="Order"/> is drawn above and hit first; equal orders keep the scene order.
/// </summary>
public sealed class UiLayer : Component
{
    int _order;

    public int Order
    {
        get => _order;
        set
        {
            if (value == _order) return;
            _order = value;
            _owner?.Engine.DrawStructureChanged();
        }
    }

    // The draw collection orders interface trees by live layers only.
    protected internal override void OnEnabled() => Engine.DrawStructureChanged();
    protected internal override void OnDisabled() => Engine.DrawStructureChanged();

    /// <summary>The order of the tree a node belongs to (0 without a layer).</summary>
    public static int OrderOf(RectNode canvasRoot) => canvasRoot.SceneObject.GetComponent<UiLayer>() is { IsActiveAndEnabled: true } l ? l.Order : 0;
}
