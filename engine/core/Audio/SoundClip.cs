namespace Engine;

/// <summary>
/// A sound in memory: PCM samples as floats in -1..1, interleaved by channel, at <see cref="SampleRate"/>.
/// Clips are immutable once made and may be shared by any number of playing voices.
/// </summary>
public sealed class SoundClip
{
    readonly float[] _samples;

    public SoundClip(string name, float[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Sample rate {sampleRate} Hz is not usable.");
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), $"{channels} channels are not supported (1 to 8).");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        Name = name ?? "clip";
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public double Duration => FrameCount / (double)SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Reads a WAV file (PCM 8/16/24/32-bit or 32-bit float); the clip is named after the file.</summary>
    public static SoundClip FromWav(string path)
    {
        using var stream = File.OpenRead(path);
        try { return WavFile.Read(stream, Path.GetFileNameWithoutExtension(path)); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
    }

    public static SoundClip FromWav(Stream stream, string name) => WavFile.Read(stream, name);

    /// <summary>Writes the clip as a 16-bit PCM WAV file.</summary>
    public void SaveWav(string path)
    {
        using var stream = File.Create(path);
        WavFile.Write(stream, this);
    }

    public override string ToString() => $"{Name} ({Duration:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
