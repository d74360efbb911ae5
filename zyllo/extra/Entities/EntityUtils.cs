namespace Zyllo.Extra;

/// <summary>
/// Adding, finding and removing the elements of polymorphic sets. Ids are given from the set's last id + 1 and never
/// reused. Walks that remove go from the last element to the first.
/// </summary>
public static class EntityUtils
{
    /// <summary>The first element with <paramref name="id"/>, in array order; null when there is none.</summary>
    public static T? Find<T>(T?[]? array, int id) where T : class, IPolymorphicElement<T>
    {
        if (array is null) return null;
        foreach (var element in array)
            if (element is not null && element.id == id) return element;
        return null;
    }

    /// <summary>The first element that is a <paramref name="type"/> (or derives from it), in array order; null when there is none.</summary>
    public static T? FindKind<T>(T?[]? array, Type type) where T : class, IPolymorphicElement<T>
    {
        ArgumentNullException.ThrowIfNull(type);
        if (array is null) return null;
        foreach (var element in array)
            if (element is not null && type.IsInstanceOfType(element)) return element;
        return null;
    }

    /// <summary>The element with <paramref name="id"/> if it is a <paramref name="type"/>; null otherwise.</summary>
    public static T? Find<T>(T?[]? array, int id, Type type) where T : class, IPolymorphicElement<T>
    {
        ArgumentNullException.ThrowIfNull(type);
        return Find(array, id) is { } element && type.IsInstanceOfType(element) ? element : null;
    }

    /// <summary>A new <typeparamref name="TKind"/> appended to the set (initialised and activated if the set is live).</summary>
    public static TKind Add<T, TKind>(IPolymorphicSet<T> set) where T : class, IPolymorphicElement<T> where TKind : T, new()
    {
        var element = new TKind();
        Append(set, element);
        return element;
    }

    /// <inheritdoc cref="Add{T, TKind}(IPolymorphicSet{T})"/>
    public static T Add<T>(IPolymorphicSet<T> set, Type type) where T : class, IPolymorphicElement<T>
    {
        var element = Create<T>(type);
        Append(set, element);
        return element;
    }

    /// <summary>
    /// The one element of exactly <typeparamref name="TKind"/>: the last such element is kept, every other element
    /// of that kind, of a kind derived from it or of a kind it derives from is removed; elements of unrelated kinds
    /// stay. A new one is added when none was kept.
    /// </summary>
    public static TKind AddUnique<T, TKind>(IPolymorphicSet<T> set) where T : class, IPolymorphicElement<T> where TKind : T, new() =>
        (TKind?)KeepOnly(set, typeof(TKind)) ?? Add<T, TKind>(set);

    /// <inheritdoc cref="AddUnique{T, TKind}(IPolymorphicSet{T})"/>
    public static T AddUnique<T>(IPolymorphicSet<T> set, Type type) where T : class, IPolymorphicElement<T>
    {
        Check<T>(type);
        return KeepOnly(set, type) ?? Add(set, type);
    }

    /// <summary>Removes every element of <typeparamref name="TKind"/> or a derived kind; the number removed.</summary>
    public static int RemoveAll<T, TKind>(IPolymorphicSet<T> set) where T : class, IPolymorphicElement<T> where TKind : T =>
        RemoveAll(set, typeof(TKind));

    /// <inheritdoc cref="RemoveAll{T, TKind}(IPolymorphicSet{T})"/>
    public static int RemoveAll<T>(IPolymorphicSet<T> set, Type type) where T : class, IPolymorphicElement<T>
    {
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(type);
        int removed = 0;
        for (int i = set.elements.Length - 1; i >= 0; i--)
        {
            var element = set.elements[i];
            if (element is null || !type.IsInstanceOfType(element)) continue;
            RemoveAt(set, i);
            removed++;
        }
        return removed;
    }

    private static T? KeepOnly<T>(IPolymorphicSet<T> set, Type type) where T : class, IPolymorphicElement<T>
    {
        ArgumentNullException.ThrowIfNull(set);
        T? kept = null;
        for (int i = set.elements.Length - 1; i >= 0; i--)
        {
            var element = set.elements[i];
            if (element is null) continue;
            var kind = element.GetType();
            if (kind == type && kept is null)
            {
                kept = element;
                continue;
            }
            if (type.IsAssignableFrom(kind) || kind.IsAssignableFrom(type)) RemoveAt(set, i);
        }
        return kept;
    }

    private static void Append<T>(IPolymorphicSet<T> set, T element) where T : class, IPolymorphicElement<T>
    {
        ArgumentNullException.ThrowIfNull(set);
        element.set = set;
        ref int lastId = ref set.lastId;
        element.id = ++lastId;
        ref var elements = ref set.elements;
        elements ??= [];
        Array.Resize(ref elements, elements.Length + 1);
        elements[^1] = element;
        if (!set.active) return;
        element.Initialize();
        element.OnActivate();
    }

    private static void RemoveAt<T>(IPolymorphicSet<T> set, int index) where T : class, IPolymorphicElement<T>
    {
        var element = set.elements[index];
        if (set.active) element?.OnDeactivate();
        // Read again: the element's own deactivation may have changed the set.
        ref var elements = ref set.elements;
        if (index >= elements.Length || elements[index] != element) index = Array.IndexOf(elements, element);
        if (index < 0) return;
        var shorter = new T?[elements.Length - 1];
        Array.Copy(elements, 0, shorter, 0, index);
        Array.Copy(elements, index + 1, shorter, index, elements.Length - index - 1);
        elements = shorter;
    }

    private static T Create<T>(Type type) where T : class
    {
        Check<T>(type);
        return (T)Activator.CreateInstance(type)!;
    }

    private static void Check<T>(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(T).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.Name} is not a {typeof(T).Name} that can be made with a default constructor.", nameof(type));
    }
}
