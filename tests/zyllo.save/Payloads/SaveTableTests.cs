namespace Zyllo.Save.Tests.Payloads;

public class SaveTableTests
{
    static byte[] Recorded(ISave save)
    {
        var stream = new MemoryStream();
        save.Record(stream);
        return stream.ToArray();
    }

    static void Restore(ISave save, byte[] bytes) => save.Restore(new MemoryStream(bytes));

    sealed class Settings
    {
        public int level = 1;
        public string name = "anon";
        public bool sound = true;
    }

    static (TextSaveTable table, Settings settings) TextTable()
    {
        var s = new Settings();
        var table = new TextSaveTable(
            ("level", new TextSaveItem<int>(v => s.level = v, () => s.level, 1)),
            ("name", new TextSaveItem<string>(v => s.name = v, () => s.name, "anon")));
        return (table, s);
    }

    [Fact]
    public void Text_table_records_one_line_per_entry_in_insertion_order()
    {
        var (table, s) = TextTable();
        s.level = 12;
        s.name = "Mo";
        var nl = Environment.NewLine;
        Assert.Equal($"level: 12{nl}name: Mo{nl}", System.Text.Encoding.UTF8.GetString(Recorded(table)));
    }

    [Theory]
    [InlineData("  level  :  12  \n", 12, "anon")]
    [InlineData("level: twelve\nname: Zed\n", 1, "Zed")]
    [InlineData("no colon here\n: 5\nunknown: 3\nlevel: 4\n", 4, "anon")]
    [InlineData("level: 3\nlevel: 9\n", 9, "anon")]
    [InlineData("name: a: b\n", 1, "a: b")]
    [InlineData("name:\n", 1, "")]
    public void Text_table_restore_tolerates_layout_and_falls_back_to_defaults(string text, int level, string name)
    {
        var (table, s) = TextTable();
        s.level = 77;
        s.name = "stale";
        Restore(table, System.Text.Encoding.UTF8.GetBytes(text));
        Assert.Equal((level, name), (s.level, s.name));
    }

    [Fact]
    public void Text_values_lose_outer_spaces_and_a_line_break_splits_the_value()
    {
        var (table, s) = TextTable();
        s.name = "  padded  ";
        var bytes = Recorded(table);
        s.name = "x";
        Restore(table, bytes);
        Assert.Equal("padded", s.name);

        s.name = "two\nlines";
        bytes = Recorded(table);
        Restore(table, bytes);
        Assert.Equal("two", s.name);
    }

    [Fact]
    public void Text_table_loads_from_a_scrambled_save_despite_the_trailing_key()
    {
        using var dir = new TempFolder("zyllo-save-");
        var system = new FileSaveSystem();
        var (table, s) = TextTable();
        s.level = 31;
        s.name = "Key";
        system.SaveAsync(dir.File("t"), table, encrypt: true);
        system.Wait();
        s.level = 0;
        s.name = "";
        var load = system.LoadAsync(dir.File("t"), table, decrypt: true);
        system.Wait();
        Assert.True(load.ok, load.errorMessage);
        Assert.Equal((31, "Key"), (s.level, s.name));
    }

    [Fact]
    public void Text_table_rejects_a_duplicate_key_and_checks_item_types()
    {
        var item = new TextSaveItem<int>(_ => { }, () => 0, 0);
        Assert.Throws<ArgumentException>(() => new TextSaveTable(("a", item), ("a", item)));
        var (table, s) = TextTable();
        table.SetValue("level", 5);
        Assert.Equal(5, s.level);
        Assert.Equal("anon", table.GetValue<string>("name"));
        Assert.Throws<InvalidCastException>(() => table.GetValue<float>("level"));
        Assert.Throws<KeyNotFoundException>(() => table["missing"]);
    }

    [Fact]
    public void Binary_table_is_the_plain_concatenation_of_its_values()
    {
        var s = new Settings { level = 258, sound = true };
        var table = new BinarySaveTable(
            new BinarySaveItem<int>(v => s.level = v, () => s.level, 1),
            new BinarySaveItem<bool>(v => s.sound = v, () => s.sound, false));
        var bytes = Recorded(table);
        Assert.Equal(new byte[] { 2, 1, 0, 0, 1 }, bytes);
        Assert.Equal(5, table.approximateSize);

        table.Reset();
        Assert.Equal((1, false), (s.level, s.sound));
        Restore(table, bytes);
        Assert.Equal((258, true), (s.level, s.sound));
        Assert.Throws<EndOfStreamException>(() => Restore(table, bytes[..3]));
    }

    [Fact]
    public void Item_sizes_follow_the_value_kind()
    {
        Assert.Equal(64, new BinarySaveItem<string>(_ => { }, () => "", "").approximateSize);
        Assert.Equal(8, new BinarySaveItem<DayOfWeek>(_ => { }, () => default, default).approximateSize);
        Assert.Equal(8, new BinarySaveItem<double>(_ => { }, () => 0, 0).approximateSize);
        Assert.Equal(256, new TextSaveItem<string>(_ => { }, () => "", "").approximateSize);
        Assert.Equal(64, new TextSaveItem<DayOfWeek>(_ => { }, () => default, default).approximateSize);
        Assert.Equal(8, new TextSaveItem<int>(_ => { }, () => 0, 0).approximateSize);
        var (table, _) = TextTable();
        Assert.Equal((2 * 5 + 8 + 8) + (2 * 4 + 256 + 8), table.approximateSize);
    }
}
