using System.Numerics;
using Engine;

namespace Zyllo.Extra;

/// <summary>Where a spawned entity goes: nowhere in particular, a world pose, or a local pose under a parent.</summary>
public readonly struct EntityPlacement
{
    private enum Kind : byte { None, World, WorldEuler, Local, LocalEuler }

    private readonly Kind _kind;
    private readonly Vector3 _position, _eulerAngles;
    private readonly Quaternion _rotation;
    private readonly SceneNode? _parent;

    private EntityPlacement(Kind kind, SceneNode? parent, Vector3 position, Quaternion rotation, Vector3 eulerAngles)
    {
        _kind = kind;
        _parent = parent;
        _position = position;
        _rotation = rotation;
        _eulerAngles = eulerAngles;
    }

    /// <summary>Left as the pool hands it out: at the root, with the local values it had.</summary>
    public static EntityPlacement None => default;

    public static EntityPlacement World(Vector3 position, Quaternion rotation) => new(Kind.World, null, position, rotation, default);

    public static EntityPlacement WorldEuler(Vector3 position, Vector3 eulerAngles) => new(Kind.WorldEuler, null, position, default, eulerAngles);

    public static EntityPlacement Local(SceneNode parent, Vector3 localPosition, Quaternion localRotation) =>
        new(Kind.Local, parent ?? throw new ArgumentNullException(nameof(parent)), localPosition, localRotation, default);

    public static EntityPlacement LocalEuler(SceneNode parent, Vector3 localPosition, Vector3 localEulerAngles) =>
        new(Kind.LocalEuler, parent ?? throw new ArgumentNullException(nameof(parent)), localPosition, default, localEulerAngles);

    internal void Apply(SceneNode node)
    {
        switch (_kind)
        {
            case Kind.World:
                node.Position = _position;
                node.Rotation = _rotation;
                break;
            case Kind.WorldEuler:
                node.Position = _position;
                node.EulerAnglesWorld = _eulerAngles;
                break;
            case Kind.Local:
            case Kind.LocalEuler:
                node.SetParent(_parent, keepWorld: false);
                node.LocalPosition = _position;
                if (_kind == Kind.Local) node.LocalRotation = _rotation;
                else node.LocalEulerAngles = _eulerAngles;
                break;
        }
    }
}
