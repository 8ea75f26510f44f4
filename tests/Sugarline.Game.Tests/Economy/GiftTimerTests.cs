/*
 * Checks how TimerControl1 turns a start time kept in Store into a countdown, a finish event and
 * the static GiftTimeComplete flag. The Timer helper creates one under the key BoxTimer and runs a
 * frame, so a test that needs an old or damaged start writes that key first. Time then passes by
 * advancing Device.Clock and running frames, since the timer works from the clock and not from a
 * count of frames.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Economy.Gifts;

namespace Sugarline.Game.Tests.Economy;

public sealed class GiftTimerTests : GameTest
{
    /// <summary>
    /// A listener passed as finished is attached while the timer is being set up, so it hears a
    /// finish on the very first frame. One added to the returned timer would miss that.
    /// </summary>
    TimerControl1 Timer(out Text text, float hours = 8f, Action? finished = null)
    {
        var host = Host ?? StartWorld();
        var o = Runtime.Scene.Create("Timer");
        var t = o.AddComponent<Text>();
        text = t;
        var timer = o.AddComponent<TimerControl1>(c =>
        {
            c.PrefsName = "BoxTimer";
            c.TotalTimeInHours = hours;
            c.TimerText = [t];
            if (finished != null) c.OnTimerFinish.AddListener(finished);
        });
        host.Frame();
        return timer;
    }

    /// <summary>
    /// 3725 is 3600 + 2 * 60 + 5. Hours do not roll over into days, so 360000 shows 100 hours.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(360000, "100:00:00")]
    public void Time_is_shown_as_hours_minutes_and_seconds(int seconds, string shown) =>
        Assert.Equal(shown, GiftTimer.TimeFormat(seconds));

    [Fact]
    public void The_start_is_stored_as_a_local_flagged_count_of_utc_ticks()
    {
        StartWorld();
        // With an offset of zero, local and UTC ticks would be equal and the test could not tell
        // them apart.
        Device.Clock.UtcOffset = TimeSpan.FromHours(2);
        Timer(out _);
        long stored = long.Parse(Store.GetString("BoxTimer"));
        Assert.True(stored < 0);
        // The top two bits hold the kind, and 10 makes the number negative; the other 62 bits hold
        // the ticks.
        Assert.Equal(0b10UL, (ulong)stored >> 62);
        Assert.Equal(Device.Clock.UtcNow.Ticks, stored & 0x3FFF_FFFF_FFFF_FFFFL);
        Assert.Equal(Device.Clock.Now, StartInstant.ReadLocal(Store.GetString("BoxTimer"), Device.Clock));
    }

    [Fact]
    public void An_eight_hour_timer_counts_down_finishes_once_and_then_shows_zero()
    {
        StartWorld();
        int fired = 0;
        var timer = Timer(out var text);
        timer.OnTimerFinish.AddListener(() => fired++);
        Host!.Frame();
        Assert.Equal("07:59:59", text.Content);
        Assert.True(timer.StartTimer);

        // The clock reads one second short: with 2 s of the 8 hours to go it shows 1, and with 1 s
        // to go it shows 0 and finishes. The three frames afterwards show that the event is not
        // raised again.
        Device.Clock.Advance(TimeSpan.FromHours(8) - TimeSpan.FromSeconds(2));
        Host.Frame();
        Assert.Equal("00:00:01", text.Content);
        Device.Clock.Advance(TimeSpan.FromSeconds(1));
        Host.Frames(3);
        Assert.Equal("00:00:00", text.Content);
        Assert.True(TimerControl1.GiftTimeComplete);
        Assert.False(timer.StartTimer);
        Assert.Equal(1, fired);
        Assert.Contains(LogLines.Lines, l => l.Message == "Unlocking Here");

        timer.ResetTimer();
        Assert.False(TimerControl1.GiftTimeComplete);
        Host.Frame();
        Assert.Equal("07:59:59", text.Content);
    }

    // A damaged save's start reads as long ago: the gift is due at once, as before, but no countdown
    // ran out, so the diagnostic line of one stays out of the player's log.
    [Theory]
    [InlineData("garbage")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    [InlineData("-1")]
    public void A_garbage_start_finishes_the_timer_without_the_unlocking_line(string stored)
    {
        StartWorld();
        // The long row of nines does not fit a 64-bit number, while -1 does parse but still has to
        // end up as expired.
        Store.SetString("BoxTimer", stored);
        int fired = 0;
        var timer = Timer(out var text, finished: () => fired++);
        Assert.Equal(1, fired);
        Assert.False(timer.StartTimer);
        Assert.Equal("00:00:00", text.Content);
        Assert.DoesNotContain(LogLines.Lines, l => l.Message == "Unlocking Here");
    }

    [Fact]
    public void A_timer_that_ran_out_while_the_game_was_closed_finishes_at_once()
    {
        StartWorld();
        Store.SetString("BoxTimer", StartInstant.Write(Device.Clock.UtcNow - TimeSpan.FromHours(9)));
        int fired = 0;
        var timer = Timer(out var text, finished: () => fired++);
        Host!.Frames(3);
        Assert.Equal(1, fired);
        Assert.False(timer.StartTimer);
        Assert.True(TimerControl1.GiftTimeComplete);
        Assert.Equal("00:00:00", text.Content);
    }

    [Theory]
    [InlineData(-24.0)]
    [InlineData(24.0 * 365 * 200)]
    public void A_clock_moved_far_either_way_never_breaks_the_timer(double hours)
    {
        StartWorld();
        var timer = Timer(out _);
        // 200 years are about 6.3 billion seconds, more than an int holds, and must still read as
        // expired. A day backwards must not lengthen the wait beyond its full 8 hours.
        Device.Clock.Advance(TimeSpan.FromHours(hours));
        Host!.Frames(2);
        int left = timer.TimeLeft();
        Assert.InRange(left, int.MinValue, 8 * 3600);
        Assert.Equal(hours > 0, TimerControl1.GiftTimeComplete);
    }

    [Fact]
    public void A_missing_or_garbled_start_reads_as_long_expired()
    {
        StartWorld();
        Assert.Equal(StartInstant.Missing, StartInstant.ReadLocal(null, Device.Clock));
        Assert.Equal(StartInstant.Missing, StartInstant.ReadLocal("not a number", Device.Clock));
    }
}
