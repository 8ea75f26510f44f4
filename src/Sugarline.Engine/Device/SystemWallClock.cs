/*
 * Reads the system clock anew on each call; Ticks follows local time.
 */
namespace Sugarline.Engine.Device;

/// <summary>The machine's own clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
    public long Ticks => DateTime.Now.Ticks;
}
