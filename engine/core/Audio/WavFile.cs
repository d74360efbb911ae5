using System.Buffers.Binary;

namespace Engine;

/// <summary>Reading and writing RIFF WAVE files of PCM integer or float samples (and reading IMA ADPCM, see <see cref="ImaAdpcm"/>).</summary>
public static class WavFile
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static SoundClip Read(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var reader = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        try
        {
            if (Tag(reader) != "RIFF") throw new InvalidDataException("not a RIFF file");
            reader.ReadUInt32();
            if (Tag(reader) != "WAVE") throw new InvalidDataException("not a WAVE file");
            ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
            uint rate = 0;
            long? factFrames = null;
            byte[]? data = null;
            while (data == null)
            {
                string tag = Tag(reader);
                uint size = reader.ReadUInt32();
                if (tag == "fmt ")
                {
                    if (size < 16) throw new InvalidDataException("format chunk too short");
                    var fmt = reader.ReadBytes(checked((int)size));
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                    channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                    rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4));
                    blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12));
                    bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                    if (format == FormatExtensible && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
                }
                else if (tag == "data")
                {
                    if (format == 0) throw new InvalidDataException("data chunk before the format chunk");
                    long left = stream.CanSeek ? stream.Length - stream.Position : size;
                    data = reader.ReadBytes((int)Math.Min(size, Math.Min(left, int.MaxValue))); // a truncated file keeps what it has
                }
                else
                {
                    if (size > int.MaxValue) throw new InvalidDataException($"chunk '{tag}' is too large");
                    var chunk = reader.ReadBytes((int)size + (int)(size & 1));
                    if (tag == "fact" && chunk.Length >= 4) factFrames = BinaryPrimitives.ReadUInt32LittleEndian(chunk);
                }
            }
            if (channels == 0) throw new InvalidDataException("no channels");
            if (rate == 0) throw new InvalidDataException("sample rate 0");
            var samples = format == ImaAdpcm.FormatTag ? ImaAdpcm.Decode(data, channels, blockAlign, factFrames) : Decode(data, format, bits, channels);
            return new SoundClip(name, samples, checked((int)rate), channels);
        }
        catch (EndOfStreamException) { throw new InvalidDataException("the file ends early"); }
    }

    static string Tag(BinaryReader r)
    {
        var b = r.ReadBytes(4);
        if (b.Length < 4) throw new EndOfStreamException();
        return System.Text.Encoding.ASCII.GetString(b);
    }

    static float[] Decode(byte[] data, ushort format, ushort bits, ushort channels)
    {
        int bytes = bits / 8;
        bool known = format == FormatPcm && bits is 8 or 16 or 24 or 32 || format == FormatFloat && bits == 32;
        if (!known) throw new InvalidDataException($"unsupported sample format {format} with {bits} bits (PCM 8/16/24/32 or float 32 are read)");
        int count = data.Length / bytes / channels * channels;
        var samples = new float[count];
        var span = data.AsSpan();
        for (int i = 0; i < count; i++)
        {
            var s = span.Slice(i * bytes, bytes);
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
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
