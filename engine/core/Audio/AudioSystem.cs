namespace Engine;

/// <summary>
/// The engine's audio: the voices its sound and music sources play, the music players, and the backend that makes
/// them heard. Sounds start at once when asked; at the end of every frame voices and players advance by the real
/// frame time (audio does not follow the time scale), finished one-shots are dropped, and gain changes of
/// sources and mixer groups reach the backend.
/// </summary>
public sealed class AudioSystem
{
    readonly EngineCore _engine;
    readonly List<AudioVoice> _voices = [];
    readonly Stack<AudioVoice> _free = new(); // ended voices, for the next sounds
    readonly List<MusicPlayer> _players = [];
    IAudioBackend _backend = SilentAudioBackend.Instance;
    int _nextVoice = 1;

    internal AudioSystem(EngineCore engine)
    {
        _engine = engine;
        engine.AddSystem(FramePhase.EndOfFrame, Update);
    }

    /// <summary>The top of every mixer group chain; sources without a group play straight into it.</summary>
    public MixerGroup Master { get; } = new("Master");

    /// <summary>Where voices go. Silent until a host sets one; changing it moves the sounding voices over.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            value ??= SilentAudioBackend.Instance;
            if (value == _backend) return;
            foreach (var v in _voices) _backend.Stop(v.Id);
            _backend = value;
            foreach (var v in _voices) value.Start(v.Id, v.Clip, v.Time, v.Loop, v.SentVolume);
        }
    }

    /// <summary>Number of voices sounding now (including silent ones of muted sources).</summary>
    public int VoiceCount => _voices.Count;

    internal VoiceHandle StartVoice(AudioEmitter source, SoundClip clip, float scale, bool loop, double offset)
    {
        var v = _free.Count > 0 ? _free.Pop() : new AudioVoice();
        v.Id = _nextVoice++;
        v.Clip = clip;
        v.Source = source;
        v.Scale = scale;
        v.Loop = loop;
        v.Time = Math.Max(offset, 0);
        v.StartFrame = _engine.Clock.FrameCount;
        v.Ended = false;
        if (loop && clip.Duration > 0) v.Time %= clip.Duration;
        v.SentVolume = source.EffectiveVolume * scale;
        _voices.Add(v);
        _backend.Start(v.Id, clip, v.Time, loop, v.SentVolume);
        return new VoiceHandle(v);
    }

    internal void StopVoice(VoiceHandle handle)
    {
        if (handle.Voice is not { } v) return;
        _voices.Remove(v);
        _backend.Stop(v.Id);
        Release(v);
    }

    void Release(AudioVoice v)
    {
        v.Ended = true;
        v.Clip = null!;
        v.Source = null!;
        _free.Push(v);
    }

    internal void StopVoicesOf(AudioEmitter source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source) StopVoice(new VoiceHandle(_voices[i]));
    }

    internal void AddPlayer(MusicPlayer p) { if (!_players.Contains(p)) _players.Add(p); }
    internal void RemovePlayer(MusicPlayer p) => _players.Remove(p);

    void Update()
    {
        float dt = _engine.Clock.RealDeltaTime;
        for (int i = 0; i < _players.Count; i++)
        {
            try { _players[i].Advance(dt); }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // A voice started this frame begins sounding now: its offset already says where it is.
            if (v.StartFrame != _engine.Clock.FrameCount) v.Time += dt;
            if (!v.Loop && v.Time >= v.Clip.Duration)
            {
                // The backend ends it by itself at the same moment.
                _voices.RemoveAt(i);
                Release(v);
                continue;
            }
            if (v.Loop && v.Clip.Duration > 0 && v.Time >= v.Clip.Duration) v.Time %= v.Clip.Duration;
            float volume = v.Source.EffectiveVolume * v.Scale;
            if (volume != v.SentVolume)
            {
                v.SentVolume = volume;
                _backend.SetVolume(v.Id, volume);
            }
        }
    }
}
