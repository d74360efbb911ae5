namespace Vornix;

/// <summary>
/// A piece of music as the game asks for it: the music asset and the mixer group the music source is routed to
/// while it plays. Both are ids of the audio data table, resolved by the audio manager.
/// </summary>
public readonly record struct BGMConfig(string asset, string mixer)
{
    public bool isEmpty => string.IsNullOrEmpty(asset);
}
