using System.Buffers.Binary;
using Engine;

namespace Zyllo.Save.Tests.Descriptions;

// A description file comes from the disk: whatever it claims, reading it fails with a clear message and takes no
// more memory than the record itself.
public class DamagedRecordTests
{
    static readonly byte[] Whole = Pictures.Record(new SaveDescription(DateTime.Now, "标题", "detail", "icon", Pictures.Numbered(8, 4)));
    const int CountAt = 8 + 7 + 7 + 5; // after the timestamp and the three strings
    const int ShapeAt = CountAt + 4 + 96;

    [Fact]
    public void A_record_cut_anywhere_ends_early()
    {
        for (var length = 0; length < Whole.Length; length++)
        {
            var description = new SaveDescription();
            Assert.Throws<EndOfStreamException>(() => description.FromBuffer(Whole[..length]));
            description.DestroyDynamicIcon();
        }
    }

    static byte[] With(int at, int value)
    {
        var record = Whole.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(record.AsSpan(at), value);
        return record;
    }

    public static TheoryData<string, byte[], Type, string> Claims => new()
    {
        { "negative pixel count", With(CountAt, -96), typeof(InvalidDataException), "claims -96 bytes" },
        { "huge pixel count", With(CountAt, int.MaxValue), typeof(EndOfStreamException), "claims 2147483647 bytes" },
        { "height of another shape", With(ShapeAt + 4, 3), typeof(InvalidDataException), "holds 96 bytes, but a 8 × 3 picture of format Rgb24 holds 72" },
        { "width of another shape", With(ShapeAt, 9), typeof(InvalidDataException), "holds 96 bytes, but a 9 × 4 picture" },
        { "huge size", With(ShapeAt + 4, 1 << 30), typeof(InvalidDataException), "holds 96 bytes, but a 8 × 1073741824 picture of format Rgb24 holds 25769803776" },
        { "zero width", With(ShapeAt, 0), typeof(InvalidDataException), "a size of 0 × 4 pixels" },
        { "unknown format", With(ShapeAt + 8, 7), typeof(InvalidDataException), "unknown texture format code 7" },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_picture_that_does_not_hold_together_fails_before_any_picture_is_made_or_changed(string what, byte[] record, Type failure, string message)
    {
        var held = Pictures.Numbered(2, 2);
        var description = new SaveDescription { dynamicIcon = held };
        var before = GC.GetAllocatedBytesForCurrentThread();

        var e = Assert.Throws(failure, () => description.FromBuffer(record));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024, what);
        Assert.Contains(message, e.Message);
        Assert.Same(held, description.dynamicIcon);
        Assert.Equal((2, 2), (held.Width, held.Height));
    }
}
