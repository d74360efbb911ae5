namespace Engine;

public sealed partial class SceneObject
{
    bool _copying;
    bool _copyActiveSelf;

    /// <summary>Copies this object as a template (see <see cref="TemplateCopy"/>).</summary>
    public SceneObject Instantiate(SceneNode? parent = null, bool keepWorld = false) => TemplateCopy.Instantiate(this, parent, keepWorld);

    /// <summary>While a copy is being wired, it stays dormant: no callbacks until the copy is complete.</summary>
    internal void BeginCopy(bool activeSelf)
    {
        _copying = true;
        _copyActiveSelf = activeSelf;
        _activeSelf = false;
        _activeInHierarchy = false;
    }

    internal void ActivateCopiedSubtree()
    {
        // Restore the active switches of the whole subtree, then bring the root (and so the subtree) alive.
        RestoreCopySwitches();
        _activeInHierarchy = false;
        RefreshActive();
    }

    void RestoreCopySwitches()
    {
        if (!_copying) return;
        _copying = false;
        _activeSelf = _copyActiveSelf;
        foreach (var child in Node.Children) child.SceneObject.RestoreCopySwitches();
    }
}
