namespace Engine;

/// <summary>One sounding clip as the engine tracks it: who plays it, at what gain, and how far it has got.</summary>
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
