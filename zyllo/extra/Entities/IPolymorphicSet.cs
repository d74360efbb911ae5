namespace Zyllo.Extra;

/// <summary>
/// An owner of elements of many kinds that <see cref="EntityUtils"/> adds to and removes from: an entity's
/// modules, a profile set's profiles. The element array and the last id are handed out by reference, since the
/// operations replace the array and advance the id.
/// </summary>
public interface IPolymorphicSet<T> where T : class, IPolymorphicElement<T>
{
    /// <summary>A live set initialises and activates the elements added to it and deactivates those removed.</summary>
    bool active { get; }

    ref T?[] elements { get; }

    ref int lastId { get; }
}

/// <summary>An element of an <see cref="IPolymorphicSet{T}"/>, with an id unique within its set.</summary>
public interface IPolymorphicElement<T> where T : class, IPolymorphicElement<T>
{
    IPolymorphicSet<T>? set { get; set; }

    int id { get; set; }

    void Initialize();

    void OnActivate();

    void OnDeactivate();
}
