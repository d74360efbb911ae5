using System.Text;

namespace Zyllo.Tests.IO;

public class IOUtilsCollectionTests
{
    static BinaryReader Written(Action<BinaryWriter> write)
    {
        var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
            write(writer);
        stream.Position = 0;
        return new BinaryReader(stream);
    }

    [Fact]
    public void Array_read_reuses_an_array_of_the_right_length_and_replaces_others()
    {
        var reader = Written(w => { IOUtils.Write(w, new[] { 1, 2, 3 }); IOUtils.Write(w, new[] { 4, 5 }); });
        var array = new int[3];
        var original = array;
        IOUtils.Read(reader, ref array);
        Assert.Same(original, array);
        Assert.Equal([1, 2, 3], array);
        IOUtils.Read(reader, ref array);
        Assert.NotSame(original, array);
        Assert.Equal([4, 5], array);
    }

    [Fact]
    public void List_read_appends_after_existing_elements()
    {
        var reader = Written(w => IOUtils.Write(w, new[] { "b", "c" }));
        var list = new List<string> { "a" };
        IOUtils.Read(reader, list);
        Assert.Equal(["a", "b", "c"], list);
    }

    [Fact]
    public void Range_write_has_no_count_prefix()
    {
        var reader = Written(w => IOUtils.Write<int>(w, new[] { 9, 8, 7, 6 }, 1, 2));
        Assert.Equal(8, reader.BaseStream.Length);
        var buffer = new int[4];
        IOUtils.Read<int>(reader, buffer, 2, 2);
        Assert.Equal([0, 0, 8, 7], buffer);
    }

    [Fact]
    public void Dictionary_round_trips_in_enumeration_order_and_rejects_present_keys()
    {
        var source = new Dictionary<string, int> { ["b"] = 2, ["a"] = 1 };
        var reader = Written(w => IOUtils.Write(w, source));
        var target = new Dictionary<string, int>();
        IOUtils.Read(reader, target);
        Assert.Equal(source.ToList(), target.ToList());

        reader.BaseStream.Position = 0;
        Assert.Throws<ArgumentException>(() => IOUtils.Read(reader, target));
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 0, 3, "1, 2, 3")]
    [InlineData(new[] { 1, 2, 3 }, 1, 1, "2")]
    [InlineData(new[] { 1, 2, 3 }, 0, 0, "")]
    [InlineData(new[] { 1, 2, 3 }, 0, -1, "")]
    public void Text_range_write_separates_without_trailing_separator(int[] values, int index, int count, string expected)
    {
        var writer = new StringWriter();
        IOUtils.Write<int>(writer, values, ", ", index, count);
        Assert.Equal(expected, writer.ToString());
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, typeof(InvalidDataException))]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0x7F, 1 }, typeof(EndOfStreamException))]
    public void Damaged_counts_fail_before_allocating(byte[] bytes, Type expected)
    {
        var array = Array.Empty<int>();
        var error = Record.Exception(() => IOUtils.Read(new BinaryReader(new MemoryStream(bytes)), ref array));
        Assert.IsType(expected, error);
    }
}
