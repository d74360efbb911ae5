using System.Numerics;
using System.Text;
using Engine;

namespace Zyllo;

public static partial class EngineUtils
{
    /// <summary>"Scene/root/…/node": the scene's name, then every ancestor from the root down, then the node.</summary>
    public static string GetFullName(this SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var pool = StringBuilderPool.global;
        var builder = pool.Spawn();
        try
        {
            builder.Append(node.SceneObject.Scene.Name);
            AppendPath(builder, node);
            return builder.ToString();
        }
        finally
        {
            pool.Despawn(builder);
        }
    }

    private static void AppendPath(StringBuilder builder, SceneNode node)
    {
        if (node.Parent is not null) AppendPath(builder, node.Parent);
        builder.Append('/').Append(node.Name);
    }

    /// <summary>Local position zero, rotation identity, scale one.</summary>
    public static void ResetLocal(this SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.LocalPosition = Vector3.Zero;
        node.LocalRotation = Quaternion.Identity;
        node.LocalScale = Vector3.One;
    }

    public static void SetLocalPositionX(this SceneNode node, float x)
    {
        var p = node.LocalPosition;
        p.X = x;
        node.LocalPosition = p;
    }

    public static void SetLocalPositionY(this SceneNode node, float y)
    {
        var p = node.LocalPosition;
        p.Y = y;
        node.LocalPosition = p;
    }

    public static void SetLocalPositionZ(this SceneNode node, float z)
    {
        var p = node.LocalPosition;
        p.Z = z;
        node.LocalPosition = p;
    }

    public static void SetLocalPositionXY(this SceneNode node, Vector2 xy)
    {
        var p = node.LocalPosition;
        p.X = xy.X;
        p.Y = xy.Y;
        node.LocalPosition = p;
    }

    /// <summary>
    /// Pre-order: <paramref name="operate"/> on <paramref name="root"/>, then on each child's subtree in order with
    /// one less depth. A depth limit of 0 visits the root only; a negative one means no limit.
    /// </summary>
    public static void TraverseHierarchy(this SceneNode root, Action<SceneNode> operate, int depthLimit = -1)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(operate);
        operate(root);
        if (depthLimit == 0) return;
        // By index: the callback may add or remove children.
        for (int i = 0; i < root.ChildCount; i++) TraverseHierarchy(root.GetChild(i), operate, depthLimit - 1);
    }

    /// <summary>Post-order: each child's subtree first (unless the limit is 0), then <paramref name="root"/>.</summary>
    public static void InverseTraverseHierarchy(this SceneNode root, Action<SceneNode> operate, int depthLimit = -1)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(operate);
        if (depthLimit != 0)
            for (int i = 0; i < root.ChildCount; i++) InverseTraverseHierarchy(root.GetChild(i), operate, depthLimit - 1);
        operate(root);
    }

    /// <summary>Pre-order search: the first node <paramref name="match"/> accepts, or null.</summary>
    public static SceneNode? SearchHierarchy(this SceneNode root, Func<SceneNode, bool> match, int depthLimit = -1)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(match);
        if (match(root)) return root;
        if (depthLimit == 0) return null;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = SearchHierarchy(root.GetChild(i), match, depthLimit - 1);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary><paramref name="root"/> and every node below it, pre-order, walked without recursion.</summary>
    public static NodeDescendants descendants(this SceneNode root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return new NodeDescendants(root);
    }

    public static Vector2 GetXY(this Vector3 v) => new(v.X, v.Y);
    public static Vector2 GetYZ(this Vector3 v) => new(v.Y, v.Z);
    public static Vector2 GetXZ(this Vector3 v) => new(v.X, v.Z);

    public static void SetXY(ref this Vector3 v, Vector2 xy)
    {
        v.X = xy.X;
        v.Y = xy.Y;
    }

    public static void SetYZ(ref this Vector3 v, Vector2 yz)
    {
        v.Y = yz.X;
        v.Z = yz.Y;
    }

    public static void SetXZ(ref this Vector3 v, Vector2 xz)
    {
        v.X = xz.X;
        v.Z = xz.Y;
    }
}
