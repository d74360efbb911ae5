using System.Buffers.Binary;

namespace Engine;

/// <summary>Reading and writing RIFF WAVE files of PCM integer or float samples (and reading IMA ADPCM, see <see cref="ImaAdpcm"/>).</summary>
public static class WavFile
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>What the chunks of a checked file say: the sample format and where the samples lie.</summary>
    internal readonly record struct Layout(ushort Format, int Channels, int Bits, int BlockAlign, int SampleRate, int DataStart, int DataLength, int FrameCount);

    public static SoundClip Read(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        var file = copy.GetBuffer().AsSpan(0, (int)copy.Length);
        var layout = Parse(file);
        return new SoundClip(name, Decode(file, layout), layout.SampleRate, layout.Channels);
    }

    /// <summary>Checks a whole file and measures it without decoding a sample: everything that can be wrong with
    /// it is found here, so decoding later (on another thread) cannot fail.</summary>
    /// <exception cref="InvalidDataException">The reason, without the file's name.</exception>
    internal static Layout Parse(ReadOnlySpan<byte> file)
    {
        int at = 0;
        if (Tag(file, ref at) != "RIFF") throw new InvalidDataException("not a RIFF file");
        UInt32(file, ref at);
        if (Tag(file, ref at) != "WAVE") throw new InvalidDataException("not a WAVE file");
        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        uint rate = 0;
        long? factFrames = null;
        while (true)
        {
            string tag = Tag(file, ref at);
            uint size = UInt32(file, ref at);
            int left = file.Length - at;
            if (tag == "fmt ")
            {
                if (size < 16) throw new InvalidDataException("format chunk too short");
                if (left < 16) throw new InvalidDataException("the file ends early");
                var fmt = file.Slice(at, (int)Math.Min(size, (uint)left));
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible && fmt.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                at += fmt.Length;
            }
            else if (tag == "data")
            {
                if (format == 0) throw new InvalidDataException("data chunk before the format chunk");
                int length = (int)Math.Min(size, (uint)left); // a truncated file keeps what it has
                return Measure(format, channels, bits, blockAlign, rate, factFrames, at, length);
            }
            else
            {
                if (size > int.MaxValue) throw new InvalidDataException($"chunk '{tag}' is too large");
                int skip = (int)Math.Min(size + (size & 1), (uint)left);
                if (tag == "fact" && skip >= 4) factFrames = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
                at += skip;
            }
        }
    }

    static Layout Measure(ushort format, int channels, int bits, int blockAlign, uint rate, long? factFrames, int start, int length)
    {
        if (channels == 0) throw new InvalidDataException("no channels");
        if (rate == 0) throw new InvalidDataException("sample rate 0");
        int frames;
        if (format == ImaAdpcm.FormatTag) frames = ImaAdpcm.FrameCount(length, channels, blockAlign, factFrames);
        else
        {
            bool known = format == FormatPcm && bits is 8 or 16 or 24 or 32 || format == FormatFloat && bits == 32;
            if (!known) throw new InvalidDataException($"unsupported sample format {format} with {bits} bits (PCM 8/16/24/32 or float 32 are read)");
            frames = length / (bits / 8) / channels;
        }
        if (rate > int.MaxValue) throw new InvalidDataException($"sample rate {rate} Hz");
        return new Layout(format, channels, bits, blockAlign, (int)rate, start, length, frames);
    }

    /// <summary>The samples of a file <see cref="Parse"/> accepted, interleaved.</summary>
    internal static float[] Decode(ReadOnlySpan<byte> file, in Layout layout)
    {
        var data = file.Slice(layout.DataStart, layout.DataLength);
        if (layout.Format == ImaAdpcm.FormatTag) return ImaAdpcm.Decode(data, layout.Channels, layout.BlockAlign, layout.FrameCount);
        var samples = new float[layout.FrameCount * layout.Channels];
        switch (layout.Format, layout.Bits)
        {
            case (FormatFloat, _):
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]);
                break;
            case (_, 8):
                for (int i = 0; i < samples.Length; i++) samples[i] = (data[i] - 128) / 128f;
                break;
            case (_, 16):
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
                break;
            case (_, 24):
                for (int i = 0, b = 0; i < samples.Length; i++, b += 3) samples[i] = (data[b] | data[b + 1] << 8 | (sbyte)data[b + 2] << 16) / 8388608f;
                break;
            default:
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt32LittleEndian(data[(i * 4)..]) / 2147483648f;
                break;
        }
        return samples;
    }

    static string Tag(ReadOnlySpan<byte> file, ref int at)
    {
        if (file.Length - at < 4) throw new InvalidDataException("the file ends early");
        var tag = System.Text.Encoding.ASCII.GetString(file.Slice(at, 4));
        at += 4;
        return tag;
    }

    static uint UInt32(ReadOnlySpan<byte> file, ref int at)
    {
        if (file.Length - at < 4) throw new InvalidDataException("the file ends early");
        uint value = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
        at += 4;
        return value;
    }

    /// <summary>Writes 16-bit PCM.</summary>
    public static void Write(Stream stream, SoundClip clip)
    {
        var samples = clip.Samples;
        int dataSize = samples.Length * 2;
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8); w.Write(36 + dataSize); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write(FormatPcm); w.Write((ushort)clip.Channels);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * clip.Channels * 2); w.Write((ushort)(clip.Channels * 2)); w.Write((ushort)16);
        w.Write("data"u8); w.Write(dataSize);
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
    }
}
