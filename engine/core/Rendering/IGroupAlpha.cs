namespace Engine;

/// <summary>
/// A component that fades the interface drawings of its object and everything below it (a group fader).
/// Drawing multiplies the alphas of all such components up the hierarchy, stopping at one that ignores its
/// parents' groups.
/// </summary>
public interface IGroupAlpha
{
    float Alpha { get; }
    bool IgnoreParentGroups { get; }
}
