namespace Engine.Tests.Audio;

public class LoudnessTests
{
    static float[] Sine(double hz, double amplitude, double seconds, int rate, bool left = true, bool right = true)
    {
        int n = (int)(seconds * rate);
        var s = new float[2 * n];
        for (int i = 0; i < n; i++)
        {
            float v = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate));
            s[2 * i] = left ? v : 0;
            s[2 * i + 1] = right ? v : 0;
        }
        return s;
    }

    // EBU Tech 3341's reference: a 997 Hz sine at 0 dBFS in one channel of a stereo pair reads −3.01 LUFS; the
    // K-weighting is nearly flat there, so each halving of the amplitude takes 6.02 off.
    [Theory]
    [InlineData(48000, 1.0, true, false, -3.01)]
    [InlineData(44100, 1.0, true, false, -3.01)]
    [InlineData(44100, 1.0, true, true, 0.0)]
    [InlineData(44100, 0.5, true, true, -6.02)]
    [InlineData(44100, 0.1, false, true, -23.01)]
    public void A_reference_sine_reads_as_the_standard_gives(int rate, double amplitude, bool left, bool right, double lufs)
    {
        Assert.Equal(lufs, Loudness.Integrated(Sine(997, amplitude, 10, rate, left, right), 2, rate), 1);
    }

    [Fact]
    public void Silence_and_quiet_stretches_are_gated_out_and_highs_weigh_more_than_lows()
    {
        const int rate = 44100;
        double tone = Loudness.Integrated(Sine(997, 0.5, 10, rate), 2, rate);
        // Ten seconds of silence and ten of a tone 30 dB down beside it: both fall under a gate.
        var padded = Sine(997, 0.5, 10, rate).Concat(new float[2 * 10 * rate]).Concat(Sine(997, 0.5 * 0.0316, 10, rate)).ToArray();
        // (Only the blocks that straddle the tone's end, partly filled, are let through: a hair quieter.)
        Assert.InRange(Loudness.Integrated(padded, 2, rate), tone - 0.2, tone + 0.01);
        // The shelf lifts the highs 4 dB (a 997 Hz tone already gets 0.7 of that); the high-pass takes the deep bass down.
        Assert.InRange(Loudness.Integrated(Sine(8000, 0.5, 5, rate), 2, rate) - tone, 3.0, 3.6);
        Assert.True(Loudness.Integrated(Sine(30, 0.5, 5, rate), 2, rate) < tone - 1);
        Assert.Equal(double.NegativeInfinity, Loudness.Integrated(new float[2 * rate], 2, rate));
        Assert.Equal(double.NegativeInfinity, Loudness.Integrated(Sine(997, 0.5, 0.3, rate), 2, rate)); // shorter than a block
    }
}
