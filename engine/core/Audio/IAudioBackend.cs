namespace Engine;

/// <summary>
/// What turns the engine's voices into sound. The engine starts a voice with a clip, an offset into it, a loop flag
/// and a gain, changes its gain, and stops it; a voice that is not looping ends by itself at the clip's end.
/// Voice ids are never reused within an engine. Called on the main thread.
/// </summary>
public interface IAudioBackend
{
    void Start(int voice, SoundClip clip, double offsetSeconds, bool loop, float volume);
    void SetVolume(int voice, float volume);
    void Stop(int voice);
}
