namespace Engine;

/// <summary>
/// Plays a <see cref="MusicPiece"/> through a <see cref="MusicSource"/>, like a timeline: <see cref="Play"/> starts at
/// <see cref="StartTime"/>, <see cref="Time"/> runs on real time while playing, each track sounds while the time is
/// within it, and at <see cref="Duration"/> the piece starts over (or stops, without <see cref="Loop"/>).
/// Giving the player another piece stops it; stopping puts the time back to the start time.
/// A track that fills a looping piece from 0 to its end plays as a looping voice, so the backend joins its end to
/// its start sample-accurately (a restart from here would land a buffer late and leave a gap at every turn).
/// </summary>
public sealed partial class MusicPlayer : Component
{
    MusicPiece? _piece;
    readonly List<VoiceHandle> _voices = [];
    double _startTime;

    public MusicPiece? Piece
    {
        get => _piece;
        set
        {
            if (value == _piece) return;
            Stop();
            _piece = value;
        }
    }

    /// <summary>Where the music goes; without one the player keeps time silently.</summary>
    public MusicSource? Output { get; set; }

    /// <summary>Where <see cref="Play"/> begins, in seconds (kept within the piece).</summary>
    public double StartTime
    {
        get => _startTime;
        set => _startTime = double.IsNaN(value) ? 0 : Math.Max(value, 0);
    }

    public bool Loop { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>The piece's current time in seconds; the start time while stopped.</summary>
    public double Time { get; private set; }

    /// <summary>The piece's length in seconds; 0 without a piece.</summary>
    public double Duration => _piece?.Duration ?? 0;

    public void Play()
    {
        StopVoices();
        if (_piece == null || !IsActiveAndEnabled) { IsPlaying = false; return; }
        double d = Duration;
        Time = d > 0 ? (Loop ? _startTime % d : Math.Min(_startTime, d)) : 0;
        IsPlaying = true;
        Engine.Audio.AddPlayer(this);
        StartTracksAt(Time, previous: -1);
    }

    public void Stop()
    {
        StopVoices();
        IsPlaying = false;
        Time = _startTime;
    }

    protected internal override void OnEnabled() { if (IsPlaying) Engine.Audio.AddPlayer(this); }

    protected internal override void OnDisabled()
    {
        Stop();
        Engine.Audio.RemovePlayer(this);
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || _piece == null) return;
        double previous = Time, now = Time + dt, d = Duration;
        if (d <= 0) { Time = now; return; }
        if (now >= d)
        {
            if (!Loop) { StopVoices(); IsPlaying = false; Time = d; return; }
            StopVoicesThatEnd();
            now %= d;
            Time = now;
            StartTracksAt(now, previous: -1);
            return;
        }
        Time = now;
        StartTracksAt(now, previous);
    }

    /// <summary>Starts the tracks that sound at <paramref name="time"/> and had not started by <paramref name="previous"/>.</summary>
    void StartTracksAt(double time, double previous)
    {
        var tracks = _piece!.Tracks;
        while (_voices.Count < tracks.Count) _voices.Add(default);
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            bool starts = previous < 0 ? t.Start <= time && time < t.End : t.Start > previous && t.Start <= time;
            if (!starts) continue;
            var old = _voices[i];
            if (old.Voice is { Loop: true }) continue; // still going round by itself
            Engine.Audio.StopVoice(old);
            _voices[i] = Output?.StartTrack(t.Clip, time - t.Start, loop: FillsLoop(t)) ?? default;
        }
    }

    bool FillsLoop(MusicTrack t) => Loop && t.Start <= 0 && Math.Abs(t.Clip.Duration - Duration) <= 0.5 / t.Clip.SampleRate;

    void StopVoicesThatEnd()
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Voice is not { Loop: true })
            {
                Engine.Audio.StopVoice(_voices[i]);
                _voices[i] = default;
            }
    }

    void StopVoices()
    {
        if (_owner == null) { _voices.Clear(); return; }
        foreach (var v in _voices) Engine.Audio.StopVoice(v);
        _voices.Clear();
    }
}
