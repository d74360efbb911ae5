namespace Engine;

/// <summary>
/// The sound of a streamed clip from one point on: a ring of decoded frames that the pump's worker keeps filled
/// ahead of the mixer. One writer (the worker) and one reader (the mixer); the reader's position and the writer's
/// count cross by volatile stores, the ring's contents are written before the count that publishes them. What the
/// main thread changes (a new start, a new clip) goes under the gate with a new generation, so a decode under way
/// for the old one is thrown away.
/// </summary>
internal sealed class DecodedStream
{
    /// <summary>Frames the ring holds: about 0.75 s at 44.1 kHz, many mixer buffers ahead.</summary>
    public const int Capacity = 1 << 15;
    const int Chunk = 4096;

    readonly object _gate = new();
    float[] _ring = [];
    float[] _chunk = [];
    long _written, _consumed;
    int _generation;
    bool _seek;
    bool _ended;
    OggVorbis.Decoder? _decoder;
    SoundClip? _decoderClip;

    public SoundClip Clip { get; private set; } = null!;
    public bool Loop { get; private set; }
    /// <summary>The clip frame the stream began at.</summary>
    public long StartFrame { get; private set; }
    /// <summary>Where the mixer had got when its voice stopped (frames since the start; main thread).</summary>
    public double ParkedPosition;
    /// <summary>Whether the pump should fill it (parked streams keep what they hold).</summary>
    public volatile bool Active;

    public long Written => Volatile.Read(ref _written);

    /// <summary>Frames from the start to the clip's end (no end when looping).</summary>
    public long Length => Loop ? long.MaxValue : Clip.FrameCount - StartFrame;

    public long MemoryBytes => _ring.Length * sizeof(float);

    /// <summary>Starts over at <paramref name="startFrame"/> of <paramref name="clip"/> (main thread).</summary>
    public void Reset(SoundClip clip, long startFrame, bool loop)
    {
        lock (_gate)
        {
            Clip = clip;
            Loop = loop;
            StartFrame = startFrame;
            int size = Capacity * clip.Channels;
            if (_ring.Length != size) _ring = new float[size];
            Volatile.Write(ref _written, 0);
            Volatile.Write(ref _consumed, 0);
            _generation++;
            _seek = true;
            _ended = false;
            Active = true;
        }
    }

    /// <summary>The mixer is done with every frame before <paramref name="frame"/>.</summary>
    public void Consume(long frame) => Volatile.Write(ref _consumed, frame);

    public float At(long frame, int channel) => _ring[(int)(frame & (Capacity - 1)) * Clip.Channels + channel];

    /// <summary>True when the ring is as full as it gets (or holds the rest of the clip).</summary>
    public bool IsFull
    {
        get { lock (_gate) return _ended || Volatile.Read(ref _written) - Volatile.Read(ref _consumed) >= Capacity - Chunk; }
    }

    /// <summary>Why the decoder stopped, when it failed (a checked file should never make it); the stream is silent
    /// from there.</summary>
    public string? Error { get; private set; }

    /// <summary><see cref="Fill"/>, with a decoder failure ending the stream instead of the worker.</summary>
    public bool TryFill()
    {
        try { return Fill(); }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IOException or InvalidOperationException)
        {
            lock (_gate)
            {
                Error = $"{Clip.Name}: decoding stopped ({e.Message})";
                _ended = true;
            }
            Release();
            return false;
        }
    }

    /// <summary>Decodes one chunk into the ring if there is room (the pump's worker); false when there was nothing to do.</summary>
    public bool Fill()
    {
        SoundClip clip;
        long written, startFrame;
        int generation, free;
        bool seek, loop;
        lock (_gate)
        {
            if (!Active || _ended) return false;
            clip = Clip;
            written = Volatile.Read(ref _written);
            free = Capacity - (int)(written - Volatile.Read(ref _consumed));
            if (free < Chunk) return false;
            generation = _generation;
            seek = _seek;
            startFrame = StartFrame;
            loop = Loop;
        }

        int ch = clip.Channels;
        if (_decoderClip != clip)
        {
            _decoder?.Dispose();
            _decoder = new OggVorbis.Decoder(clip.Ogg!);
            _decoderClip = clip;
            seek = true;
        }
        long at = (startFrame + written) % clip.FrameCount;
        if (seek) _decoder!.Seek(at);
        if (_chunk.Length < Chunk * ch) _chunk = new float[Chunk * ch];
        // Up to the clip's end; a loop goes on from its start at the next fill.
        int want = (int)Math.Min(Chunk, clip.FrameCount - at);
        int got = 0;
        while (got < want)
        {
            int n = _decoder!.Read(_chunk, got * ch, (want - got) * ch) / ch;
            if (n <= 0) break;
            got += n;
        }
        // A file shorter than it said (cannot happen to a checked file) is padded, so time still holds.
        if (got < want) Array.Clear(_chunk, got * ch, (want - got) * ch);

        lock (_gate)
        {
            if (generation != _generation) return true;
            for (int f = 0; f < want; f++)
            {
                int slot = (int)((written + f) & (Capacity - 1)) * ch;
                for (int c = 0; c < ch; c++) _ring[slot + c] = _chunk[f * ch + c];
            }
            Volatile.Write(ref _written, written + want);
            // At the clip's end a loop seeks back to its start at the next fill.
            bool atEnd = at + want >= clip.FrameCount;
            _seek = atEnd;
            if (atEnd && !loop) _ended = true;
        }
        return true;
    }

    /// <summary>Lets the decoder go (the pump's worker, when it ends).</summary>
    public void Release()
    {
        _decoder?.Dispose();
        _decoder = null;
        _decoderClip = null;
    }
}
