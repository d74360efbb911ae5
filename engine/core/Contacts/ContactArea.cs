using System.Numerics;

namespace Engine;

/// <summary>
/// What the two kinds of contact areas share: a shape placed on the node, and whether it only reports overlaps
/// (a trigger) or reports contacts. Boxes are taken along the world axes (they do not turn with their node);
/// sizes and radii follow the node's world scale. Registered with <see cref="EngineCore.Contacts"/> while enabled.
/// </summary>
public abstract class ContactArea : Component
{
    float _radius = 0.5f;
    internal int _contactId;

    public ContactShape Shape { get; set; }

    /// <summary>Reports overlaps to <see cref="IOverlapReceiver2D"/> / <see cref="IOverlapReceiver3D"/> instead of
    /// contacts. A pair with one trigger in it is an overlap.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Radius of a circle or sphere, in local units.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), $"Radius {value} must be finite and not negative.");
    }

    internal abstract bool Flat { get; }
    internal abstract Vector3 LocalOffset { get; }
    internal abstract Vector3 LocalSize { get; }

    /// <summary>The world centre and, for a box, the half extents; for a circle the world radius.</summary>
    internal void WorldShape(out Vector3 centre, out Vector3 halfExtents, out float radius)
    {
        var node = Node;
        centre = node.TransformPoint(LocalOffset);
        var scale = Vector3.Abs(node.WorldScale);
        halfExtents = LocalSize * scale * 0.5f;
        radius = _radius * (Flat ? MathF.Max(scale.X, scale.Y) : MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        if (Flat)
        {
            centre.Z = 0;
            halfExtents.Z = 0;
        }
    }

    protected internal override void OnEnabled() => Engine.Contacts.Add(this);

    protected internal override void OnDisabled() => Engine.Contacts.Remove(this);
}
