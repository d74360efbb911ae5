using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// IMA ADPCM as WAV files carry it (format 0x11): four bits a sample, about a quarter of 16-bit PCM, which keeps
/// shipped music small. Each block starts with a header per channel (the first sample and the step index), then
/// groups of four bytes per channel in turn, low nibble first.
/// </summary>
public static class ImaAdpcm
{
    public const ushort FormatTag = 0x11;

    static readonly int[] IndexTable = [-1, -1, -1, -1, 2, 4, 6, 8, -1, -1, -1, -1, 2, 4, 6, 8];

    static readonly int[] StepTable =
    [
        7, 8, 9, 10, 11, 12, 13, 14, 16, 17, 19, 21, 23, 25, 28, 31, 34, 37, 41, 45, 50, 55, 60, 66, 73, 80, 88, 97,
        107, 118, 130, 143, 157, 173, 190, 209, 230, 253, 279, 307, 337, 371, 408, 449, 494, 544, 598, 658, 724, 796,
        876, 963, 1060, 1166, 1282, 1411, 1552, 1707, 1878, 2066, 2272, 2499, 2749, 3024, 3327, 3660, 4026, 4428, 4871,
        5358, 5894, 6484, 7132, 7845, 8630, 9493, 10442, 11487, 12635, 13899, 15289, 16818, 18500, 20350, 22385, 24623,
        27086, 29794, 32767,
    ];

    /// <summary>Samples per channel in a block of <paramref name="blockAlign"/> bytes.</summary>
    public static int SamplesPerBlock(int blockAlign, int channels) => (blockAlign / channels - 4) * 2 + 1;

    /// <summary>Samples per channel that <see cref="Decode"/> makes of <paramref name="dataLength"/> bytes, worked out
    /// without decoding them.</summary>
    public static int FrameCount(int dataLength, int channels, int blockAlign, long? frames = null)
    {
        CheckBlock(channels, blockAlign);
        int header = 4 * channels;
        int rest = dataLength % blockAlign;
        long count = (long)(dataLength / blockAlign) * SamplesPerBlock(blockAlign, channels) + (rest >= header ? 1 + (rest - header) / header * 8 : 0);
        if (frames is { } f && f >= 0 && f < count) count = f;
        return checked((int)count);
    }

    static void CheckBlock(int channels, int blockAlign)
    {
        if (channels < 1) throw new InvalidDataException("no channels");
        if (blockAlign < 8 * channels || blockAlign % (4 * channels) != 0)
            throw new InvalidDataException($"block size {blockAlign} does not fit {channels} channel(s) of IMA ADPCM");
    }

    /// <summary>Decodes whole and partial blocks into interleaved floats; <paramref name="frames"/> (the "fact" count)
    /// cuts off the padding of the last block when known.</summary>
    public static float[] Decode(ReadOnlySpan<byte> data, int channels, int blockAlign, long? frames = null)
    {
        CheckBlock(channels, blockAlign);
        int header = 4 * channels;
        var output = new float[(data.Length / blockAlign + 1) * SamplesPerBlock(blockAlign, channels) * channels];
        int written = 0;
        Span<int> predictor = stackalloc int[channels], index = stackalloc int[channels];
        for (int at = 0; at + header <= data.Length; at += blockAlign)
        {
            var block = data.Slice(at, Math.Min(blockAlign, data.Length - at));
            for (int c = 0; c < channels; c++)
            {
                predictor[c] = (short)(block[4 * c] | block[4 * c + 1] << 8);
                index[c] = Math.Clamp((int)block[4 * c + 2], 0, 88);
                output[written + c] = predictor[c] / 32768f;
            }
            int first = written + channels;
            int groups = (block.Length - header) / header;
            // A group is four bytes (eight samples) of one channel, low nibble first; the samples land interleaved.
            for (int c = 0; c < channels; c++)
            {
                int p = predictor[c], k = index[c];
                for (int g = 0; g < groups; g++)
                {
                    uint word = BinaryPrimitives.ReadUInt32LittleEndian(block.Slice(header + (g * channels + c) * 4, 4));
                    int o = first + g * 8 * channels + c;
                    for (int n = 0; n < 8; n++, word >>= 4, o += channels)
                        output[o] = Step(ref p, ref k, (int)(word & 0xF)) * (1f / 32768f);
                }
                predictor[c] = p;
                index[c] = k;
            }
            written = first + groups * 8 * channels;
        }
        if (frames is { } f && f >= 0 && f * channels < written) written = (int)(f * channels);
        return output.AsSpan(0, written).ToArray();
    }

