namespace Engine;

/// <summary>The source of sound effects: besides its own clip it plays one-shots, which overlap and each end by themselves.</summary>
public sealed class SoundSource : AudioEmitter
{
    /// <summary>
    /// Plays <paramref name="clip"/> once on top of whatever is sounding, at the source's gain times
    /// <paramref name="volumeScale"/>. On a muted or silent source it plays silently and is never queued for later.
    /// </summary>
    public void PlayOneShot(SoundClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        StartExtra(clip, float.IsNaN(volumeScale) ? 0f : Math.Max(volumeScale, 0f), loop: false, 0);
    }
}
