using System.Globalization;
using Sugarline.Engine.Device;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>
/// The start of a gift countdown as the save keeps it: a signed 64-bit number in decimal whose top
/// bit marks a local time and whose low 62 bits are the instant in UTC, in 100-nanosecond ticks since
/// 1 January of year 1 (so the number is negative). It reads back as the local date and time of that
/// instant; a missing or unreadable value reads as 1 March 1922, long expired.
/// </summary>
public static class StartInstant
{
    const ulong LocalFlag = 0x8000_0000_0000_0000UL;
    const long TicksMask = 0x3FFF_FFFF_FFFF_FFFFL;

    /// <summary>What a missing start reads as.</summary>
    public static readonly DateTime Missing = new(1922, 3, 1, 0, 0, 0, DateTimeKind.Local);

    public static string Write(DateTime utc) =>
        unchecked((long)((ulong)utc.Ticks | LocalFlag)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored instant as a local time on <paramref name="clock"/>'s present offset.</summary>
    public static DateTime ReadLocal(string? text, IWallClock clock) => TryReadLocal(text, clock, out var start) ? start : Missing;

    /// <summary>The stored instant, when the text is one (false for a missing or unreadable value).</summary>
    public static bool TryReadLocal(string? text, IWallClock clock, out DateTime start)
    {
        start = Missing;
        if (string.IsNullOrEmpty(text) || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
            return false;
        long ticks = value & TicksMask;
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) return false;
        var offset = clock.Now - clock.UtcNow;
        long local = ticks + offset.Ticks;
        if (local < DateTime.MinValue.Ticks || local > DateTime.MaxValue.Ticks) return false;
        start = new DateTime(local, DateTimeKind.Local);
        return true;
    }
}
