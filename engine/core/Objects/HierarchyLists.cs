namespace Engine;

/// <summary>Removal from the hierarchy's ordered lists (children, scene roots).</summary>
internal static class HierarchyLists
{
    /// <summary>Removes <paramref name="item"/>, looking from the end and by reference: what leaves a list is
    /// mostly what joined it last (a pool parks and takes back its instances last in, first out), and a list of
    /// hundreds of parked objects would otherwise be scanned from the front through Equals every time.</summary>
    public static bool RemoveLast<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        return false;
    }
}
