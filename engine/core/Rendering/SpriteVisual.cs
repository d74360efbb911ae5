using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite (a texture region or a procedural shape) centred on its object's pivot, <see cref="Size"/>
/// world units large, tinted by <see cref="Visual.Color"/>.
/// </summary>
public sealed class SpriteVisual : Visual
{
    public SpriteSource Sprite { get; set; } = SpriteSource.WhiteRectangle;

    /// <summary>Size in local units before the node's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The point of the sprite that sits on the node's position: (0,0) bottom-left, (1,1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f);

    internal override void Emit(DrawList list, in CameraView view)
    {
        ref var item = ref list.TakeShape(this, Sprite, Material);
        if (!view.TryProject(Node.World, out item.Transform)) { list.DropLast(); return; }
        var size = Size;
        var pivot = Pivot;
        item.Local.X = -pivot.X * size.X;
        item.Local.Y = -pivot.Y * size.Y;
        item.Local.Width = size.X;
        item.Local.Height = size.Y;
        item.Color = Color;
    }
}
