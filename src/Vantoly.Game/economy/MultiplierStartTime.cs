using System.Globalization;

namespace Vantoly.Game;

/// <summary>
/// The stored form of the coin multiplier's start: the signed decimal text of a 64-bit date number whose
/// top bit marks a local time and whose low 62 bits hold the UTC instant in 100-nanosecond ticks since
/// 1 January 0001 (so the text is negative).
/// </summary>
public static class MultiplierStartTime
{
    const long LocalMark = unchecked((long)0x8000_0000_0000_0000);
    const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    public static string Encode(DateTimeOffset instant) =>
        (LocalMark | instant.UtcTicks).ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a stored value back to its instant; false for text that is not a local date number.</summary>
    public static bool TryDecode(string text, out DateTimeOffset instant)
    {
        instant = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)) return false;
        long ticks = value & TicksMask;
        if ((value & LocalMark) == 0 || ticks > DateTimeOffset.MaxValue.UtcTicks) return false;
        instant = new DateTimeOffset(ticks, TimeSpan.Zero);
        return true;
    }
}
