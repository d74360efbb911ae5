namespace Zyllo;

public static partial class CollectionUtils
{
    /// <summary>Index of the value closest to <paramref name="value"/> (the first of equals); −1 for an empty or absent list.</summary>
    public static int FindNearestIndex(IList<float>? items, float value)
    {
        if (items is null || items.Count == 0) return -1;
        int best = 0;
        float bestDistance = Math.Abs(items[0] - value);
        for (int i = 1; i < items.Count; i++)
        {
            float distance = Math.Abs(items[i] - value);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>The first element that is a <typeparamref name="TFind"/>, or the default.</summary>
    public static TFind? Find<TElement, TFind>(IList<TElement> list) where TFind : TElement
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int i = 0; i < list.Count; i++)
            if (list[i] is TFind found) return found;
        return default;
    }

    /// <summary>The first present element whose runtime type is <paramref name="type"/> or derives from it, or the default.</summary>
    public static TElement? Find<TElement>(IList<TElement> list, Type type)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(type);
        for (int i = 0; i < list.Count; i++)
        {
            var element = list[i];
            if (element is not null && type.IsInstanceOfType(element)) return element;
        }
        return default;
    }

    /// <summary>
    /// Bisection with <c>compare(target, element)</c> over a sorted list. True with the index of a match;
    /// otherwise false with <paramref name="index"/> at the last probed position (−1 for an empty list).
    /// </summary>
    public static bool BinarySearch<TElement, TTarget>(IList<TElement> list, TTarget target,
        Func<TTarget, TElement, int> compare, out int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(compare);
        index = -1;
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            index = lo + ((hi - lo) >> 1);
            int order = compare(target, list[index]);
            if (order == 0) return true;
            if (order < 0) hi = index - 1;
            else lo = index + 1;
        }
        return false;
    }
}
