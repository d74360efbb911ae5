namespace Engine;

/// <summary>A clip placed on a music piece's timeline at <see cref="Start"/> seconds.</summary>
public readonly record struct MusicTrack(SoundClip Clip, double Start = 0)
{
    public double End => Start + Clip.Duration;
}
