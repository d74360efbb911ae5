namespace Zyllo.Extra;

/// <summary>Sorting and searching of shared-variable lists by id. Empty entries sort after every variable.</summary>
public static class SharedVariableUtils
{
    /// <summary>Stable insertion sort by ascending id, in place.</summary>
    public static void SortByID<T>(IList<T>? list) where T : SharedVariable?
    {
        if (list is null) return;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && Before(item, list[j]))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary><paramref name="sorted"/>, made on first use by sorting <paramref name="variables"/> in place, so
    /// that both refer to the same array from then on.</summary>
    internal static SharedVariable?[] SortOnce(ref SharedVariable?[] variables, ref SharedVariable?[]? sorted)
    {
        if (sorted is null)
        {
            variables ??= [];
            SortByID(variables);
            sorted = variables;
        }
        return sorted;
    }

    private static bool Before(SharedVariable? a, SharedVariable? b) => a is not null && (b is null || a.id < b.id);

    /// <summary>True if some id is not strictly greater than the one before it (so duplicates count as unsorted).</summary>
    public static bool IsNotSorted<T>(IReadOnlyList<T>? list) where T : SharedVariable?
    {
        if (list is null) return false;
        for (int i = 1; i < list.Count; i++)
            if (!Before(list[i - 1], list[i])) return true;
        return false;
    }

    /// <summary>Bisection over a list sorted by id: the variable with <paramref name="id"/>, if there is one.</summary>
    public static bool BinarySearch<T>(IReadOnlyList<T>? sortedList, int id, out T? result) where T : SharedVariable?
    {
        if (sortedList is not null)
        {
            int lo = 0, hi = sortedList.Count - 1;
            while (lo <= hi)
            {
                int middle = (lo + hi) >>> 1;
                var item = sortedList[middle];
                if (item is not null && item.id == id)
                {
                    result = item;
                    return true;
                }
                if (item is not null && item.id < id) lo = middle + 1;
                else hi = middle - 1;
            }
        }
        result = default;
        return false;
    }

    /// <summary>Linear search in list order, skipping empty entries: the first variable with <paramref name="id"/>.</summary>
    public static bool Find<T>(IReadOnlyList<T>? list, int id, out T? result) where T : SharedVariable?
    {
        if (list is not null)
            for (int i = 0; i < list.Count; i++)
                if (list[i] is { } item && item.id == id)
                {
                    result = item;
                    return true;
                }
        result = default;
        return false;
    }
}
