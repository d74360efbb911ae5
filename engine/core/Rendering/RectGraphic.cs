namespace Engine;

/// <summary>
/// A drawing on a user-interface rectangle. Interface drawings come after the world, in hierarchy order
/// (later siblings on top), faded by the group faders above them.
/// </summary>
public abstract class RectGraphic : Component
{
    protected RectGraphic() => _drawRole = DrawRole.Graphic;

    public Rgba Color { get; set; } = Rgba.White;

    public DrawMaterial? Material { get; set; }

    /// <summary>Whether pointer routing may hit this drawing.</summary>
    public bool PointerTarget { get; set; } = true;

    /// <summary>The rectangle node the drawing fills; throws on an object that is not a rectangle object.</summary>
    public RectNode Rect => SceneObject.Rect ?? throw new InvalidOperationException($"'{Name}' needs a rectangle object to draw on.");

    protected internal override void OnEnabled() => _ = Engine.Drawing;

    /// <summary>The group alpha this drawing was last drawn with (1 before its first frame).</summary>
    public float LastGroupAlpha { get; internal set; } = 1f;

    internal abstract void Emit(DrawList list, float groupAlpha);
}
