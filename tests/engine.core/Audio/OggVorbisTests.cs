using System.Buffers.Binary;

namespace Engine.Tests.Audio;

public class OggVorbisTests
{
    static readonly string Tone = Path.Combine(AppContext.BaseDirectory, "Audio", "tone.ogg");
    static readonly TimeSpan Decoding = TimeSpan.FromSeconds(10);
    const int Buffer = 1024;

    [Fact]
    public void A_file_is_measured_at_once_and_decodes_to_exactly_its_stated_length()
    {
        var clip = SoundClip.FromOgg(Tone);
        Assert.Equal(("tone", 44100, 2, 66150), (clip.Name, clip.SampleRate, clip.Channels, clip.FrameCount));
        Assert.True(clip.IsStreamed);
        Assert.Equal(new FileInfo(Tone).Length, clip.MemoryBytes); // held compressed
        var s = clip.Samples.ToArray();
        Assert.Equal(66150 * 2, s.Length);
        // The two sides are the two tones: count the rising zero crossings of each over the middle second.
        int Crossings(int ch)
        {
            int n = 0;
            for (int i = 22050; i < 66150 - 1; i++) if (s[2 * i + ch] <= 0 && s[2 * (i + 1) + ch] > 0) n++;
            return n;
        }
        Assert.InRange(Crossings(0), 438, 442);
        Assert.InRange(Crossings(1), 658, 662);
    }

    /// <summary>Mixes <paramref name="buffers"/> buffers, letting the decoder catch up before each when asked.</summary>
    static float[] Mix(PcmMixer mixer, int buffers, bool wait = true)
    {
        var all = new float[buffers * Buffer * 2];
        var chunk = new float[Buffer * 2];
        for (int b = 0; b < buffers; b++)
        {
            if (wait) Assert.True(mixer.WaitForStreams(Decoding));
            mixer.Mix(chunk);
            chunk.CopyTo(all, b * Buffer * 2);
        }
        return all;
    }

    [Fact]
    public void A_streamed_loop_sounds_the_decoded_samples_round_and_round_without_a_seam()
    {
        var clip = SoundClip.FromOgg(Tone);
        var decoded = clip.Samples.ToArray();
        using var mixer = new PcmMixer(44100);
        mixer.Start(1, clip, 1.25, loop: true, volume: 1);
        var heard = Mix(mixer, 200); // 4.6 s: past the end three times
        int from = (int)(1.25 * 44100);
        for (int i = 0; i < heard.Length / 2; i++)
        {
            int at = (from + i) % clip.FrameCount;
            Assert.Equal(decoded[2 * at], heard[2 * i], 5);
            Assert.Equal(decoded[2 * at + 1], heard[2 * i + 1], 5);
        }
        Assert.True(mixer.TryGetVoiceTime(1, out double t));
        Assert.Equal((from + heard.Length / 2) % clip.FrameCount / 44100.0, t, 6);
        // What a stream holds in memory is its ring, not the piece.
        Assert.True(mixer.StreamMemoryBytes <= 2L * DecodedStreamCapacityBytes);
    }

    const long DecodedStreamCapacityBytes = (1 << 15) * 2 * sizeof(float);

    [Fact]
    public void A_stream_stopped_and_started_again_where_it_was_carries_on_at_once_from_what_it_had_decoded()
    {
        var clip = SoundClip.FromOgg(Tone);
        var decoded = clip.Samples.ToArray();
        using var mixer = new PcmMixer(44100);
        mixer.Start(1, clip, 0, loop: true, volume: 1);
        Mix(mixer, 10);
        Assert.True(mixer.WaitForStreams(Decoding));
        Assert.True(mixer.TryGetVoiceTime(1, out double t));
        // The switch of a piece for one that shares this track: stop, and start at the very time.
        mixer.Stop(1);
        mixer.Start(2, clip, t, loop: true, volume: 1);
        // No waiting for the decoder: the first buffers must already be the sound, not silence.
        var heard = Mix(mixer, 4, wait: false);
        int from = 10 * Buffer;
        for (int i = 0; i < heard.Length / 2; i++) Assert.Equal(decoded[2 * (from + i)], heard[2 * i], 5);
    }

    [Fact]
    public void A_stream_that_does_not_loop_ends_at_the_end_of_its_clip()
    {
        var clip = SoundClip.FromOgg(Tone);
        using var mixer = new PcmMixer(44100);
        mixer.Start(1, clip, 1.0, loop: false, volume: 1);
        var heard = Mix(mixer, 30);
        int left = clip.FrameCount - 44100;
        Assert.NotEqual(0f, heard[2 * (left - 10)]);
        Assert.All(heard.Skip(2 * left), s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "a flipped byte", f => { var d = (byte[])f.Clone(); d[d.Length / 2] ^= 0x40; return d; }, "is damaged (its checksum does not match)" },
        { "cut in half", f => f[..(f.Length / 2)], "the file ends inside page" },
        { "the last page lost", f => f[..LastPageStart(f)], "the file ends early (no end-of-stream page)" },
        { "a page left out", f => [.. f[..PageStart(f, 2)], .. f[PageStart(f, 3)..]], "page 2 is numbered 3" },
        { "empty", _ => [], "the file is empty" },
        { "not Ogg at all", _ => "RIFF....WAVEfmt "u8.ToArray(), "not an Ogg file" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_when_it_is_read_with_its_name_and_what_is_wrong(string kind, Func<byte[], byte[]> damage, string why)
    {
        var path = Path.Combine(Path.GetTempPath(), $"vornix-{Guid.NewGuid():N}.ogg");
        File.WriteAllBytes(path, damage(File.ReadAllBytes(Tone)));
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => SoundClip.FromOgg(path));
            Assert.StartsWith(path + ": ", e.Message);
            Assert.Contains(why, e.Message);
            Assert.False(string.IsNullOrEmpty(kind));
        }
        finally { File.Delete(path); }
    }

    static int PageStart(byte[] file, int page)
    {
        int at = 0;
        for (int p = 0; p < page; p++)
        {
            int segments = file[at + 26], body = 0;
            for (int s = 0; s < segments; s++) body += file[at + 27 + s];
            at += 27 + segments + body;
        }
        return at;
    }

    static int LastPageStart(byte[] file)
    {
        int at = 0, last = 0;
        while (at < file.Length)
        {
            last = at;
            int segments = file[at + 26], body = 0;
            for (int s = 0; s < segments; s++) body += file[at + 27 + s];
            at += 27 + segments + body;
        }
        Assert.Equal(4, file[last + 5] & 4); // it is the end-of-stream page
        Assert.True(BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(last + 6)) > 0);
        return last;
    }
}
