namespace Zyllo.Extra;

/// <summary>
/// A parameter without a value of its own: it passes on the spawning entity's variable of the same id
/// (<see cref="ModularEntity.contextEntity"/>), and leaves the target as it is when that entity has none.
/// </summary>
[Serializable]
public sealed class ContextVariable : SharedVariable
{
    public ContextVariable() { }

    public ContextVariable(int id) => this.id = id;

    public override void Transport(SharedVariable target)
    {
        if (ModularEntity.contextEntity is { } context && context.TryGetSharedVariable(id, out var source))
            source.Transport(target);
    }
}
