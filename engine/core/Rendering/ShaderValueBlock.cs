namespace Engine;

/// <summary>
/// Named shader floats for one renderer, which override its material's (see <see cref="VisualShaderValues"/>).
/// </summary>
public sealed class ShaderValueBlock
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public int Count => _floats.Count;

    public bool IsEmpty => _floats.Count == 0;

    public void SetFloat(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _floats[name] = value;
    }

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Walks the values without allocating (<c>foreach (var (name, value) in block)</c>).</summary>
    public Dictionary<string, float>.Enumerator GetEnumerator() => _floats.GetEnumerator();

    public void Clear() => _floats.Clear();
}
