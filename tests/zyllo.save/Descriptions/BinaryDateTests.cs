namespace Zyllo.Save.Tests.Descriptions;

public class BinaryDateTests
{
    const long Ceiling = 1L << 62;
    static readonly TimeZoneInfo East8 = TimeZoneInfo.CreateCustomTimeZone("East8", TimeSpan.FromHours(8), "East8", "East8");
    static readonly TimeZoneInfo West5 = TimeZoneInfo.CreateCustomTimeZone("West5", TimeSpan.FromHours(-5), "West5", "West5");

    [Fact]
    public void A_local_time_is_stored_as_its_utc_instant_with_the_local_kind()
    {
        var local = new DateTime(2024, 1, 2, 8, 0, 0, DateTimeKind.Local);
        var stored = BinaryDate.ToBinary(local, East8);
        Assert.Equal(2UL, (ulong)stored >> 62);
        Assert.Equal(new DateTime(2024, 1, 2, 0, 0, 0).Ticks, stored & (Ceiling - 1));
        Assert.Equal(local, BinaryDate.FromBinary(stored, East8));
        Assert.Equal(new DateTime(2024, 1, 1, 19, 0, 0), BinaryDate.FromBinary(stored, West5));
    }

    // Three in the morning of the first day, eight hours east of Greenwich, was 5 hours before the first tick in UTC.
    [Fact]
    public void A_negative_utc_instant_is_stored_plus_two_to_the_62_and_comes_back()
    {
        var local = new DateTime(1, 1, 1, 3, 0, 0, DateTimeKind.Local);
        var stored = BinaryDate.ToBinary(local, East8);
        Assert.Equal(Ceiling - TimeSpan.FromHours(5).Ticks, stored & (Ceiling - 1));
        var read = BinaryDate.FromBinary(stored, East8);
        Assert.Equal((local, DateTimeKind.Local), (read, read.Kind));
    }

    [Theory]
    [InlineData(DateTimeKind.Utc, 1UL)]
    [InlineData(DateTimeKind.Unspecified, 0UL)]
    public void Other_kinds_keep_their_ticks_and_kind(DateTimeKind kind, ulong bits)
    {
        var value = new DateTime(1999, 12, 31, 23, 59, 59, kind);
        var stored = BinaryDate.ToBinary(value, East8);
        Assert.Equal(((ulong)value.Ticks) | (bits << 62), (ulong)stored);
        var read = BinaryDate.FromBinary(stored, East8);
        Assert.Equal((value, kind), (read, read.Kind));
    }

    [Fact]
    public void In_the_process_zone_it_is_the_runtimes_binary_form()
    {
        DateTime[] values = [DateTime.Now, new(2024, 7, 1, 12, 0, 0, DateTimeKind.Local), new(2024, 12, 1, 0, 0, 0, DateTimeKind.Local),
            DateTime.UtcNow, new(5000, 1, 1), new(1, 1, 1, 12, 0, 0, DateTimeKind.Local)];
        foreach (var value in values)
        {
            Assert.Equal(value.ToBinary(), BinaryDate.ToBinary(value, TimeZoneInfo.Local));
            Assert.Equal(DateTime.FromBinary(value.ToBinary()), BinaryDate.FromBinary(value.ToBinary(), TimeZoneInfo.Local));
        }
    }

    [Fact]
    public void Ticks_beyond_the_last_date_are_refused()
    {
        var e = Assert.Throws<InvalidDataException>(() => BinaryDate.FromBinary(DateTime.MaxValue.Ticks + 1, East8));
        Assert.Contains("outside the dates", e.Message);
    }
}
