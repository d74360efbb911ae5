using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Per-renderer shader values (a <see cref="ShaderValueBlock"/>) for visuals: values for the whole renderer and
/// values for one of its materials, which win over the whole-renderer ones. A visual has one material
/// (<see cref="MaterialCount"/> is 1 with a material, 0 without). Writing values gives the visual its own copy of
/// its material, once, and writes them into that copy, so the draw shows them while other visuals sharing the
/// original material keep theirs. Assigning a new material later starts from that material again.
/// </summary>
public static class VisualShaderValues
{
    sealed class State
    {
        public readonly ShaderValueBlock Whole = new();
        public readonly ShaderValueBlock First = new();
        public DrawMaterial? Owned;
    }

    static readonly ConditionalWeakTable<Visual, State> s_states = new();

    public static int MaterialCount(this Visual visual) => visual.Material != null ? 1 : 0;

    /// <summary>Copies the renderer's whole-renderer values into <paramref name="block"/> (cleared first).</summary>
    public static void GetShaderValues(this Visual visual, ShaderValueBlock block) =>
        Copy(s_states.TryGetValue(visual, out var state) ? state.Whole : null, block);

    /// <summary>Copies the values of material <paramref name="materialIndex"/> into <paramref name="block"/> (cleared first).</summary>
    public static void GetShaderValues(this Visual visual, ShaderValueBlock block, int materialIndex)
    {
        CheckIndex(visual, materialIndex);
        Copy(s_states.TryGetValue(visual, out var state) ? state.First : null, block);
    }

    /// <summary>Makes <paramref name="block"/> the renderer's whole-renderer values.</summary>
    public static void SetShaderValues(this Visual visual, ShaderValueBlock block)
    {
        var state = s_states.GetOrCreateValue(visual);
        Copy(block, state.Whole);
        Apply(visual, state);
    }

    /// <summary>Makes <paramref name="block"/> the values of material <paramref name="materialIndex"/>.</summary>
    public static void SetShaderValues(this Visual visual, ShaderValueBlock block, int materialIndex)
    {
        CheckIndex(visual, materialIndex);
        var state = s_states.GetOrCreateValue(visual);
        Copy(block, state.First);
        Apply(visual, state);
    }

    static void Apply(Visual visual, State state)
    {
        var material = visual.Material;
        if (material == null) return;
        if (!ReferenceEquals(material, state.Owned))
        {
            material = material.Copy();
            state.Owned = material;
            visual.Material = material;
        }
        foreach (var (name, value) in state.Whole) material.SetFloat(name, value);
        foreach (var (name, value) in state.First) material.SetFloat(name, value);
    }

    static void Copy(ShaderValueBlock? from, ShaderValueBlock to)
    {
        ArgumentNullException.ThrowIfNull(to);
        to.Clear();
        if (from == null) return;
        foreach (var (name, value) in from) to.SetFloat(name, value);
    }

    static void CheckIndex(Visual visual, int materialIndex)
    {
        if ((uint)materialIndex >= (uint)visual.MaterialCount())
            throw new ArgumentOutOfRangeException(nameof(materialIndex), materialIndex,
                $"'{visual.Name}' has {visual.MaterialCount()} materials.");
    }
}
