namespace Vornix;

/// <summary>
/// A sound effect: the clip's id in the audio data table (empty = none) and the volume scale of the one-shot,
/// 1 = full.
/// </summary>
public readonly record struct AudioConfig(string clip, float scale = 1f)
{
    public bool hasClip => !string.IsNullOrEmpty(clip);
}
