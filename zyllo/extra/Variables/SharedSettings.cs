using System.Reflection;

namespace Zyllo.Extra;

/// <summary>
/// The project's declaration of shared-variable ids: the variable with id n is described by item n − 1 (a name and
/// the name of its value kind), so ids run from <see cref="minId"/> 1 to <see cref="maxId"/>. One asset per process.
/// </summary>
public sealed class SharedSettings : ScriptableAssetSingleton<SharedSettings>
{
    [Serializable]
    public struct SharedItem
    {
        public string name;
        public string type;

        public SharedItem(string name, string type)
        {
            this.name = name;
            this.type = type;
        }
    }

    public SharedItem[] _items = [];
    private Dictionary<string, int>? _ids;
    private Type?[]? _types;

    public static int minId => 1;

    public static int maxId => instance._items.Length;

    public static bool TryGetName(int id, out string name)
    {
        var items = instance._items;
        if (id >= 1 && id <= items.Length && !string.IsNullOrEmpty(items[id - 1].name))
        {
            name = items[id - 1].name;
            return true;
        }
        name = "";
        return false;
    }

    public static bool TryGetID(string name, out int id) => instance.ids.TryGetValue(name ?? "", out id);

    public static bool TryGetType(int id, out Type? type)
    {
        var types = instance.types;
        type = id >= 1 && id <= types.Length ? types[id - 1] : null;
        return type is not null;
    }

    // Both caches are built whole and then published, so two threads asking at once each get a complete one.
    private Dictionary<string, int> ids => _ids ??= BuildIds(_items);

    private Type?[] types => _types ??= Array.ConvertAll(_items, item => ResolveType(item.type));

    private static Dictionary<string, int> BuildIds(SharedItem[] items)
    {
        var ids = new Dictionary<string, int>(items.Length, StringComparer.Ordinal);
        for (int i = 0; i < items.Length; i++)
            if (!string.IsNullOrEmpty(items[i].name)) ids.TryAdd(items[i].name, i + 1); // the first item with a name wins
        return ids;
    }

    /// <summary>A full type name, or the name of a kind in this library (<c>SharedFloat</c>); null when unknown.</summary>
    private static Type? ResolveType(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var type = Type.GetType(name, throwOnError: false) ?? typeof(SharedSettings).Assembly.GetType("Zyllo.Extra." + name);
        if (type is not null) return type;
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
            if (assembly.GetType(name, throwOnError: false) is { } found) return found;
        return null;
    }
}
