namespace Zyllo;

/// <summary>A shared pool of items that can be default-constructed.</summary>
public abstract class CommonPool<TObject, TPool> : ObjectPool<TObject, TPool>
    where TObject : new()
    where TPool : CommonPool<TObject, TPool>, new()
{
    protected override TObject Create() => new();
}
