namespace Engine;

/// <summary>
/// The source music plays through: its own clip loops by default, and music players send their tracks here, so
/// its volume, mute and mixer group apply to them.
/// </summary>
public sealed class MusicSource : AudioEmitter
{
    public MusicSource() => Loop = true;

    internal VoiceHandle StartTrack(SoundClip clip, double offset, bool loop = false) => StartExtra(clip, 1f, loop, offset);
}
