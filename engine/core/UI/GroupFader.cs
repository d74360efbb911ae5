namespace Engine;

/// <summary>
/// Fades and gates a subtree of the interface. <see cref="Alpha"/> multiplies down the hierarchy for drawing;
/// a subtree that is not <see cref="Interactable"/> receives no pointer or keyboard events (its hits are
/// swallowed); with <see cref="BlocksInput"/> off its rectangles catch no pointer at all, so events pass
/// through to what lies below. <see cref="IgnoreParentFaders"/> makes this fader the top of its own chain.
/// </summary>
public sealed class GroupFader : Component
{
    float _alpha = 1f;

    public GroupFader() => _drawRole = DrawRole.Fader;

    public float Alpha
    {
        get => _alpha;
        set
        {
            float alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (alpha == _alpha) return;
            _alpha = alpha;
            _owner?.Engine.DrawStructureChanged(); // drawings keep the alpha they were gathered with
        }
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksInput { get; set; } = true;
    bool _ignoreParentFaders;

    public bool IgnoreParentFaders
    {
        get => _ignoreParentFaders;
        set
        {
            if (value == _ignoreParentFaders) return;
            _ignoreParentFaders = value;
            _owner?.Engine.DrawStructureChanged();
        }
    }

    /// <summary>The alpha a node is drawn with: the product of the live faders on it and its ancestors.</summary>
    public static float AlphaOf(SceneNode node) { Combine(node, out float a, out _, out _); return a; }

    /// <summary>True unless a live fader on the node or its ancestors is not interactable.</summary>
    public static bool IsInteractable(SceneNode node) { Combine(node, out _, out bool i, out _); return i; }

    /// <summary>True unless a live fader on the node or its ancestors lets pointers through.</summary>
    public static bool BlocksInputAt(SceneNode node) { Combine(node, out _, out _, out bool b); return b; }

    /// <summary>Folds the live faders from the node up to the first that ignores its parents.</summary>
    public static void Combine(SceneNode node, out float alpha, out bool interactable, out bool blocksInput)
    {
        alpha = 1f; interactable = true; blocksInput = true;
        for (var n = node; n != null; n = n.Parent)
        {
            bool stop = false;
            var components = n.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not GroupFader f || !f.IsActiveAndEnabled) continue;
                alpha *= f._alpha;
                interactable &= f.Interactable;
                blocksInput &= f.BlocksInput;
                stop |= f.IgnoreParentFaders;
            }
            if (stop) return;
        }
    }
}
