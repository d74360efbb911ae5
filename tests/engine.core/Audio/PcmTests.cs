using Engine;

namespace Engine.Tests.Audio;

public class PcmTests
{
    [Fact]
    public void The_mixer_sums_voices_spreads_mono_to_both_sides_and_drops_ended_voices()
    {
        var mixer = new PcmMixer(outputRate: 1000);
        mixer.Start(1, new SoundClip("mono", [0.25f, 0.25f, 0.25f, 0.25f], 1000, 1), 0, false, 1f);
        mixer.Start(2, new SoundClip("stereo", [0.5f, -0.5f, 0.5f, -0.5f], 1000, 2), 0, true, 0.5f);
        var buffer = new float[8];
        mixer.Mix(buffer);
        Assert.Equal([0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0.5f, 0f], buffer);
        mixer.Mix(buffer);
        Assert.Equal(1, mixer.ActiveVoices); // the one-shot ended, the loop goes on
        Assert.Equal(0.25f, buffer[0]);
        mixer.Stop(2);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void The_mixer_resamples_to_its_output_rate_and_fades_gain_changes_over_a_buffer()
    {
        var mixer = new PcmMixer(outputRate: 2000);
        mixer.Start(1, new SoundClip("ramp", [0f, 1f, 1f, 1f, 1f], 1000, 1), 0, false, 1f);
        var buffer = new float[6];
        mixer.Mix(buffer);
        Assert.Equal([0f, 0f, 0.5f, 0.5f, 1f, 1f], buffer); // halfway samples interpolate
        mixer.SetVolume(1, 0f);
        mixer.Mix(buffer);
        Assert.True(buffer[0] > 0f && buffer[4] == 0f, string.Join(",", buffer));
    }

    [Theory]
    [InlineData(1, 8)]
    [InlineData(1, 16)]
    [InlineData(1, 24)]
    [InlineData(1, 32)]
    [InlineData(3, 32)]
    public void Wav_files_of_every_sample_format_read_back_to_the_same_sound(int format, int bits)
    {
        float[] values = [0f, 0.5f, -0.5f, 0.25f];
        var bytes = new MemoryStream();
        var w = new BinaryWriter(bytes);
        int size = values.Length * bits / 8;
        w.Write("RIFF"u8); w.Write(36 + size + 12); w.Write("WAVE"u8);
        w.Write("LIST"u8); w.Write(4); w.Write("INFO"u8); // a chunk to skip
        w.Write("fmt "u8); w.Write(16); w.Write((short)format); w.Write((short)2); w.Write(8000); w.Write(8000 * 2 * bits / 8); w.Write((short)(2 * bits / 8)); w.Write((short)bits);
        w.Write("data"u8); w.Write(size);
        foreach (var v in values)
        {
            if (format == 3) w.Write(v);
            else if (bits == 8) w.Write((byte)(v * 128 + 128));
            else if (bits == 16) w.Write((short)(v * 32768));
            else if (bits == 24) { int s = (int)(v * 8388608); w.Write((byte)s); w.Write((byte)(s >> 8)); w.Write((byte)(s >> 16)); }
            else w.Write((int)(v * 2147483648.0));
        }
        bytes.Position = 0;
        var clip = SoundClip.FromWav(bytes, "x");
        Assert.Equal((8000, 2, 2), (clip.SampleRate, clip.Channels, clip.FrameCount));
        for (int i = 0; i < values.Length; i++) Assert.Equal(values[i], clip.Samples[i], 2);
    }

    [Fact]
    public void A_saved_clip_reads_back_and_broken_files_are_refused_with_the_reason()
    {
        using var temp = new TempFolder("vornix-pcm-");
        var path = temp.File("beep.wav");
        new SoundClip("beep", [0f, 0.5f, -1f, 1f], 22050, 1).SaveWav(path);
        var back = SoundClip.FromWav(path);
        Assert.Equal((Path.GetFileNameWithoutExtension(path), 22050, 4), (back.Name, back.SampleRate, back.FrameCount));
        Assert.Equal(-1f, back.Samples[2], 3);

        File.WriteAllBytes(path, "RIFF\0\0\0\0WAVEfmt "u8.ToArray());
        var e = Assert.Throws<InvalidDataException>(() => SoundClip.FromWav(path));
        Assert.Contains(path, e.Message);
        Assert.Contains("ends early", e.Message);
        Assert.Throws<InvalidDataException>(() => SoundClip.FromWav(new MemoryStream("OggS...."u8.ToArray()), "x"));
    }
}
