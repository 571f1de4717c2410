namespace Tavro.GameShell.Internal.Storage;

/// A date-time travels as its 64-bit dateData: ticks in the low 62 bits, the kind in the top two.
internal static class NrbfDateTime
{
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    public static long ToDateData(DateTime value) => value.Ticks | ((long)(ulong)value.Kind << 62);

    public static DateTime FromDateData(long dateData)
    {
        var ticks = dateData & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) throw new NrbfFormatException("Date-time out of range");
        // Kind 3 is a local time in the repeated hour of a daylight-saving change.
        var kind = ((ulong)dateData >> 62) switch
        {
            0 => DateTimeKind.Unspecified,
            1 => DateTimeKind.Utc,
            _ => DateTimeKind.Local,
        };
        return new DateTime(ticks, kind);
    }
}
