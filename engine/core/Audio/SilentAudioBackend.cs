namespace Engine;

/// <summary>Plays nothing: the backend when there is no audio device. Voices still keep their times in the engine.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public void Start(int voice, SoundClip clip, double offsetSeconds, bool loop, float volume) { }
    public void SetVolume(int voice, float volume) { }
    public void Stop(int voice) { }
}
