namespace Engine;

/// <summary>
/// One sounding clip as the engine tracks it: who plays it, at what gain, and how far it has got. Voices are
/// pooled (one-shots start and end all through a match), so whoever keeps one holds a <see cref="VoiceHandle"/>.
/// </summary>
internal sealed class AudioVoice
{
    public int Id;
    public SoundClip Clip = null!;
    public AudioEmitter Source = null!;
    public float Scale = 1f;
    public bool Loop;
    /// <summary>Seconds into the clip.</summary>
    public double Time;
    public float SentVolume;
    public bool Ended;
    public long StartFrame;
}

/// <summary>A voice as it was when started: once it has ended, and even after the engine reuses it for another
/// sound, the handle reads as ended and stops nothing.</summary>
internal readonly struct VoiceHandle(AudioVoice voice)
{
    readonly AudioVoice? _voice = voice;
    readonly int _id = voice.Id;

    public bool IsSounding => _voice != null && _voice.Id == _id && !_voice.Ended;

    public int Id => _id;

    /// <summary>The voice while it sounds; null after.</summary>
    public AudioVoice? Voice => IsSounding ? _voice : null;
}
