namespace Kestrel.Database;

/// <summary>
/// The 64-bit form of a date and time kept by <see cref="DatabaseManager"/>: bits 0–61 count 100-nanosecond
/// ticks since 0001-01-01 00:00, bits 62–63 give the kind (0 unspecified, 1 UTC, 2 local). A local time is kept
/// as the ticks of the same instant in UTC (2^62 added when that is negative) and read back in the local time of
/// the reading machine; unspecified and UTC times are kept unchanged.
/// </summary>
public static class StoredDate
{
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const long TicksCeiling = 0x4000_0000_0000_0000;
    private const long KindUtc = 0x4000_0000_0000_0000;
    private const ulong KindLocal = 0x8000_0000_0000_0000;
    private const int KindShift = 62;

    public static long Encode(DateTime value) => Encode(value, TimeZoneInfo.Local);

    /// <summary>Encodes with <paramref name="zone"/> standing for the machine's local time zone.</summary>
    public static long Encode(DateTime value, TimeZoneInfo zone)
    {
        switch (value.Kind)
        {
            case DateTimeKind.Utc:
                return value.Ticks | KindUtc;
            case DateTimeKind.Local:
                {
                    var offset = zone.GetUtcOffset(DateTime.SpecifyKind(value, DateTimeKind.Unspecified));
                    long ticks = value.Ticks - offset.Ticks;
                    if (ticks < 0) ticks += TicksCeiling;
                    return (long)((ulong)ticks | KindLocal);
                }
            default:
                return value.Ticks;
        }
    }

    public static bool TryDecode(long data, out DateTime value) => TryDecode(data, TimeZoneInfo.Local, out value);

    /// <summary>Decodes with <paramref name="zone"/> standing for the machine's local time zone; false for a value no date has.</summary>
    public static bool TryDecode(long data, TimeZoneInfo zone, out DateTime value)
    {
        value = default;
        long ticks = data & TicksMask;
        int kind = (int)((ulong)data >> KindShift);
        switch (kind)
        {
            case 0:
            case 1:
                if (ticks > DateTime.MaxValue.Ticks) return false;
                value = new DateTime(ticks, kind == 1 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
                return true;
            case 2:
                {
                    // A local time just after year 1 in a zone east of UTC was stored wrapped by 2^62.
                    if (ticks > TicksCeiling - TimeSpan.TicksPerDay) ticks -= TicksCeiling;
                    // The UTC instant may lie up to a day outside the calendar when the local time is at its very
                    // start or end; the zone's offset is looked up at the nearest date that exists.
                    if (ticks > DateTime.MaxValue.Ticks + TimeSpan.TicksPerDay) return false;
                    long clampedUtc = Math.Clamp(ticks, 0, DateTime.MaxValue.Ticks);
                    var offset = zone.GetUtcOffset(new DateTime(clampedUtc, DateTimeKind.Utc));
                    long local = ticks + offset.Ticks;
                    if (local < 0 || local > DateTime.MaxValue.Ticks) return false;
                    value = new DateTime(local, DateTimeKind.Local);
                    return true;
                }
            default:
                return false;
        }
    }
}
