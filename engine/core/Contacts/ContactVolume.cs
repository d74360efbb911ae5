using System.Numerics;

namespace Engine;

/// <summary>A contact area in space: a sphere or a box. Meets only other volumes.</summary>
public sealed class ContactVolume : ContactArea
{
    public Vector3 Offset { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal override bool Flat => false;
    internal override Vector3 LocalOffset => Offset;
    internal override Vector3 LocalSize => Size;
}
