namespace Zyllo.Extra;

/// <summary>A shared variable holding a <typeparamref name="T"/>.</summary>
[Serializable]
public class SharedVariable<T> : SharedVariable
{
    public T value = default!;

    public SharedVariable() { }

    public SharedVariable(int id, T value)
    {
        this.id = id;
        this.value = value;
    }

    public override void Transport(SharedVariable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is not SharedVariable<T> typed)
            throw new InvalidCastException($"Shared variable {id} holds a {typeof(T).Name}; its target {target.id} is a {target.GetType().Name}.");
        typed.value = value;
    }

    public static implicit operator T(SharedVariable<T> variable) => variable.value;

    public override string ToString() => $"{GetType().Name} {id} = {value}";
}
