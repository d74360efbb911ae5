using System.Buffers.Binary;
using NVorbis;

namespace Engine;

/// <summary>
/// Ogg Vorbis files, decoded by NVorbis. A file is checked whole when it is read — every page's checksum, one
/// logical stream with its pages in sequence ending on an end-of-stream page, Vorbis headers where they belong — so a
/// damaged or cut file is refused at load, never found half-way through a piece, without decoding (NVorbis takes a
/// few milliseconds a file to set up its decoder, which the streaming worker pays when the clip first plays). The
/// length is the last page's granule position.
/// </summary>
public static class OggVorbis
{
    internal readonly record struct Layout(int SampleRate, int Channels, int FrameCount);

    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Checks a whole file without decoding its audio.</summary>
    /// <exception cref="InvalidDataException">The reason, without the file's name.</exception>
    internal static Layout Check(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        int at = 0, page = 0;
        uint serial = 0;
        long granule = -1;
        bool ended = false;
        while (at < file.Length)
        {
            if (ended) throw new InvalidDataException($"data after the end of the stream (at byte {at})");
            if (!file.AsSpan(at, Math.Min(4, file.Length - at)).SequenceEqual("OggS"u8.Slice(0, Math.Min(4, file.Length - at))) || page == 0 && file.Length < 4) throw new InvalidDataException(page == 0 ? "not an Ogg file" : $"page {page} is not where the one before ends (at byte {at})");
            if (file.Length - at < 27) throw new InvalidDataException($"the file ends inside page {page}");
            if (file[at + 4] != 0) throw new InvalidDataException($"page {page} has Ogg version {file[at + 4]}");
            byte flags = file[at + 5];
            long pageGranule = BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(at + 6));
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 14));
            uint sequence = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 18));
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 22));
            int segments = file[at + 26];
            if (file.Length - at < 27 + segments) throw new InvalidDataException($"the file ends inside page {page}");
            int body = 0;
            for (int s = 0; s < segments; s++) body += file[at + 27 + s];
            int size = 27 + segments + body;
            if (file.Length - at < size) throw new InvalidDataException($"the file ends inside page {page}");
            if (page == 0) serial = pageSerial;
            else if (pageSerial != serial) throw new InvalidDataException($"page {page} belongs to another stream (only one is played)");
            if (sequence != page) throw new InvalidDataException($"page {page} is numbered {sequence}: a page is missing or out of order");
            if (Crc(file.AsSpan(at, size)) != crc) throw new InvalidDataException($"page {page} is damaged (its checksum does not match)");
            if (pageGranule >= 0) granule = pageGranule;
            ended = (flags & 4) != 0;
            at += size;
            page++;
        }
        if (page == 0) throw new InvalidDataException("the file is empty");
        if (!ended) throw new InvalidDataException("the file ends early (no end-of-stream page)");
        if (granule <= 0 || granule > int.MaxValue) throw new InvalidDataException($"it gives no usable length (granule position {granule})");
        return ReadIdentification(file) with { FrameCount = (int)granule };
    }

    /// <summary>The stream's first packet, alone on the first page: the Vorbis identification header, with the
    /// channels and the rate; the comment header opens the second page. (The setup header, which the decoder reads
    /// when the clip first plays, is covered by its pages' checksums.)</summary>
    static Layout ReadIdentification(byte[] file)
    {
        int segments = file[26], body = 27 + segments;
        var id = file.AsSpan(body);
        if ((file[5] & 2) == 0 || id.Length < 30 || id[0] != 1 || !id[1..7].SequenceEqual("vorbis"u8))
            throw new InvalidDataException("not a Vorbis stream (no identification header first)");
        uint version = BinaryPrimitives.ReadUInt32LittleEndian(id[7..]);
        int channels = id[11];
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        if (version != 0) throw new InvalidDataException($"Vorbis version {version}");
        if (channels is < 1 or > 8) throw new InvalidDataException($"{channels} channels (1 to 8 are played)");
        if (rate is < 1000 or > 384000) throw new InvalidDataException($"sample rate {rate} Hz");
        int next = 0;
        for (int s = 0; s < segments; s++) next += file[27 + s];
        next += body;
        if (next + 27 > file.Length) throw new InvalidDataException("no comment header");
        int nextBody = next + 27 + file[next + 26];
        if (nextBody + 7 > file.Length || file[nextBody] != 3 || !file.AsSpan(nextBody + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException("not a Vorbis stream (no comment header second)");
        return new Layout((int)rate, channels, 0);
    }

    /// <summary>Decodes the whole file (checked by <see cref="Check"/>).</summary>
    internal static float[] DecodeAll(byte[] file, in Layout layout)
    {
        var samples = new float[(long)layout.FrameCount * layout.Channels];
        using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
        int got = 0;
        while (got < samples.Length)
        {
            int n = reader.ReadSamples(samples, got, Math.Min(samples.Length - got, 1 << 16));
            if (n <= 0) break;
            got += n;
        }
        if (got != samples.Length)
            throw new InvalidDataException($"decoded {got / layout.Channels} frames, not the {layout.FrameCount} the file announces");
        return samples;
    }

    /// <summary>
    /// A decoder over a file held in memory, for streaming: seek to a frame, then read on. NVorbis's own seek lands
    /// 128 frames early inside the first audio page and can throw near the end, so a seek there (or one that
    /// fails) starts the decoder afresh and decodes up to the frame instead; elsewhere its seek is exact (the
    /// shipped files are held to that by a test).
    /// </summary>
    internal sealed class Decoder(byte[] file) : IDisposable
    {
        VorbisReader _reader = Open(file);
        readonly long _firstPageEnd = FirstAudioGranule(file);
        float[] _skip = [];
        bool _read;

        static VorbisReader Open(byte[] file) => new(new MemoryStream(file, writable: false), closeOnDispose: true);

        public void Seek(long frame)
        {
            if (frame > _firstPageEnd + 4096)
            {
                try
                {
                    // NVorbis cannot seek before it has read its first audio page: start it with one frame.
                    if (!_read) Read(_skip = _skip.Length >= _reader.Channels ? _skip : new float[_reader.Channels], 0, _reader.Channels);
                    _reader.SamplePosition = frame;
                    return;
                }
                catch (Exception e) when (e is InvalidDataException or ArgumentException or InvalidOperationException) { }
            }
            if (_read)
            {
                _reader.Dispose();
                _reader = Open(file);
                _read = false;
            }
            int ch = _reader.Channels;
            if (_skip.Length < 4096 * ch) _skip = new float[4096 * ch];
            for (long left = frame; left > 0;)
            {
                int n = Read(_skip, 0, (int)Math.Min(left, 4096) * ch) / ch;
                if (n <= 0) break;
                left -= n;
            }
        }

        /// <summary>Reads interleaved samples; fewer (0 at the end) when the file ends.</summary>
        public int Read(float[] buffer, int offset, int count)
        {
            _read = true;
            return _reader.ReadSamples(buffer, offset, count);
        }

        public void Dispose() => _reader.Dispose();

        static long FirstAudioGranule(byte[] file)
        {
            for (int at = 0; at + 27 <= file.Length;)
            {
                long granule = BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(at + 6));
                if (granule > 0) return granule;
                int segments = file[at + 26], body = 0;
                for (int s = 0; s < segments && at + 27 + s < file.Length; s++) body += file[at + 27 + s];
                at += 27 + segments + body;
            }
            return long.MaxValue;
        }
    }

    /// <summary>The page's checksum (CRC-32, polynomial 0x04C11DB7, not reflected), taken with its own four bytes
    /// as zeros.</summary>
    static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = Update(0, page[..22]);
        crc = Update(crc, [0, 0, 0, 0]);
        return Update(crc, page[26..]);
    }

    /// <summary>Eight bytes a step through eight tables ("slicing by eight"): start-up checks every music file whole.</summary>
    static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        var t = CrcTable;
        int i = 0;
        for (; i + 8 <= data.Length; i += 8)
        {
            uint c = crc ^ BinaryPrimitives.ReadUInt32BigEndian(data[i..]);
            crc = t[7 * 256 + (c >> 24)] ^ t[6 * 256 + ((c >> 16) & 0xFF)] ^ t[5 * 256 + ((c >> 8) & 0xFF)] ^ t[4 * 256 + (c & 0xFF)]
                ^ t[3 * 256 + data[i + 4]] ^ t[2 * 256 + data[i + 5]] ^ t[256 + data[i + 6]] ^ t[data[i + 7]];
        }
        for (; i < data.Length; i++) crc = (crc << 8) ^ t[(crc >> 24) ^ data[i]];
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[8 * 256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        for (int k = 1; k < 8; k++)
            for (int i = 0; i < 256; i++)
            {
                uint prev = table[(k - 1) * 256 + i];
                table[k * 256 + i] = (prev << 8) ^ table[prev >> 24];
            }
        return table;
    }
}
