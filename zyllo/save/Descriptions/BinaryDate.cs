namespace Zyllo.Save;

/// <summary>
/// The 64-bit form of a date and time in description records: the kind in the top two bits (00 unspecified,
/// 01 UTC, 10 local) and ticks below; a local time is stored as its UTC instant, a negative one plus 2^62.
/// It is the form of <see cref="DateTime.ToBinary"/>, written out so that the time zone can be given.
/// </summary>
internal static class BinaryDate
{
    const long TicksCeiling = 1L << 62;
    const long TicksMask = TicksCeiling - 1;
    const ulong KindLocal = 2UL << 62;
    const ulong KindMask = 3UL << 62;

    public static long ToBinary(DateTime value, TimeZoneInfo zone)
    {
        if (value.Kind != DateTimeKind.Local)
            return (long)((ulong)value.Ticks | ((ulong)value.Kind << 62));
        // Read as a time of that zone, whatever zone the process runs in.
        var offset = zone.GetUtcOffset(DateTime.SpecifyKind(value, DateTimeKind.Unspecified));
        var utc = value.Ticks - offset.Ticks;
        if (utc < 0)
            utc += TicksCeiling;
        return (long)((ulong)utc | KindLocal);
    }

    public static DateTime FromBinary(long data, TimeZoneInfo zone)
    {
        var kind = (ulong)data & KindMask;
        long ticks;
        if ((kind & KindLocal) == 0)
        {
            ticks = data & TicksMask;
            CheckRange(ticks, data);
            return new DateTime(ticks, (DateTimeKind)(kind >> 62));
        }
        // Both local kinds (10, and 11 which the runtime writes for a local time inside a daylight-saving overlap).
        var utc = data & TicksMask;
        if (utc > TicksCeiling - TimeSpan.TicksPerDay)
            utc -= TicksCeiling;
        var at = new DateTime(Math.Clamp(utc, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        ticks = utc + zone.GetUtcOffset(at).Ticks;
        CheckRange(ticks, data);
        return new DateTime(ticks, DateTimeKind.Local);
    }

    static void CheckRange(long ticks, long data)
    {
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            throw new InvalidDataException($"The stored date 0x{data:X16} lies outside the dates that can be represented.");
    }
}
