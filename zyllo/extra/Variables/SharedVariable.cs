using Engine;

namespace Zyllo.Extra;

/// <summary>
/// A small typed value cell known by a project-wide id (declared in <see cref="SharedSettings"/>). Entities expose
/// them as per-instance parameters; spawners copy values into them by id. Every copy goes through
/// <see cref="Transport"/>, so a cell may also stand for a value taken from elsewhere (<see cref="ContextVariable"/>).
/// A template copy gives each instance cells of its own.
/// </summary>
[Serializable]
public abstract class SharedVariable : ICopiedWithTemplate
{
    public int id;

    /// <summary>Copies this cell's value into <paramref name="target"/>, which must hold the same kind of value.</summary>
    /// <exception cref="InvalidCastException">The target holds another kind of value.</exception>
    public abstract void Transport(SharedVariable target);

    /// <summary>A shallow copy: same id, same value.</summary>
    public SharedVariable Clone() => (SharedVariable)MemberwiseClone();

    public override string ToString() => $"{GetType().Name} {id}";
}
