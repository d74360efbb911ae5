namespace Engine;

/// <summary>Makes its rectangle catch pointers (a backdrop that keeps clicks from what lies behind a window).</summary>
public sealed class PointerHitArea : Component, IPointerHitTarget
{
    public bool CatchesPointer => true;
}
