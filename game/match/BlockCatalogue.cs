using System.Globalization;
using System.Text.Json;
using Engine;

namespace Vornix;

/// <summary>The block catalogue file: every shape of the bag with its colour, copies, size and mask.</summary>
public static class BlockCatalogue
{
    public const string FileName = "blocks.json";

    /// <exception cref="InvalidDataException">A value is missing or bad; the message names the file, the field and the value.</exception>
    public static Block[] Load(string path) => Read(DataFile.Load(path));

    public static Block[] Parse(string json, string source) => Read(DataFile.Parse(json, source));

    static Block[] Read(DataFile file)
    {
        var list = file.Array(file.Root, "blocks", "blocks");
        if (list.GetArrayLength() == 0) throw file.Bad("blocks", list, "the catalogue needs at least one block");
        var blocks = new List<Block>();
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            string at = $"blocks[{index}]";
            var block = new Block
            {
                name = file.Text(entry, "name", at + ".name"),
                color = Colour(file, entry, at + ".color"),
                count = file.Integer(entry, "count", at + ".count"),
            };
            if (block.name.Length == 0) throw file.Bad(at + ".name", "\"\"", "a block needs a name");
            if (block.count < 1) throw file.Bad(at + ".count", block.count.ToString(CultureInfo.InvariantCulture), "a block needs at least one copy in the bag");

            var size = file.Array(entry, "size", at + ".size");
            if (size.GetArrayLength() != 2) throw file.Bad(at + ".size", size, "expected [width, height]");
            int w = Side(file, size[0], at + ".size[0]"), h = Side(file, size[1], at + ".size[1]");
            block.size = new Int2(w, h);

            block.cells = file.Integer(entry, "mask", at + ".mask");
            CheckMask(file, at + ".mask", block.cells, w, h);
            blocks.Add(block);
            index++;
        }
        return [.. blocks];
    }

    static int Side(DataFile file, JsonElement value, string field)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int side) || side < 1 || side > Utility.rowCellCount)
            throw file.Bad(field, value, "a side is 1 to 3 slots");
        return side;
    }

    /// <summary>The mask must fill something, only inside its size box, and touch every edge of the box
    /// (a box larger than the shape would make the block skip corners it could use).</summary>
    static void CheckMask(DataFile file, string field, int mask, int w, int h)
    {
        string shown = mask.ToString(CultureInfo.InvariantCulture);
        if (mask <= 0 || mask >= 1 << 9) throw file.Bad(field, shown, "expected a mask of bits 0 to 8 with at least one set");
        bool anyInLastColumn = false, anyInTopRow = false, anyInFirstColumn = false, anyInBottomRow = false;
        for (int row = 0; row < Utility.rowCellCount; row++)
        {
            for (int col = 0; col < Utility.rowCellCount; col++)
            {
                if (!Utility.Get(mask, row, col)) continue;
                if (col >= w || row >= h)
                    throw file.Bad(field, shown, $"slot (column {col}, row {row}) lies outside the block's size {w}x{h}");
                anyInFirstColumn |= col == 0;
                anyInBottomRow |= row == 0;
                anyInLastColumn |= col == w - 1;
                anyInTopRow |= row == h - 1;
            }
        }
        if (!(anyInFirstColumn && anyInBottomRow && anyInLastColumn && anyInTopRow))
            throw file.Bad(field, shown, $"the shape does not fill its size {w}x{h} to every edge");
    }

    static Rgba Colour(DataFile file, JsonElement entry, string field)
    {
        var value = file.Get(entry, "color", field);
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (text is not { Length: 7 or 9 } || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgba))
            throw file.Bad(field, value, "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        if (text.Length == 7) rgba = (rgba << 8) | 0xFF;
        return Rgba.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
    }
}
