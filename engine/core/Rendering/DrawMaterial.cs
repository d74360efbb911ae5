namespace Engine;

/// <summary>
/// How a drawing is shaded: a shader chosen by name (the host compiles the GLSL source of that name; no name
/// means the plain built-in look), a tint colour, an optional texture, and named float properties the shader
/// reads as uniforms. Headless, a material is just these values. Give each animated object its own material
/// (<see cref="Copy"/>) so one object's properties do not change the others'.
/// </summary>
public sealed class DrawMaterial
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public DrawMaterial(string? shaderName = null) => ShaderName = shaderName;

    public string? ShaderName { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public PixelTexture? Texture { get; set; }

    /// <summary>Bumped by every property change; hosts cache uniform uploads by it.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    // The concrete table, so the host enumerates it without boxing an enumerator every frame.
    internal Dictionary<string, float> FloatTable => _floats;

    public void SetFloat(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_floats, name, out bool existed);
        if (existed && slot == value) return;
        slot = value;
        Version++;
    }

    /// <summary>The property's value, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public DrawMaterial Copy()
    {
        var m = new DrawMaterial(ShaderName) { Color = Color, Texture = Texture };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        return m;
    }

    public override string ToString() => ShaderName ?? "(plain)";
}
