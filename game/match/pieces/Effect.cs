using Zyllo;

namespace Vornix;

/// <summary>Base of the board's short-lived effects.</summary>
public abstract class Effect : ScriptableComponent
{
    public abstract void PlayEffect();
}
