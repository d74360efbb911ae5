namespace Engine;

/// <summary>
/// A software mixer: sums every playing voice into interleaved stereo float PCM at the output rate, resampling
/// linearly and fading gain changes over one buffer so they do not click. Mono clips play on both sides; clips with
/// more than two channels play their first two. The window host streams its output to the audio device.
/// Streamed clips (<see cref="SoundClip.IsStreamed"/>) are decoded ahead of the mix by a worker (see
/// <see cref="DecodedStream"/>); a stream stopped and started again at a point it still holds — a piece switched for
/// one that shares its tracks, at the same time — carries on from its ring without a gap.
/// </summary>
public sealed partial class PcmMixer : IAudioBackend, IAudioVoiceClock, IDisposable
{
    sealed class Voice
    {
        public int Id;
        public SoundClip Clip = null!;
        public double Position; // in clip frames; for a stream, in frames since its start
        public bool Loop;
        public float Volume, Target;
        public DecodedStream? Stream;
    }

    readonly List<Voice> _voices = [];
    // Ended voices are reused: one-shots start and stop all through a match.
    readonly Stack<Voice> _free = new();
    readonly object _gate = new();

    public PcmMixer(int outputRate = 48000)
    {
        if (outputRate < 1000) throw new ArgumentOutOfRangeException(nameof(outputRate), $"Output rate {outputRate} Hz is too low.");
        OutputRate = outputRate;
    }

    public int OutputRate { get; }

    /// <summary>Overall gain after mixing.</summary>
    public float MasterVolume { get; set; } = 1f;

    public int ActiveVoices { get { lock (_gate) return _voices.Count; } }

    public void Start(int voice, SoundClip clip, double offsetSeconds, bool loop, float volume)
    {
        if (clip.IsStreamed) { StartStream(voice, clip, offsetSeconds, loop, volume); return; }
        double position = Math.Max(offsetSeconds, 0) * clip.SampleRate;
        if (loop && clip.FrameCount > 0) position %= clip.FrameCount;
        lock (_gate)
        {
            var v = _free.Count > 0 ? _free.Pop() : new Voice();
            v.Id = voice; v.Clip = clip; v.Position = position; v.Loop = loop; v.Volume = volume; v.Target = volume;
            _voices.Add(v);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (_gate)
            foreach (var v in _voices)
                if (v.Id == voice) v.Target = volume;
    }

    public void Stop(int voice)
    {
        lock (_gate)
            for (int n = _voices.Count - 1; n >= 0; n--)
                if (_voices[n].Id == voice) Release(n);
    }

    public bool TryGetVoiceTime(int voice, out double seconds)
    {
        lock (_gate)
            foreach (var v in _voices)
                if (v.Id == voice)
                {
                    seconds = (v.Stream != null ? StreamClipFrame(v) : v.Position) / v.Clip.SampleRate;
                    return true;
                }
        seconds = 0;
        return false;
    }

    // Under the gate.
    void Release(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        if (v.Stream != null) Park(v);
        v.Clip = null!;
        v.Stream = null;
        _free.Push(v);
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right…) with the next stretch of sound.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        lock (_gate)
        {
            for (int n = _voices.Count - 1; n >= 0; n--)
                if (!(_voices[n].Stream != null ? MixStream(_voices[n], stereo, frames) : MixVoice(_voices[n], stereo, frames))) Release(n);
        }
        _pump?.Wake();
        float master = MasterVolume;
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i] * master, -1f, 1f);
    }

    /// <summary>Adds one voice; false when it has ended.</summary>
    bool MixVoice(Voice v, Span<float> stereo, int frames)
    {
        var clip = v.Clip;
        var s = clip.Samples;
        int length = clip.FrameCount, ch = clip.Channels;
        if (length == 0) return false;
        double step = clip.SampleRate / (double)OutputRate;
        float from = v.Volume, to = v.Target;
        double pos = v.Position;
        for (int i = 0; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!v.Loop) { v.Position = pos; v.Volume = to; return false; }
                pos %= length;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1 < length ? i0 + 1 : (v.Loop ? 0 : i0);
            float t = (float)(pos - i0);
            float gain = from + (to - from) * (i + 1) / frames;
            float l = s[i0 * ch] + (s[i1 * ch] - s[i0 * ch]) * t;
            float r = ch > 1 ? s[i0 * ch + 1] + (s[i1 * ch + 1] - s[i0 * ch + 1]) * t : l;
            stereo[2 * i] += l * gain;
            stereo[2 * i + 1] += r * gain;
            pos += step;
        }
        v.Position = pos;
        v.Volume = to;
        return v.Loop || pos < length;
    }
}
