namespace Engine;

public sealed partial class PcmMixer
{
    /// <summary>Streams kept a moment after their voice stopped, with what they had decoded: a piece switched for
    /// another restarts its shared tracks at once, and they pick up from here.</summary>
    const int ParkedLimit = 8;

    StreamPump? _pump;
    readonly List<DecodedStream> _parked = [];
    readonly Stack<DecodedStream> _spare = new();
    readonly List<DecodedStream> _all = [];

    /// <summary>Voices playing streamed clips.</summary>
    public int StreamedVoices { get { lock (_gate) return _voices.Count(v => v.Stream != null); } }

    /// <summary>What the streams' rings hold in memory, in bytes (the compressed files are the clips').</summary>
    public long StreamMemoryBytes { get { lock (_gate) return _all.Sum(s => s.MemoryBytes); } }

    /// <summary>Waits until every playing stream has its ring filled (or holds the rest of its clip): for tests and
    /// benchmarks that compare what is mixed with the file. False when <paramref name="timeout"/> ran out first.</summary>
    public bool WaitForStreams(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            bool full = true;
            lock (_gate)
                for (int i = 0; i < _voices.Count && full; i++) full = _voices[i].Stream is not { IsFull: false };
            if (full) return true;
            if (DateTime.UtcNow > until) return false;
            _pump?.Wake();
            Thread.Sleep(1);
        }
    }

    void StartStream(int voice, SoundClip clip, double offsetSeconds, bool loop, float volume)
    {
        double frame = Math.Max(offsetSeconds, 0) * clip.SampleRate;
        if (loop && clip.FrameCount > 0) frame %= clip.FrameCount;
        lock (_gate)
        {
            var v = _free.Count > 0 ? _free.Pop() : new Voice();
            v.Id = voice; v.Clip = clip; v.Loop = loop; v.Volume = volume; v.Target = volume;
            if (TakeParked(clip, loop, frame, out var stream, out double position))
            {
                v.Stream = stream;
                v.Position = position;
            }
            else
            {
                v.Stream = _spare.Count > 0 ? _spare.Pop() : NewStream();
                long start = (long)frame;
                v.Stream.Reset(clip, start, loop);
                v.Position = frame - start;
            }
            v.Stream.Active = true;
            _voices.Add(v);
            (_pump ??= new StreamPump()).Add(v.Stream);
        }
    }

    DecodedStream NewStream()
    {
        var s = new DecodedStream();
        _all.Add(s);
        return s;
    }

    /// <summary>A parked stream of the clip that holds <paramref name="frame"/> ahead of where it stopped, and the
    /// position in it that sounds that frame.</summary>
    bool TakeParked(SoundClip clip, bool loop, double frame, out DecodedStream stream, out double position)
    {
        for (int i = _parked.Count - 1; i >= 0; i--)
        {
            var s = _parked[i];
            if (s.Clip != clip || s.Loop != loop) continue;
            double at = s.StartFrame + s.ParkedPosition;
            double ahead = frame - (loop ? at % clip.FrameCount : at);
            if (loop && ahead < -clip.FrameCount / 2.0) ahead += clip.FrameCount;
            // The same time taken back through seconds may land a hair before where it stopped.
            if (ahead > -0.5) ahead = Math.Max(ahead, 0);
            // Within what it holds, with a frame to spare for the interpolation.
            if (ahead < 0 || s.ParkedPosition + ahead + 2 > s.Written) continue;
            _parked.RemoveAt(i);
            stream = s;
            position = s.ParkedPosition + ahead;
            return true;
        }
        stream = null!;
        position = 0;
        return false;
    }

    // Under the gate.
    void Park(Voice v)
    {
        var s = v.Stream!;
        s.Active = false;
        s.ParkedPosition = v.Position;
        _parked.Add(s);
        if (_parked.Count > ParkedLimit)
        {
            _spare.Push(_parked[0]);
            _parked.RemoveAt(0);
        }
    }

    static double StreamClipFrame(Voice v)
    {
        double at = v.Stream!.StartFrame + v.Position;
        return v.Loop && v.Clip.FrameCount > 0 ? at % v.Clip.FrameCount : at;
    }

    /// <summary>Adds one streamed voice; false when it has ended. Frames the worker has not decoded yet (only
    /// just after a start) are silent, but time runs on, so parts started together stay together.</summary>
    bool MixStream(Voice v, Span<float> stereo, int frames)
    {
        var stream = v.Stream!;
        var clip = v.Clip;
        int ch = clip.Channels;
        long written = stream.Written, length = stream.Length;
        double step = clip.SampleRate / (double)OutputRate;
        float from = v.Volume, to = v.Target;
        double pos = v.Position;
        for (int i = 0; i < frames; i++)
        {
            if (pos >= length) { v.Position = pos; v.Volume = to; return false; }
            long n0 = (long)pos;
            long n1 = n0 + 1 < length ? n0 + 1 : n0;
            if (n1 < written)
            {
                float t = (float)(pos - n0);
                float gain = from + (to - from) * (i + 1) / frames;
                float l0 = stream.At(n0, 0), l = l0 + (stream.At(n1, 0) - l0) * t;
                float r = l;
                if (ch > 1)
                {
                    float r0 = stream.At(n0, 1);
                    r = r0 + (stream.At(n1, 1) - r0) * t;
                }
                stereo[2 * i] += l * gain;
                stereo[2 * i + 1] += r * gain;
            }
            pos += step;
        }
        v.Position = pos;
        v.Volume = to;
        stream.Consume((long)pos);
        return pos < length;
    }

    /// <summary>Stops the decoding worker.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            for (int n = _voices.Count - 1; n >= 0; n--) Release(n);
            _parked.Clear();
        }
        _pump?.Dispose();
        _pump = null;
    }
}
