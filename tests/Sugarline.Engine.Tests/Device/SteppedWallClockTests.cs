/*
 * Checks that the stepped clock adds the followed game seconds to its start time, and the given
 * offset for local time.
 */
using Sugarline.Engine.Device;

namespace Sugarline.Engine.Tests.Device;

public class SteppedWallClockTests
{
    [Fact]
    public void A_stepped_wall_clock_moves_with_the_game_not_the_wall()
    {
        var start = new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc);
        var clock = new SteppedWallClock(start, TimeSpan.FromHours(1));
        Assert.Equal(start, clock.UtcNow);
        double seconds = 0;
        clock.Follow(() => seconds);
        seconds = 3600 * 5 + 1.5;
        Assert.Equal(start.AddHours(5).AddSeconds(1.5), clock.UtcNow);
        Assert.Equal(new DateTime(2026, 12, 23, 15, 0, 1, 500, DateTimeKind.Local), clock.Now);
        // DateTime equality ignores the kind, so the comparison above would not notice a wrong
        // one.
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }
}
