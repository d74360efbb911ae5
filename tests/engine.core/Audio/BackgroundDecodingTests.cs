using Engine;

namespace Engine.Tests.Audio;

public class BackgroundDecodingTests
{
    static string TempWav(Action<BinaryWriter> write)
    {
        var path = Path.Combine(Path.GetTempPath(), $"vornix-{Guid.NewGuid():N}.wav");
        using (var w = new BinaryWriter(File.Create(path))) write(w);
        return path;
    }

    static void Header(BinaryWriter w, short format, short channels, int rate, short blockAlign, short bits, int dataSize)
    {
        w.Write("RIFF"u8); w.Write(36 + dataSize); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write(format); w.Write(channels); w.Write(rate); w.Write(rate * blockAlign); w.Write(blockAlign); w.Write(bits);
        w.Write("data"u8); w.Write(dataSize);
    }

    public static TheoryData<string, Action<BinaryWriter>> Files => new()
    {
        { "16-bit stereo", w => { Header(w, 1, 2, 8000, 4, 16, 12); foreach (short s in new short[] { 0, 16384, -16384, 8192, 32767, -32768 }) w.Write(s); } },
        { "24-bit mono, cut short inside a sample", w => { Header(w, 1, 1, 8000, 3, 24, 30); w.Write(new byte[] { 0, 0, 0x40, 1, 2, 0xC0, 9 }); } },
        { "float mono", w => { Header(w, 3, 1, 8000, 4, 32, 8); w.Write(0.5f); w.Write(-1f); } },
        { "IMA ADPCM, padded last block", w => ImaAdpcm.WriteWav(w.BaseStream, new SoundClip("s", [.. Enumerable.Range(0, 1500).Select(i => MathF.Sin(i / 9f) * 0.7f)], 22050, 1)) },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_decoded_in_the_background_gives_the_same_clip_as_one_read_at_once(string kind, Action<BinaryWriter> write)
    {
        var path = TempWav(write);
        try
        {
            var now = SoundClip.FromWav(path);
            var later = SoundClip.FromWavDecodedInBackground(path);
            // Length and format are known before any sample is decoded: the music's timeline is laid out from them.
            Assert.Equal((now.Name, now.SampleRate, now.Channels, now.FrameCount), (later.Name, later.SampleRate, later.Channels, later.FrameCount));
            Assert.True(now.FrameCount > 0, kind);
            Assert.Equal(now.Samples.ToArray(), later.Samples.ToArray());
            Assert.True(later.IsDecoded);
        }
        finally { File.Delete(path); }
    }

    public static TheoryData<string, Action<BinaryWriter>> BrokenFiles => new()
    {
        { "not a RIFF file", w => w.Write("OggS0000WAVE"u8) },
        { "the file ends early", w => { w.Write("RIFF"u8); w.Write(100); w.Write("WAVEfmt "u8); w.Write(16); w.Write((short)1); } },
        { "data chunk before the format chunk", w => { w.Write("RIFF"u8); w.Write(12); w.Write("WAVEdata"u8); w.Write(0); } },
        { "unsupported sample format 1 with 12 bits (PCM 8/16/24/32 or float 32 are read)", w => Header(w, 1, 1, 8000, 2, 12, 0) },
        { "block size 6 does not fit 1 channel(s) of IMA ADPCM", w => Header(w, 0x11, 1, 8000, 6, 4, 0) },
        { "no channels", w => Header(w, 1, 0, 8000, 2, 16, 0) },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_when_it_is_read_not_later_when_it_is_played(string reason, Action<BinaryWriter> write)
    {
        var path = TempWav(write);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => SoundClip.FromWavDecodedInBackground(path));
            Assert.Equal($"{path}: {reason}", e.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public async Task A_sound_asked_for_before_its_samples_are_decoded_waits_for_them_and_plays_from_its_start()
    {
        var decoding = new TaskCompletionSource<float[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        var clip = new SoundClip("late", sampleRate: 1000, channels: 1, frameCount: 4, decoding.Task);
        var mixer = new PcmMixer(outputRate: 1000);
        mixer.Start(1, clip, 0, false, 1f);
        Assert.False(clip.IsDecoded);
        var decoder = Task.Run(async () => { await Task.Delay(50); decoding.SetResult([0.1f, 0.2f, 0.3f, 0.4f]); });
        var buffer = new float[8];
        mixer.Mix(buffer);
        Assert.Equal([0.1f, 0.1f, 0.2f, 0.2f, 0.3f, 0.3f, 0.4f, 0.4f], buffer);
        await decoder;
    }

    [Fact]
    public void A_decoding_that_fails_or_brings_the_wrong_length_is_an_error_naming_the_clip_not_silence()
    {
        var failed = new SoundClip("crush", 1000, 1, 4, Task.FromException<float[]>(new OutOfMemoryException()));
        var e = Assert.Throws<InvalidDataException>(() => failed.Samples.Length);
        Assert.StartsWith("crush: the sound could not be decoded", e.Message);

        var shortened = new SoundClip("tick", 1000, 2, 4, Task.FromResult(new float[6]));
        e = Assert.Throws<InvalidDataException>(() => shortened.Samples.Length);
        Assert.Equal("tick: decoded to 6 samples, not the 4 × 2 its file announced", e.Message);
    }
}
