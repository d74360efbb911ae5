using System.Buffers.Binary;

namespace Engine.Raylib;

/// <summary>
/// What the atlas's rasteriser needs of a TrueType or OpenType file, checked before it ever reads the file: the
/// table directory, every table inside the file, the tables it reads present, and the Unicode character map it
/// would choose (the last Windows Unicode or Unicode-platform subtable, formats 0, 4, 6, 12 and 13). The rasteriser
/// itself trusts the file: a cut or garbled one would draw nothing, or read past its end.
/// </summary>
internal sealed class FontFile
{
    readonly record struct Table(int Offset, int Length)
    {
        public int End => Offset + Length;
    }

    readonly byte[] _data;
    readonly int _map;            // the chosen subtable, inside _mapTable
    readonly Table _mapTable, _outlines, _locations; // no outline tables (CFF): Length 0, Offset -1
    readonly bool _longLocations;
    readonly int _glyphCount;

    FontFile(byte[] data, int map, Table mapTable, Table outlines, Table locations, bool longLocations, int glyphCount)
    {
        _data = data;
        _map = map;
        _mapTable = mapTable;
        _outlines = outlines;
        _locations = locations;
        _longLocations = longLocations;
        _glyphCount = glyphCount;
    }

    /// <summary>Reads the file's structure.</summary>
    /// <exception cref="FormatException">Not a single TrueType or OpenType font, or one cut short or damaged; the message says how.</exception>
    public static FontFile Read(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 12) throw new FormatException("it is not a TrueType or OpenType font (too short)");
        uint version = U32(data, 0);
        if (version == Tag("ttcf")) throw new FormatException("it is a font collection; a single TrueType or OpenType font is needed");
        if (version != 0x00010000 && version != Tag("OTTO") && version != Tag("true"))
            throw new FormatException("it is not a TrueType or OpenType font");
        int count = U16(data, 4);
        if (12 + count * 16 > data.Length) throw new FormatException("it is cut short inside its table directory");
        var tables = new Dictionary<uint, Table>();
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            uint tag = U32(data, record);
            long offset = U32(data, record + 8), length = U32(data, record + 12);
            if (offset + length > data.Length) throw new FormatException($"it is cut short: its table '{TagName(tag)}' ends past the end of the file");
            tables[tag] = new Table((int)offset, (int)length);
        }
        foreach (var needed in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(Tag(needed))) throw new FormatException($"it has no '{needed}' table");
        bool truetype = tables.TryGetValue(Tag("glyf"), out var outlines) & tables.TryGetValue(Tag("loca"), out var locations);
        if (!truetype && !tables.ContainsKey(Tag("CFF ")) && !tables.ContainsKey(Tag("CFF2"))) throw new FormatException("it has no glyph outlines");
        if (!truetype) outlines = locations = new Table(-1, 0);

        var head = tables[Tag("head")];
        var maxp = tables[Tag("maxp")];
        if (head.Length < 54 || maxp.Length < 6) throw new FormatException("its header tables are too short");
        var cmap = tables[Tag("cmap")];
        return new FontFile(data, UnicodeMap(data, cmap), cmap, outlines, locations, U16(data, head.Offset + 50) != 0, U16(data, maxp.Offset + 4));
    }

    /// <summary>True when the character map gives the code point a glyph whose outline lies inside the file.</summary>
    /// <exception cref="FormatException">The map or the outline index is damaged where this code point is looked up.</exception>
    public bool HasGlyph(int codepoint)
    {
        int glyph = GlyphIndex(codepoint);
        if (glyph <= 0 || glyph >= _glyphCount) return false;
        if (_outlines.Offset < 0) return true;
        int start = Location(glyph), end = Location(glyph + 1);
        if (start > end || end > _outlines.Length) throw new FormatException($"the outline of U+{codepoint:X4} lies outside its glyph table");
        return true;
    }

    int Location(int glyph)
    {
        int at = glyph * (_longLocations ? 4 : 2);
        if (at + (_longLocations ? 4 : 2) > _locations.Length) throw new FormatException("its glyph index is shorter than its glyph count");
        return _longLocations ? (int)Math.Min(U32(_data, _locations.Offset + at), int.MaxValue) : U16(_data, _locations.Offset + at) * 2;
    }

    /// <summary>The subtable the rasteriser reads: the last Windows Unicode (BMP or full) or Unicode-platform one.</summary>
    static int UnicodeMap(byte[] data, Table cmap)
    {
        var (start, length) = (cmap.Offset, cmap.Length);
        if (length < 4) throw new FormatException("its character map is empty");
        int count = U16(data, start + 2);
        if (4 + count * 8 > length) throw new FormatException("its character map is cut short");
        int chosen = -1;
        for (int i = 0; i < count; i++)
        {
            int record = start + 4 + i * 8;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                long offset = U32(data, record + 4);
                if (offset + 4 > length) throw new FormatException("its character map is cut short");
                chosen = start + (int)offset;
            }
        }
        if (chosen < 0) throw new FormatException("it has no Unicode character map");
        return chosen;
    }

    int GlyphIndex(int cp)
    {
        var d = _data;
        int m = _map;
        int format = Read16(m);
        switch (format)
        {
            case 0:
                return cp is >= 0 and < 256 ? Read8(m + 6 + cp) : 0;
            case 6:
            {
                int first = Read16(m + 6), count = Read16(m + 8);
                return cp >= first && cp < first + count ? Read16(m + 10 + (cp - first) * 2) : 0;
            }
            case 4:
            {
                if (cp > 0xFFFF) return 0;
                int segments = Read16(m + 6) / 2;
                int ends = m + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
                for (int s = 0; s < segments; s++)
                {
                    if (Read16(ends + s * 2) < cp) continue;
                    int first = Read16(starts + s * 2);
                    if (first > cp) return 0;
                    int delta = Read16(deltas + s * 2), range = Read16(ranges + s * 2);
                    if (range == 0) return (cp + delta) & 0xFFFF;
                    int glyph = Read16(ranges + s * 2 + range + (cp - first) * 2);
                    return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }
                return 0;
            }
            case 12 or 13:
            {
                long groups = Read32(m + 12);
                for (long g = 0; g < groups; g++)
                {
                    int group = (int)(m + 16 + g * 12); // read in bounds long before this could overflow
                    uint first = Read32(group), last = Read32(group + 4), glyph = Read32(group + 8);
                    if ((uint)cp < first || (uint)cp > last) continue;
                    long index = format == 12 ? glyph + ((uint)cp - first) : glyph;
                    return index > int.MaxValue ? 0 : (int)index;
                }
                return 0;
            }
            default:
                throw new FormatException($"its character map has format {format}, which the rasteriser cannot read");
        }

        int Read8(int at) => at >= 0 && at < _mapTable.End ? d[at] : throw Damaged();
        int Read16(int at) => at >= 0 && at + 2 <= _mapTable.End ? U16(d, at) : throw Damaged();
        uint Read32(int at) => at >= 0 && at + 4 <= _mapTable.End ? U32(d, at) : throw Damaged();
    }

    static FormatException Damaged() => new("its character map is damaged");

    static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);

    static string TagName(uint tag) => new([(char)(tag >> 24 & 0xFF), (char)(tag >> 16 & 0xFF), (char)(tag >> 8 & 0xFF), (char)(tag & 0xFF)]);

    static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
    static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
}
