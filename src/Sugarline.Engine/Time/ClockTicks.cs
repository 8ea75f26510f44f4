namespace Sugarline.Engine.Time;

/// <summary>
/// The clock's unit. A second is 705,600,000 ticks: a whole number of ticks for a frame at 24, 25, 30,
/// 48, 50, 60, 72, 75, 90, 100, 120, 144 or 240 Hz and for a millisecond, so whole frames add up to
/// exactly their length, and a 64-bit count keeps that for centuries of play.
/// </summary>
public static class ClockTicks
{
    public const long PerSecond = 705_600_000;

    /// <summary>A length that never ends, still far enough from overflow to be added to any clock reading.</summary>
    public const long Forever = long.MaxValue / 4;

    // The divisors of PerSecond (2^9 3^2 5^5 7^2), largest first: the "round" tick counts.
    static readonly long[] divisors = Divisors();

    /// <summary>
    /// A float length stands for every length that rounds to it: 0.1f is a hair over a tenth, 1f / 30 a hair
    /// over a frame. Of those this takes the roundest tick count, so a length written as 0.1f or 5f / 60
    /// is exactly that long and a wait of it ends on its frame, not one frame late.
    /// </summary>
    public static long FromSeconds(float seconds)
    {
        if (float.IsNaN(seconds) || seconds == 0) return 0;
        if (seconds < 0) return -FromSeconds(-seconds);
        if (float.IsPositiveInfinity(seconds) || seconds >= Forever / PerSecond) return Forever;
        double x = seconds;
        double lo = (x + MathF.BitDecrement(seconds)) * 0.5 * PerSecond;
        double hi = (x + MathF.BitIncrement(seconds)) * 0.5 * PerSecond;
        return Roundest(lo, hi, x * PerSecond);
    }

    /// <summary>A double is precise to far less than a tick: the nearest tick count.</summary>
    public static long FromSeconds(double seconds)
    {
        if (double.IsNaN(seconds)) return 0;
        if (seconds >= Forever / PerSecond) return Forever;
        if (seconds <= -Forever / PerSecond) return -Forever;
        return (long)Math.Round(seconds * PerSecond);
    }

    /// <summary>Seconds as the nearest double: readings of whole ticks compare exactly as their ticks do.</summary>
    public static double ToSeconds(long ticks) => ticks / (double)PerSecond;

    /// <summary>
    /// The clock reading <paramref name="seconds"/> after the reading <paramref name="time"/>, worked out in
    /// ticks: compared with later readings it is reached on its very frame, where a sum of doubles may miss by a hair.
    /// </summary>
    public static double After(double time, double seconds) => ToSeconds(FromSeconds(time) + FromSeconds(seconds));

    /// <summary><paramref name="ticks"/> times a float factor, the roundest count the factor can stand for (see <see cref="FromSeconds(float)"/>).</summary>
    public static long Scale(long ticks, float factor)
    {
        if (factor == 1f || ticks == 0) return ticks;
        if (!(factor > 0)) return 0;
        double lo = ticks * ((factor + (double)MathF.BitDecrement(factor)) * 0.5);
        double hi = ticks * ((factor + (double)MathF.BitIncrement(factor)) * 0.5);
        return Roundest(lo, hi, ticks * (double)factor);
    }

    /// <summary>The tick count in [lo, hi] with the largest divisor of a second; the nearest one when the range holds none.</summary>
    static long Roundest(double lo, double hi, double nearest)
    {
        foreach (long d in divisors)
        {
            double k = Math.Ceiling(lo / d) * d;
            if (k <= hi) return (long)k;
        }
        return (long)Math.Round(nearest);
    }

    static long[] Divisors()
    {
        var list = new List<long>();
        for (long a = 1; a <= 512; a *= 2)
            for (long b = a; b <= a * 9; b *= 3)
                for (long c = b; c <= b * 3125; c *= 5)
                    for (long d = c; d <= c * 49; d *= 7)
                        list.Add(d);
        list.Sort((x, y) => y.CompareTo(x));
        return list.ToArray();
    }
}
