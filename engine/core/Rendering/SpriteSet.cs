namespace Engine;

/// <summary>The sprites a text element can show inline, by index or by name.</summary>
public sealed class SpriteSet
{
    readonly SpriteSource[] _sprites;

    public SpriteSet(string name, params SpriteSource[] sprites)
    {
        Name = name;
        _sprites = sprites ?? throw new ArgumentNullException(nameof(sprites));
    }

    public string Name { get; }
    public IReadOnlyList<SpriteSource> Sprites => _sprites;

    public SpriteSource? Get(int index) => (uint)index < (uint)_sprites.Length ? _sprites[index] : null;

    public SpriteSource? Get(string name)
    {
        foreach (var s in _sprites)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>The sprite a parsed run asks for, or null when the set has none such.</summary>
    public SpriteSource? Get(in TextRun run) => run.SpriteName != null ? Get(run.SpriteName) : Get(run.SpriteIndex);
}
