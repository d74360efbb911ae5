using System.Numerics;

namespace Engine;

/// <summary>A contact area in the plane of the node (x, y); depth is ignored. Meets only other flat areas.</summary>
public sealed class ContactArea2D : ContactArea
{
    /// <summary>Centre of the shape in the node's local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Width and height of a box, in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override bool Flat => true;
    internal override Vector3 LocalOffset => new(Offset, 0);
    internal override Vector3 LocalSize => new(Size, 0);
}