    // Every (step index, nibble) pair's signed difference and next index, worked out once by the standard shifts and
    // adds: decoding is then two lookups a sample with no branch on the nibble's bits.
    static readonly int[] Differences = new int[89 * 16];
    static readonly byte[] NextIndex = new byte[89 * 16];

    static ImaAdpcm()
    {
        for (int index = 0; index < 89; index++)
            for (int nibble = 0; nibble < 16; nibble++)
            {
                int step = StepTable[index];
                int diff = step >> 3;
                if ((nibble & 4) != 0) diff += step;
                if ((nibble & 2) != 0) diff += step >> 1;
                if ((nibble & 1) != 0) diff += step >> 2;
                Differences[index * 16 + nibble] = (nibble & 8) != 0 ? -diff : diff;
                NextIndex[index * 16 + nibble] = (byte)Math.Clamp(index + IndexTable[nibble], 0, 88);
            }
    }

    static int Step(ref int predictor, ref int index, int nibble)
    {
        int at = index * 16 + nibble;
        predictor = Math.Clamp(predictor + Differences[at], -32768, 32767);
        index = NextIndex[at];
        return predictor;
    }

    /// <summary>Encodes a mono clip into blocks of <paramref name="blockAlign"/> bytes, choosing each nibble by the
    /// same arithmetic the decoder uses, so the two never drift apart. The last block is padded with silence.</summary>
    public static byte[] EncodeMono(ReadOnlySpan<float> samples, int blockAlign = 512)
    {
        if (blockAlign < 8 || blockAlign % 4 != 0) throw new ArgumentOutOfRangeException(nameof(blockAlign), "A block is a multiple of 4 bytes, at least 8.");
        int perBlock = SamplesPerBlock(blockAlign, 1);
        int blocks = (samples.Length + perBlock - 1) / perBlock;
        var output = new byte[blocks * blockAlign];
        int index = 0;
        for (int b = 0; b < blocks; b++)
        {
            int first = b * perBlock;
            int predictor = Pcm(samples, first);
            var block = output.AsSpan(b * blockAlign, blockAlign);
            block[0] = (byte)predictor;
            block[1] = (byte)(predictor >> 8);
            block[2] = (byte)index;
            for (int n = 1; n < perBlock; n++)
            {
                int nibble = Choose(Pcm(samples, first + n), predictor, index);
                Step(ref predictor, ref index, nibble);
                int at = 4 + (n - 1) / 2;
                block[at] |= (byte)((n - 1) % 2 == 0 ? nibble : nibble << 4);
            }
        }
        return output;
    }

    static int Pcm(ReadOnlySpan<float> samples, int i) =>
        i < samples.Length ? (int)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768, 32767) : 0;

    /// <summary>The nibble whose decoded value comes closest to <paramref name="target"/>.</summary>
    static int Choose(int target, int predictor, int index)
    {
        int best = 0, bestError = int.MaxValue;
        for (int nibble = 0; nibble < 16; nibble++)
        {
            int p = predictor, i = index;
            int error = Math.Abs(Step(ref p, ref i, nibble) - target);
            if (error < bestError) { best = nibble; bestError = error; }
        }
        return best;
    }

    /// <summary>Writes a mono clip as an IMA ADPCM WAV file (with the "fact" chunk that gives its exact length).</summary>
    public static void WriteWav(Stream stream, SoundClip clip, int blockAlign = 512)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Channels != 1) throw new ArgumentException("Only mono clips are written as IMA ADPCM.", nameof(clip));
        var data = EncodeMono(clip.Samples, blockAlign);
        int perBlock = SamplesPerBlock(blockAlign, 1);
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8); w.Write(4 + (8 + 20) + (8 + 4) + 8 + data.Length); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(20); w.Write(FormatTag); w.Write((ushort)1); w.Write(clip.SampleRate);
        w.Write((int)((long)clip.SampleRate * blockAlign / perBlock)); w.Write((ushort)blockAlign); w.Write((ushort)4);
        w.Write((ushort)2); w.Write((ushort)perBlock);
        w.Write("fact"u8); w.Write(4); w.Write(clip.FrameCount);
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
    }
}
