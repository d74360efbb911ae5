namespace Engine;

/// <summary>
/// A sound in memory: interleaved float samples (−1..1) at a sample rate, with one or more channels. A clip read
/// with <see cref="FromWavDecodedInBackground"/> knows its length and format at once and gets its samples from a
/// worker thread; reading <see cref="Samples"/> before they are there waits for them, so a sound played that early
/// is mixed from its start, on time, after that wait — never skipped, shortened or silent. A clip read with
/// <see cref="FromOgg"/> is streamed: it keeps its compressed file and the mixer decodes it ahead of the sound on a
/// worker, so a piece of music costs its file's size in memory, not its samples'.
/// </summary>
public sealed class SoundClip
{
    float[]? _samples;
    readonly Task<float[]>? _decoding;
    readonly byte[]? _ogg;

    public SoundClip(string name, float[] samples, int sampleRate, int channels)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        _samples = samples;
        FrameCount = samples.Length / channels;
    }

    /// <summary>A clip whose <paramref name="frameCount"/> frames are still being decoded by <paramref name="samples"/>.</summary>
    public SoundClip(string name, int sampleRate, int channels, int frameCount, Task<float[]> samples)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        _decoding = samples;
        FrameCount = frameCount;
    }

    SoundClip(string name, byte[] ogg, in OggVorbis.Layout layout)
        : this(name, layout.SampleRate, layout.Channels)
    {
        _ogg = ogg;
        FrameCount = layout.FrameCount;
    }

    SoundClip(string name, int sampleRate, int channels)
    {
        if (sampleRate is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Sample rate {sampleRate} Hz is not usable.");
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), $"{channels} channels are not supported (1 to 8).");
        Name = name ?? "clip";
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public double Duration => FrameCount / (double)SampleRate;

    /// <summary>True once the samples are in memory (reading them will not wait).</summary>
    public bool IsDecoded => _samples != null || _decoding is { IsCompletedSuccessfully: true };

    /// <summary>Played from its compressed file, decoded as it sounds (see <see cref="FromOgg"/>).</summary>
    public bool IsStreamed => _ogg != null;

    /// <summary>The compressed file of a streamed clip.</summary>
    internal byte[]? Ogg => _ogg;

    /// <summary>The size of what the clip holds in memory: its samples, or for a streamed clip its file.</summary>
    public long MemoryBytes => _ogg?.Length ?? (long)FrameCount * Channels * sizeof(float);

    /// <summary>The samples, interleaved; waits for the decoding if it is still under way. A streamed clip is decoded
    /// whole at the first call and keeps the samples (for tools and tests; the mixer streams it instead).</summary>
    /// <exception cref="InvalidDataException">The decoding failed (the message names the clip).</exception>
    public ReadOnlySpan<float> Samples => _samples ?? Decoded();

    float[] Decoded()
    {
        float[] samples;
        try { samples = _ogg != null ? OggVorbis.DecodeAll(_ogg, new OggVorbis.Layout(SampleRate, Channels, FrameCount)) : _decoding!.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not InvalidDataException) { throw new InvalidDataException($"{Name}: the sound could not be decoded ({e.Message})", e); }
        if (samples.Length != FrameCount * Channels)
            throw new InvalidDataException($"{Name}: decoded to {samples.Length} samples, not the {FrameCount} × {Channels} its file announced");
        return _samples = samples;
    }

    /// <summary>Reads a WAV file (PCM 8/16/24/32-bit or 32-bit float); the clip is named after the file.</summary>
    public static SoundClip FromWav(string path)
    {
        using var stream = File.OpenRead(path);
        try { return WavFile.Read(stream, Path.GetFileNameWithoutExtension(path)); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
    }

    /// <summary>
    /// Reads a WAV file and checks all of it now (a broken file throws here, as with <see cref="FromWav(string)"/>),
    /// then decodes its samples on a worker thread, which a checked file cannot make fail. Start-up pays for the
    /// reading only.
    /// </summary>
    public static SoundClip FromWavDecodedInBackground(string path)
    {
        var file = File.ReadAllBytes(path);
        WavFile.Layout layout;
        try { layout = WavFile.Parse(file); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
        return new SoundClip(Path.GetFileNameWithoutExtension(path), layout.SampleRate, layout.Channels, layout.FrameCount,
            Task.Run(() => WavFile.Decode(file, layout)));
    }

    public static SoundClip FromWav(Stream stream, string name) => WavFile.Read(stream, name);

    /// <summary>
    /// Reads an Ogg Vorbis file and checks all of it now (see <see cref="OggVorbis"/>: a damaged or cut file throws
    /// here, its message naming the file); the clip keeps the compressed file and is streamed when played.
    /// </summary>
    public static SoundClip FromOgg(string path)
    {
        var file = File.ReadAllBytes(path);
        try { return new SoundClip(Path.GetFileNameWithoutExtension(path), file, OggVorbis.Check(file)); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
    }

    /// <summary>A streamed clip over an Ogg Vorbis file in memory, checked now.</summary>
    public static SoundClip FromOgg(byte[] file, string name)
    {
        ArgumentNullException.ThrowIfNull(file);
        return new SoundClip(name, file, OggVorbis.Check(file));
    }

    /// <summary>Writes the clip as a 16-bit PCM WAV file.</summary>
    public void SaveWav(string path)
    {
        using var stream = File.Create(path);
        WavFile.Write(stream, this);
    }

    public override string ToString() => $"{Name} ({Duration:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
