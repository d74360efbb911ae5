using System.Buffers.Binary;
using System.Text;

namespace Engine.Raylib.Tests;

[Collection(NativeWindow.Name)]
public class FontFileTests
{
    static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets", FontFace.Default.File);

    /// <summary>A font with empty outlines for <paramref name="characters"/>, mapped by a format 4 or format 12 subtable;
    /// with <paramref name="blankCff"/> its outlines are a CFF table of zeros, which the rasteriser cannot read.</summary>
    static byte[] TinyFont(string characters, int cmapFormat = 4, bool blankCff = false)
    {
        var cps = characters.EnumerateRunes().Select(r => r.Value).Distinct().Order().ToArray();
        int glyphs = cps.Length + 1; // glyph 0 is the missing-character glyph
        var cmap = new List<byte>();
        void U16(List<byte> to, int v) { to.Add((byte)(v >> 8)); to.Add((byte)v); }
        void U32(List<byte> to, uint v) { U16(to, (int)(v >> 16)); U16(to, (int)(v & 0xFFFF)); }
        U16(cmap, 0); U16(cmap, 1); U16(cmap, 3); U16(cmap, cmapFormat == 4 ? 1 : 10); U32(cmap, 12);
        if (cmapFormat == 4)
        {
            int segments = cps.Length + 1;
            U16(cmap, 4); U16(cmap, 16 + segments * 8); U16(cmap, 0); U16(cmap, segments * 2); U16(cmap, 0); U16(cmap, 0); U16(cmap, 0);
            foreach (var c in cps) U16(cmap, c);
            U16(cmap, 0xFFFF); U16(cmap, 0);
            foreach (var c in cps) U16(cmap, c);
            U16(cmap, 0xFFFF);
            for (int i = 0; i < cps.Length; i++) U16(cmap, (i + 1 - cps[i]) & 0xFFFF);
            U16(cmap, 1);
            for (int i = 0; i < segments; i++) U16(cmap, 0);
        }
        else
        {
            U16(cmap, 12); U16(cmap, 0); U32(cmap, (uint)(16 + cps.Length * 12)); U32(cmap, 0); U32(cmap, (uint)cps.Length);
            for (int i = 0; i < cps.Length; i++) { U32(cmap, (uint)cps[i]); U32(cmap, (uint)cps[i]); U32(cmap, (uint)(i + 1)); }
        }
        var head = new byte[54];
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)glyphs);
        (string Tag, byte[] Data)[] outlines = blankCff ? [("CFF ", new byte[64])] : [("glyf", []), ("loca", new byte[(glyphs + 1) * 2])];
        (string Tag, byte[] Data)[] tables =
        [
            ("cmap", [.. cmap]), ("head", head), ("hhea", new byte[36]), ("hmtx", new byte[glyphs * 4]), ("maxp", maxp), .. outlines,
        ];
        var file = new List<byte>();
        U32(file, blankCff ? 0x4F54544Fu : 0x00010000); U16(file, tables.Length); U16(file, 0); U16(file, 0); U16(file, 0);
        int offset = 12 + tables.Length * 16;
        foreach (var (tag, data) in tables)
        {
            file.AddRange(Encoding.ASCII.GetBytes(tag)); U32(file, 0); U32(file, (uint)offset); U32(file, (uint)data.Length);
            offset += (data.Length + 3) & ~3;
        }
        foreach (var (_, data) in tables) { file.AddRange(data); while (file.Count % 4 != 0) file.Add(0); }
        return [.. file];
    }

    [Theory]
    [InlineData(4, "ABC", "A C", "D a")]
    [InlineData(12, "A普\U00020000", "A 普 \U00020000", "B 通 \U00020001")]
    public void The_character_map_tells_which_characters_have_a_glyph(int format, string font, string present, string absent)
    {
        var file = FontFile.Read(TinyFont(font, format));
        Assert.All(present.Split(' '), c => Assert.True(file.HasGlyph(char.ConvertToUtf32(c, 0)), c));
        Assert.All(absent.Split(' '), c => Assert.False(file.HasGlyph(char.ConvertToUtf32(c, 0)), c));
    }

    [Fact]
    public void The_shipped_font_holds_latin_and_cjk()
    {
        var file = FontFile.Read(File.ReadAllBytes(Shipped));
        Assert.All("Az09普通模式继续游戏！：（）".EnumerateRunes(), r => Assert.True(file.HasGlyph(r.Value), r.ToString()));
    }

    [Theory]
    [InlineData("random bytes", "not a TrueType or OpenType font")]
    [InlineData("empty", "too short")]
    [InlineData("first 40 bytes", "cut short inside its table directory")]
    [InlineData("first half", "cut short: its table")]
    [InlineData("last four bytes missing", "cut short: its table")] // past the padding after the last table
    [InlineData("a collection", "font collection")]
    public void A_file_that_is_not_a_whole_font_is_refused_with_the_reason(string damage, string reason)
    {
        var font = File.ReadAllBytes(Shipped);
        byte[] file = damage switch
        {
            "random bytes" => Garbage(4096),
            "empty" => [],
            "first 40 bytes" => font[..40],
            "first half" => font[..(font.Length / 2)],
            "last four bytes missing" => font[..^4],
            _ => [.. "ttcf"u8, .. font[4..]],
        };
        var e = Assert.Throws<FormatException>(() => FontFile.Read(file));
        Assert.Contains(reason, e.Message);
    }

    static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public void The_window_host_stops_on_a_damaged_font_and_on_one_without_the_games_characters_naming_the_file()
    {
        using var temp = new TempFolder("vornix-fonts-");
        var assets = temp.Path;
        var font = Path.Combine(assets, FontFace.Default.File);
        Directory.CreateDirectory(Path.GetDirectoryName(font)!);
        using var engine = new EngineCore();
        File.WriteAllBytes(font, File.ReadAllBytes(Shipped)[..100_000]);
        var cut = Assert.Throws<AssetUnusableException>(() => new WindowHost(engine, new WindowHostOptions { AssetsFolder = assets }));
        Assert.StartsWith($"Unusable font: {font} (it is cut short", cut.Message);

        File.WriteAllBytes(font, TinyFont("0123456789ABC"));
        using var host = new WindowHost(engine, new WindowHostOptions { AssetsFolder = assets });
        host.RequireCharacters("ABC 123\n");
        var lacking = Assert.Throws<AssetUnusableException>(() => host.RequireCharacters("A普通模式，普通"));
        Assert.Equal($"Unusable font: {font} (it has no glyph for 5 of the characters the game shows: 普通模式，)", lacking.Message);
    }

    [SkippableFact]
    public void A_font_the_rasteriser_cannot_read_stops_the_window_instead_of_drawing_placeholders()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        using var temp = new TempFolder("vornix-fonts-");
        var assets = temp.Path;
        var font = Path.Combine(assets, FontFace.Default.File);
        Directory.CreateDirectory(Path.GetDirectoryName(font)!);
        File.WriteAllBytes(font, TinyFont("ABC", blankCff: true));
        using var engine = new EngineCore();
        using var host = new WindowHost(engine, new WindowHostOptions { AssetsFolder = assets, MaxFrames = 1, Silent = true });
        host.RequireCharacters("ABC"); // its structure and map are sound: only loading it tells
        var e = Assert.Throws<AssetUnusableException>(host.Run);
        Assert.Equal($"Unusable font: {font} (the font loader could not read it)", e.Message);
    }
}
