namespace Sugarline.Engine.Device;

/// <summary>
/// Wall-clock time that moves with the game's own frames instead of the clock on the wall: a run without
/// a window plays many game seconds in one real second, and its timers that count wall time (the gifts'
/// hours) must move with the game it plays, not stand nearly still beside it.
/// </summary>
public sealed class SteppedWallClock : IWallClock
{
    readonly DateTime startUtc;
    readonly TimeSpan utcOffset;
    Func<double>? seconds;

    /// <param name="startUtc">The wall time at the game's first frame.</param>
    /// <param name="utcOffset">Local time minus UTC.</param>
    public SteppedWallClock(DateTime startUtc, TimeSpan utcOffset)
    {
        this.startUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        this.utcOffset = utcOffset;
    }

    /// <summary>
    /// A clock starting at the current local time rounded down to a whole second: timers counted in
    /// whole seconds then tick on the same frames in every run of a seed.
    /// </summary>
    public static SteppedWallClock FromWholeSecond()
    {
        var now = DateTime.Now;
        now = now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond));
        return new SteppedWallClock(now.ToUniversalTime(), now - now.ToUniversalTime());
    }

    /// <summary>Follows <paramref name="elapsedSeconds"/> (the game's unscaled time) from now on.</summary>
    public void Follow(Func<double> elapsedSeconds) => seconds = elapsedSeconds;

    public DateTime UtcNow => startUtc.AddSeconds(seconds?.Invoke() ?? 0);
    public DateTime Now => DateTime.SpecifyKind(UtcNow + utcOffset, DateTimeKind.Local);
    public long Ticks => Now.Ticks;
}
