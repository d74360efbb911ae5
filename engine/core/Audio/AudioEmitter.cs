namespace Engine;

/// <summary>
/// A component that plays sound: a clip with volume, mute, loop and a mixer group. <see cref="Play"/> plays the
/// clip (restarting it); disabling the component stops everything it plays. Gain changes apply to what is already
/// sounding.
/// </summary>
public abstract class AudioEmitter : Component
{
    float _volume = 1f;
    VoiceHandle _main;

    public SoundClip? Clip { get; set; }

    /// <summary>0..1 (clamped).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A muted source keeps playing, silently.</summary>
    public bool Muted { get; set; }

    public bool Loop { get; set; }

    /// <summary>Where the sound goes; null sends it to the master group.</summary>
    public MixerGroup? Group { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The gain everything this source plays gets: volume, mute, group chain and master.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (Muted) return 0f;
            var audio = Engine.Audio;
            return _volume * (Group ?? audio.Master).EffectiveVolume * (Group == null ? 1f : MasterUnlessChained(Group, audio.Master));
        }
    }

    static float MasterUnlessChained(MixerGroup group, MixerGroup master)
    {
        for (var g = group; g != null; g = g.Parent)
            if (g == master) return 1f;
        return master.EffectiveVolume;
    }

    /// <summary>True while the clip started by <see cref="Play"/> sounds.</summary>
    public bool IsPlaying => _main.IsSounding;

    /// <summary>Seconds into the clip started by <see cref="Play"/>; 0 when it is not playing.</summary>
    public double Time => _main.Voice?.Time ?? 0;

    /// <summary>Plays the clip from <paramref name="offsetSeconds"/>, replacing what <see cref="Play"/> played before.</summary>
    public void Play(double offsetSeconds = 0)
    {
        if (_main.IsSounding) Engine.Audio.StopVoice(_main);
        _main = default;
        if (Clip == null || !IsActiveAndEnabled) return;
        _main = Engine.Audio.StartVoice(this, Clip, 1f, Loop, offsetSeconds);
    }

    /// <summary>Stops everything this source plays.</summary>
    public void Stop()
    {
        _main = default;
        if (_owner != null) Engine.Audio.StopVoicesOf(this);
    }

    internal VoiceHandle StartExtra(SoundClip clip, float scale, bool loop, double offset) =>
        IsActiveAndEnabled ? Engine.Audio.StartVoice(this, clip, scale, loop, offset) : default;

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();
}
