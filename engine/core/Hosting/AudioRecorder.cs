namespace Engine;

/// <summary>
/// The headless audio backend: records every call with the frame it came in, so tests can see what was played.
/// </summary>
public sealed class AudioRecorder : IAudioBackend
{
    readonly EngineCore _engine;

    internal AudioRecorder(EngineCore engine) => _engine = engine;

    public List<AudioCall> Calls { get; } = [];

    /// <summary>The starts recorded, in order.</summary>
    public IEnumerable<AudioCall> Starts => Calls.Where(c => c.Kind == AudioCallKind.Start);

    /// <summary>Names of clips started, in order.</summary>
    public IReadOnlyList<string> StartedClips => [.. Starts.Select(c => c.Clip)];

    public void Start(int voice, SoundClip clip, double offsetSeconds, bool loop, float volume)
    {
        Calls.Add(new AudioCall(_engine.Clock.FrameCount, AudioCallKind.Start, voice, clip.Name, offsetSeconds, loop, volume));
    }

    public void SetVolume(int voice, float volume) =>
        Calls.Add(new AudioCall(_engine.Clock.FrameCount, AudioCallKind.Volume, voice, ClipOf(voice), 0, false, volume));

    public void Stop(int voice) =>
        Calls.Add(new AudioCall(_engine.Clock.FrameCount, AudioCallKind.Stop, voice, ClipOf(voice), 0, false, 0));

    string ClipOf(int voice)
    {
        for (int i = Calls.Count - 1; i >= 0; i--)
            if (Calls[i].Voice == voice && Calls[i].Kind == AudioCallKind.Start) return Calls[i].Clip;
        return "";
    }

    public void Clear() => Calls.Clear();
}
