using Engine;

namespace Engine.Tests.Audio;

public class ImaAdpcmTests
{
    static SoundClip Sine(int frames, int rate = 22050) =>
        new("sine", [.. Enumerable.Range(0, frames).Select(i => 0.6f * MathF.Sin(2 * MathF.PI * 440 * i / rate) + 0.1f * MathF.Sin(2 * MathF.PI * 1320 * i / rate))], rate, 1);

    [Fact]
    public void A_written_file_reads_back_at_its_exact_length_close_to_the_original()
    {
        var clip = Sine(5000); // not a whole number of blocks: the padding of the last one must go
        using var stream = new MemoryStream();
        ImaAdpcm.WriteWav(stream, clip);
        Assert.InRange(stream.Length, 2500, 2700); // four bits a sample
        stream.Position = 0;
        var back = SoundClip.FromWav(stream, "back");
        Assert.Equal(clip.FrameCount, back.FrameCount);
        Assert.Equal(22050, back.SampleRate);
        double error = 0, signal = 0;
        for (int i = 0; i < clip.FrameCount; i++)
        {
            error += Math.Pow(back.Samples[i] - clip.Samples[i], 2);
            signal += Math.Pow(clip.Samples[i], 2);
        }
        // Four bits a sample track a tone about 29 dB above their noise; much less means a decoder or encoder fault.
        Assert.True(10 * Math.Log10(signal / error) > 25, $"signal to noise {10 * Math.Log10(signal / error):0.0} dB");
    }

    [Fact]
    public void A_block_decodes_by_the_standard_steps()
    {
        // Header: first sample 1000, step index 0 (step 7); then nibbles 7, 7, F, 0, low nibble first. A 7 adds
        // step/8 + step + step/2 + step/4 and moves the index up 8; F subtracts as much; 0 adds step/8 and moves down 1.
        byte[] block = [0xE8, 0x03, 0, 0, 0x77, 0x0F, 0x00, 0x00];
        var samples = ImaAdpcm.Decode(block, channels: 1, blockAlign: 8);
        short[] expected = [1000, 1000 + 11, 1011 + 30, 1041 - 63, 978 + 9];
        Assert.Equal(expected, samples.Take(5).Select(s => (short)MathF.Round(s * 32768f)));
        Assert.Equal(9, samples.Length);
    }

    [Theory]
    [InlineData(6)] // not a multiple of four
    [InlineData(4)] // no room for samples after the header
    public void A_block_size_that_cannot_hold_the_format_is_refused(int blockAlign)
    {
        Assert.Throws<InvalidDataException>(() => ImaAdpcm.Decode(new byte[64], 1, blockAlign));
    }
}
