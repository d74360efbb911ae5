namespace Engine;

/// <summary>
/// The headless audio backend: records every call with the frame it came in, so tests can see what was played.
/// It keeps every call unless given a <see cref="Limit"/>: then only the last calls are kept (a long run, a
/// benchmark, a test that counts what frames allocate), while the counts of each kind stay complete.
/// </summary>
public sealed class AudioRecorder : IAudioBackend
{
    readonly EngineCore _engine;

    internal AudioRecorder(EngineCore engine) => _engine = engine;

    /// <summary>The calls kept, oldest first.</summary>
    public AudioCallLog Calls { get; } = new();

    /// <summary>How many of the last calls are kept; null (the default) keeps them all. Setting it keeps the last ones.</summary>
    public int? Limit
    {
        get => Calls.Limit;
        set => Calls.Limit = value;
    }

    /// <summary>Calls of each kind since the start or the last <see cref="Clear"/>, kept or not.</summary>
    public long StartCount { get; private set; }
    public long VolumeCount { get; private set; }
    public long StopCount { get; private set; }

    /// <summary>The starts kept, in order.</summary>
    public IEnumerable<AudioCall> Starts => Calls.Where(c => c.Kind == AudioCallKind.Start);

    /// <summary>Names of clips started, in order (of the starts kept).</summary>
    public IReadOnlyList<string> StartedClips => [.. Starts.Select(c => c.Clip)];

    public void Start(int voice, SoundClip clip, double offsetSeconds, bool loop, float volume)
    {
        StartCount++;
        Calls.Add(new AudioCall(_engine.Clock.FrameCount, AudioCallKind.Start, voice, clip.Name, offsetSeconds, loop, volume));
    }

    public void SetVolume(int voice, float volume)
    {
        VolumeCount++;
        Calls.Add(new AudioCall(_engine.Clock.FrameCount, AudioCallKind.Volume, voice, ClipOf(voice), 0, false, volume));
    }

    public void Stop(int voice)
    {
        StopCount++;
        Calls.Add(new AudioCall(_engine.Clock.FrameCount, AudioCallKind.Stop, voice, ClipOf(voice), 0, false, 0));
    }

    // The clip of the voice's start; "" once that start is no longer kept.
    string ClipOf(int voice)
    {
        for (int i = Calls.Count - 1; i >= 0; i--)
            if (Calls[i].Voice == voice && Calls[i].Kind == AudioCallKind.Start) return Calls[i].Clip;
        return "";
    }

    public void Clear()
    {
        Calls.Clear();
        StartCount = VolumeCount = StopCount = 0;
    }
}
