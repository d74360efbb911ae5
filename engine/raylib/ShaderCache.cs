using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Shaders by name: "NAME.fs" (fragment, required) and "NAME.vs" (vertex, optional) in the shader folder, compiled
/// on first use. A shader that is missing or does not compile is logged once and its drawings use the plain look.
/// </summary>
internal sealed class ShaderCache(string folder, Log log) : IDisposable
{
    readonly Dictionary<string, Shader?> _shaders = new(StringComparer.Ordinal);
    readonly Dictionary<(uint, string), int> _locations = [];

    public string Folder { get; } = folder;

    public bool TryGet(string name, out Shader shader)
    {
        if (!_shaders.TryGetValue(name, out var cached))
        {
            cached = Load(name);
            _shaders[name] = cached;
        }
        shader = cached ?? default;
        return cached != null;
    }

    Shader? Load(string name)
    {
        string fs = Path.Combine(Folder, name + ".fs"), vs = Path.Combine(Folder, name + ".vs");
        if (!File.Exists(fs)) { log.Error($"Shader '{name}' not found: {fs}"); return null; }
        var shader = RL.LoadShaderFromMemory(File.Exists(vs) ? File.ReadAllText(vs) : null, File.ReadAllText(fs));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) { log.Error($"Shader '{name}' did not compile: {fs}"); return null; }
        return shader;
    }

    public int Location(Shader shader, string uniform)
    {
        if (_locations.TryGetValue((shader.Id, uniform), out int loc)) return loc;
        loc = RL.GetShaderLocation(shader, uniform);
        _locations[(shader.Id, uniform)] = loc;
        return loc;
    }

    public void Dispose()
    {
        foreach (var s in _shaders.Values) if (s is { } shader) RL.UnloadShader(shader);
        _shaders.Clear();
    }
}
