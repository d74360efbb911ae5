using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Places a scene object in the hierarchy and in space: parent, ordered children, local position,
/// rotation and scale, and the world values derived from them.
/// </summary>
public partial class SceneNode
{
    readonly List<SceneNode> _children = [];
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _world = Matrix4x4.Identity;
    bool _worldDirty = true;

    internal SceneNode(SceneObject owner)
    {
        SceneObject = owner;
        if (this is RectNode) _rectsInTree = 1;
    }

    // Rectangle nodes in this subtree, itself included: the draw collection skips subtrees without any when it
    // gathers the interface alone.
    int _rectsInTree;
    internal bool HasRectsInTree => _rectsInTree > 0;

    void CountRects(int delta)
    {
        for (var node = Parent; node != null && delta != 0; node = node.Parent) node._rectsInTree += delta;
    }

    public SceneObject SceneObject { get; }
    public EngineCore Engine => SceneObject.Engine;
    public string Name => SceneObject.Name;

    public SceneNode? Parent { get; private set; }
    public IReadOnlyList<SceneNode> Children => _children;
    internal List<SceneNode> ChildList => _children; // walked every frame: no interface calls
    public int ChildCount => _children.Count;
    public SceneNode GetChild(int index) => _children[index];

    public SceneNode Root
    {
        get
        {
            var node = this;
            while (node.Parent != null) node = node.Parent;
            return node;
        }
    }

    internal SceneNode[] ChildrenSnapshot() => _children.Count == 0 ? [] : [.. _children];

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Parent != null ? Parent._children.IndexOf(this) : SceneObject.Scene.IndexOfRoot(SceneObject);
        set
        {
            if (Parent == null) { SceneObject.Scene.MoveRoot(SceneObject, value); return; }
            var list = Parent._children;
            HierarchyLists.RemoveLast(list, this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            Engine.DrawStructureChanged(this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public bool IsChildOf(SceneNode other)
    {
        for (var node = this; node != null; node = node.Parent)
            if (node == other) return true;
        return false;
    }

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkWorldDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkWorldDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied about Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Local-to-world matrix (row vectors: world = local * parent).</summary>
    public Matrix4x4 LocalToWorld => World;

    /// <summary>The local-to-world matrix by reference (drawing reads it for every node, every frame).</summary>
    internal ref readonly Matrix4x4 World
    {
        get
        {
            if (_worldDirty) RebuildWorld();
            return ref _world;
        }
    }

    void RebuildWorld()
    {
        var p = LocalPosition;
        _worldDirty = false;
        if (_localRotation.IsIdentity && _localScale == Vector3.One)
        {
            // Only moved (most nodes: pieces, cells, effects): the parent's axes, and the position taken through it.
            if (Parent == null) { _world = Matrix4x4.CreateTranslation(p); return; }
            ref readonly var parent = ref Parent.World;
            _world = parent;
            var origin = Vector4.Transform(new Vector4(p, 1f), parent);
            _world.M41 = origin.X; _world.M42 = origin.Y; _world.M43 = origin.Z; _world.M44 = origin.W;
            return;
        }
        RebuildTurnedOrScaled(p);
    }

    // Apart, so the frame of the common case above stays small (this one's matrices are zeroed on every entry).
    [MethodImpl(MethodImplOptions.NoInlining)]
    void RebuildTurnedOrScaled(Vector3 p)
    {
        // Scale * rotation * translation, written out: the rows of the rotation scaled, the position as the
        // last row. Two full matrix products fewer on every moved node.
        var local = _localRotation.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(_localRotation);
        if (_localScale != Vector3.One)
        {
            local.M11 *= _localScale.X; local.M12 *= _localScale.X; local.M13 *= _localScale.X;
            local.M21 *= _localScale.Y; local.M22 *= _localScale.Y; local.M23 *= _localScale.Y;
            local.M31 *= _localScale.Z; local.M32 *= _localScale.Z; local.M33 *= _localScale.Z;
        }
        local.M41 = p.X; local.M42 = p.Y; local.M43 = p.Z;
        _world = Parent != null ? local * Parent.World : local;
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent != null ? Vector3.Transform(value, Parent.WorldToLocal) : value;
    }

    public Quaternion Rotation
    {
        get => Parent != null ? Quaternion.Concatenate(_localRotation, Parent.Rotation) : _localRotation;
        set => LocalRotation = Parent != null ? Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation)) : value;
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 WorldScale => Parent != null ? Parent.WorldScale * _localScale : _localScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Re-parents the node. With <paramref name="keepWorld"/> the world position, rotation and scale stay as they are.</summary>
    public void SetParent(SceneNode? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException("A node cannot become a child of its own descendant.");
        if (parent != null && parent.Engine != Engine)
            throw new InvalidOperationException("Nodes of different engines cannot be joined.");
        // The world values are kept only when asked for (pools re-parent without, on every spawn and despawn).
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorld) (pos, scale, rot) = (Position, WorldScale, Rotation);
        if (Parent != null) Detach(); else SceneObject._rootScene?.RemoveRoot(SceneObject);
        if (parent != null) AttachTo(parent);
        else (SceneObject.Engine.Scenes.Active).AddRoot(SceneObject);
        if (keepWorld)
        {
            Rotation = rot;
            Position = pos;
            var parentScale = Parent?.WorldScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        OnParentChanged();
        SceneObject.RefreshActive();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void AttachTo(SceneNode parent)
    {
        Parent = parent;
        parent._children.Add(this);
        CountRects(_rectsInTree);
        MarkWorldDirty();
        Engine.DrawStructureChanged(this);
    }

    internal void Detach()
    {
        if (Parent != null) HierarchyLists.RemoveLast(Parent._children, this);
        CountRects(-_rectsInTree);
        Parent = null;
        MarkWorldDirty();
        Engine.DrawStructureChanged(this);
    }

    protected virtual void OnParentChanged() { }

    protected internal void MarkWorldDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkWorldDirty();
    }

    public override string ToString() => SceneObject.Name;
}
