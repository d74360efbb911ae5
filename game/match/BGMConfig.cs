namespace Vornix;

/// <summary>
/// A piece of music as the match asks for it: the music asset and the mixer group it plays through.
/// Both are names the audio manager resolves to its loaded pieces and groups.
/// </summary>
public readonly record struct BGMConfig(string asset, string mixer)
{
    public bool isEmpty => string.IsNullOrEmpty(asset);
}
