using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Numbers for shader property names, so code that writes a property every frame can resolve its name once.
/// An id stands for its name for the whole run. Vector and colour properties are four floats named
/// "name.x", "name.y", "name.z" and "name.w" (shaders read float properties only).
/// </summary>
public static class ShaderPropertyId
{
    static readonly ConcurrentDictionary<string, int> s_ids = new(StringComparer.Ordinal);
    static readonly List<string> s_names = [];
    static readonly Lock s_lock = new();

    /// <summary>The id of <paramref name="name"/>, made on first use.</summary>
    public static int Of(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (s_ids.TryGetValue(name, out int id)) return id;
        lock (s_lock)
        {
            if (s_ids.TryGetValue(name, out id)) return id;
            id = s_names.Count;
            s_names.Add(name);
            s_ids[name] = id;
            return id;
        }
    }

    /// <summary>The name an id stands for.</summary>
    public static string NameOf(int id)
    {
        lock (s_lock)
        {
            if ((uint)id >= (uint)s_names.Count) throw new ArgumentOutOfRangeException(nameof(id), id, "Not a shader property id.");
            return s_names[id];
        }
    }

    /// <summary>The float names of a vector property's four components.</summary>
    public static (string X, string Y, string Z, string W) ComponentNames(string name) =>
        (name + ".x", name + ".y", name + ".z", name + ".w");
}
