using System.Numerics;

namespace Engine;

public sealed partial class ContactSystem
{
    /// <summary>
    /// Whether two shapes overlap (touching edges do not), with a point inside both, the normal from the first
    /// toward the second and the depth along it. Flat shapes come with z = 0 and no depth extent; their z axis is
    /// not tested.
    /// </summary>
    internal static bool Overlap(ContactShape shapeA, Vector3 ca, Vector3 ea, float ra,
        ContactShape shapeB, Vector3 cb, Vector3 eb, float rb, bool flat,
        out Vector3 point, out Vector3 normal, out float depth)
    {
        if (shapeA == ContactShape.Circle && shapeB == ContactShape.Circle) return Circles(ca, ra, cb, rb, out point, out normal, out depth);
        if (shapeA == ContactShape.Box && shapeB == ContactShape.Box) return Boxes(ca, ea, cb, eb, flat, out point, out normal, out depth);
        if (shapeA == ContactShape.Circle) return CircleBox(ca, ra, cb, eb, flat, out point, out normal, out depth);
        bool hit = CircleBox(cb, rb, ca, ea, flat, out point, out normal, out depth);
        normal = -normal;
        return hit;
    }

    static bool Circles(Vector3 ca, float ra, Vector3 cb, float rb, out Vector3 point, out Vector3 normal, out float depth)
    {
        var d = cb - ca;
        float reach = ra + rb, distanceSquared = d.LengthSquared();
        if (distanceSquared >= reach * reach)
        {
            point = normal = default;
            depth = 0;
            return false;
        }
        float distance = MathF.Sqrt(distanceSquared);
        normal = distance > 0 ? d / distance : Vector3.UnitY;
        depth = reach - distance;
        point = ca + normal * (ra - depth * 0.5f);
        return true;
    }

    static bool Boxes(Vector3 ca, Vector3 ea, Vector3 cb, Vector3 eb, bool flat, out Vector3 point, out Vector3 normal, out float depth)
    {
        var d = cb - ca;
        var overlap = ea + eb - Vector3.Abs(d);
        point = normal = default;
        depth = 0;
        if (overlap.X <= 0 || overlap.Y <= 0 || (!flat && overlap.Z <= 0)) return false;
        // The normal lies along the axis of least overlap: the shortest way out.
        int axis = overlap.X <= overlap.Y ? 0 : 1;
        if (!flat && overlap.Z < (axis == 0 ? overlap.X : overlap.Y)) axis = 2;
        depth = axis == 0 ? overlap.X : axis == 1 ? overlap.Y : overlap.Z;
        float sign = (axis == 0 ? d.X : axis == 1 ? d.Y : d.Z) < 0 ? -1f : 1f;
        normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        point = (Vector3.Max(ca - ea, cb - eb) + Vector3.Min(ca + ea, cb + eb)) * 0.5f; // middle of the overlap
        return true;
    }

    static bool CircleBox(Vector3 cc, float r, Vector3 cb, Vector3 eb, bool flat, out Vector3 point, out Vector3 normal, out float depth)
    {
        var nearest = Vector3.Clamp(cc, cb - eb, cb + eb);
        var fromCircle = nearest - cc;
        float distanceSquared = fromCircle.LengthSquared();
        point = normal = default;
        depth = 0;
        if (distanceSquared >= r * r) return false;
        if (distanceSquared > 0)
        {
            float distance = MathF.Sqrt(distanceSquared);
            normal = fromCircle / distance;
            depth = r - distance;
            point = nearest;
            return true;
        }
        // The centre is inside the box: out through the nearest face.
        var inside = cc - cb;
        var room = eb - Vector3.Abs(inside);
        int axis = room.X <= room.Y ? 0 : 1;
        if (!flat && room.Z < (axis == 0 ? room.X : room.Y)) axis = 2;
        float s = (axis == 0 ? inside.X : axis == 1 ? inside.Y : inside.Z) < 0 ? 1f : -1f;
        normal = axis == 0 ? new Vector3(s, 0, 0) : axis == 1 ? new Vector3(0, s, 0) : new Vector3(0, 0, s);
        depth = r + (axis == 0 ? room.X : axis == 1 ? room.Y : room.Z);
        point = cc;
        return true;
    }
}
