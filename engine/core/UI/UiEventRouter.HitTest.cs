using System.Numerics;

namespace Engine;

public sealed partial class UiEventRouter
{
    readonly List<(int Order, int Index, RectNode Root)> _trees = [];

    /// <summary>The topmost hit object at a virtual-screen point, or null; <paramref name="interactable"/> tells
    /// whether events may reach it (no fader above it is non-interactable).</summary>
    public SceneObject? HitTest(Vector2 screenPoint, out bool interactable)
    {
        CollectTrees();
        for (int i = _trees.Count - 1; i >= 0; i--)
        {
            var root = _trees[i].Root;
            bool parentInteractable = true, parentBlocks = true;
            if (root.Parent != null) GroupFader.Combine(root.Parent, out _, out parentInteractable, out parentBlocks);
            var hit = HitInTree(root, screenPoint, parentInteractable, parentBlocks, out interactable);
            if (hit != null) { _trees.Clear(); return hit; }
        }
        _trees.Clear();
        interactable = false;
        return null;
    }

    public SceneObject? HitTest(Vector2 screenPoint) => HitTest(screenPoint, out _);

    void CollectTrees()
    {
        _trees.Clear();
        var scenes = _engine.Scenes;
        for (int i = 0; i < scenes.Count; i++) CollectTrees(scenes.GetAt(i));
        CollectTrees(scenes.Kept);
        // Stable: equal orders keep the order in which the trees were found.
        _trees.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
    }

    void CollectTrees(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) CollectTrees(roots[i].Node);
    }

    void CollectTrees(SceneNode node)
    {
        if (!node.SceneObject.ActiveInHierarchy) return;
        if (node is RectNode rect)
        {
            _trees.Add((UiLayer.OrderOf(rect), _trees.Count, rect));
            return;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectTrees(children[i]);
    }

    static SceneObject? HitInTree(RectNode node, Vector2 point, bool interactable, bool blocks, out bool hitInteractable)
    {
        var obj = node.SceneObject;
        var components = obj.Components;
        bool ignoreParent = false, ownInteractable = true, ownBlocks = true, hitArea = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is GroupFader f)
            {
                ignoreParent |= f.IgnoreParentFaders;
                ownInteractable &= f.Interactable;
                ownBlocks &= f.BlocksInput;
            }
            if (c is IPointerReceiver or ITextEntryReceiver or UIEventListeners or RectGraphic { PointerTarget: true } || (c is IPointerHitTarget t && t.CatchesPointer)) hitArea = true;
        }
        if (ignoreParent) { interactable = true; blocks = true; }
        interactable &= ownInteractable;
        blocks &= ownBlocks;

        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is not RectNode child || !child.SceneObject.ActiveInHierarchy) continue;
            var hit = HitInTree(child, point, interactable, blocks, out hitInteractable);
            if (hit != null) return hit;
        }

        if (blocks && hitArea && node.ContainsScreenPoint(point))
        {
            hitInteractable = interactable;
            return obj;
        }
        hitInteractable = false;
        return null;
    }
}
