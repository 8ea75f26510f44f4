/*
 * Checks that waits, timed destroys, tweens, fixed steps and deadlines fall on an exact frame,
 * neither one early nor one late. World builds a headless host with a set frame length and a Probe
 * component; the tests then step the host by hand and compare frame counts or clock readings.
 * Several cases run both from time zero and from TenHours, where small rounding errors would show
 * most. Two tests leave the host out and check how ClockTicks turns float seconds into whole
 * ticks.
 */
using System.Collections;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.Time;
using Sugarline.Engine.Tweening;

namespace Sugarline.Engine.Tests.Time;

/// <summary>Waits, fixed steps and tweens land on the frames their lengths say, at any rate and after hours of play.</summary>
public class ExactTimeTests
{
    /// <summary>
    /// At 36,000 s neighbouring floats lie 1/256 s apart, about 3.9 ms, so time held in a float
    /// could not follow a 1 ms frame and would blur a 16.7 ms one.
    /// </summary>
    const double TenHours = 10 * 3600;

    /// <summary>
    /// Counts fixed steps. A test reads the count before and after a frame, and the difference is
    /// the number of steps that frame ran.
    /// </summary>
    sealed class Probe : SceneComponent
    {
        public int FixedSteps;
        protected internal override void FixedUpdate() => FixedSteps++;
    }

    static (HeadlessHost Host, Probe Probe) World(int hertz, float timeScale = 1f, double startAt = 0)
    {
        // The frame length is a rounded float, since 1f / 60 is not exactly a sixtieth, so the
        // tests cover rounding in the frame as well as in the wait.
        var host = new HeadlessHost(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(1) }, 1f / hertz);
        Probe probe = null!;
        // The scene builder assigns probe through the closure, so LoadScene has to run before the
        // return below hands it out.
        host.Runtime.LoadScene(new SceneDefinition("t", s => probe = s.Create("probe").AddComponent<Probe>()));
        if (startAt > 0) host.Runtime.Clock.StartAt(startAt);
        host.Runtime.Clock.TimeScale = timeScale;
        return (host, probe);
    }

    /// <summary>Frames run so far, the current one included.</summary>
    static int FramesRun(HeadlessHost host) => host.Runtime.Clock.FrameCount + 1;

    /// <summary>
    /// Waits of 1, 0.5, 2, 1 and 1 s at 60 Hz end on frames 60, 90, 210, 270 and 330. A wait that
    /// overran by one frame would push back those after it, so the chain shows errors that add up.
    /// Times are compared as exact doubles.
    /// </summary>
    [Fact]
    public void Chained_waits_resume_on_the_frame_they_end()
    {
        var (host, probe) = World(60);
        var resumed = new List<(int Frame, double Time)>();
        IEnumerator Chain()
        {
            foreach (float seconds in new[] { 1f, 0.5f, 2f, 1f, 1f })
            {
                yield return Wait.Seconds(seconds);
                resumed.Add((FramesRun(host), host.Runtime.Clock.Time));
            }
        }
        probe.StartSequence(Chain());
        host.Frames(400);
        Assert.Equal(new[] { (60, 1.0), (90, 1.5), (210, 3.5), (270, 4.5), (330, 5.5) }, resumed);
    }

    [Theory]
    // hertz, time scale, whole frames, realtime wait, clock start
    [InlineData(60, 1f, 1, false, 0.0)]
    [InlineData(60, 1f, 5, false, 0.0)]
    [InlineData(60, 1f, 6, false, 0.0)]
    [InlineData(60, 1f, 45, false, 0.0)]
    [InlineData(50, 1f, 1, false, 0.0)]
    [InlineData(50, 1f, 7, false, 0.0)]
    [InlineData(50, 1f, 50, false, 0.0)]
    [InlineData(30, 1f, 3, false, 0.0)]
    [InlineData(60, 0.5f, 1, false, 0.0)]
    [InlineData(60, 0.5f, 9, false, 0.0)]
    [InlineData(50, 0.5f, 5, false, 0.0)]
    [InlineData(60, 0.5f, 6, true, 0.0)]
    [InlineData(50, 0.5f, 10, true, 0.0)]
    [InlineData(60, 1f, 6, false, TenHours)]
    [InlineData(50, 1f, 5, false, TenHours)]
    [InlineData(60, 0.5f, 12, true, TenHours)]
    public void A_wait_of_whole_frames_resumes_after_exactly_that_many_frames(int hertz, float timeScale, int frames, bool realtime, double startAt)
    {
        var (host, probe) = World(hertz, timeScale, startAt);
        // A scaled wait shrinks with the time scale so that it still spans the asked number of
        // frames: 9 frames at 60 Hz and half speed is 0.075 s, while each frame adds 1/120 s. A
        // realtime wait ignores the scale, so 6 frames stay 0.1 s.
        float seconds = frames / (float)hertz * (realtime ? 1f : timeScale);
        int startedAt = -1, resumedAt = -1;
        IEnumerator Routine()
        {
            for (int i = 0; i < 7; i++) yield return null; // start somewhere inside the run, not at time zero
            startedAt = FramesRun(host);
            yield return realtime ? Wait.Realtime(seconds) : Wait.Seconds(seconds);
            resumedAt = FramesRun(host);
        }
        probe.StartSequence(Routine());
        // Seven lead-in frames, the wait, and five spare ones, so that a late resume is still
        // recorded and shows by how much it missed.
        host.Frames(7 + frames + 5);
        Assert.Equal(frames, resumedAt - startedAt);
    }

    [Theory]
    [InlineData(60, 0.0)]
    [InlineData(50, 0.0)]
    [InlineData(60, TenHours)]
    [InlineData(50, TenHours)]
    public void A_timed_destroy_and_a_tween_end_on_their_frame(int hertz, double startAt)
    {
        var (host, _) = World(hertz, startAt: startAt);
        var doomed = host.Scene.Create("doomed");
        host.Scene.Destroy(doomed, 0.1f);
        int completedAt = -1;
        float value = 0;
        host.Runtime.Tweens.To(() => value, v => value = v, 1f, 0.1f).SetEase(Ease.Linear).OnComplete(() => completedAt = FramesRun(host));
        // 0.1 s is 6 frames at 60 Hz and 5 at 50 Hz. One frame short of that the object must be
        // alive and the tween unfinished; the next frame ends both.
        int frames = hertz / 10;
        host.Frames(frames - 1);
        Assert.True(doomed.IsAlive);
        Assert.Equal(-1, completedAt);
        host.Frame();
        Assert.False(doomed.IsAlive);
        Assert.Equal(frames, completedAt);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// A 50 Hz frame is 0.02 s. At full speed each frame must run one fixed step; at half speed a
    /// frame adds 0.01 s, so only the even frames do. Checking 3,000 frames singly catches a
    /// skipped or doubled step that a total would hide.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1f, 1)]
    [InlineData(TenHours, 1f, 1)]
    [InlineData(0.0, 0.5f, 2)]
    [InlineData(TenHours, 0.5f, 2)]
    public void Frames_of_a_fixed_step_keep_their_steps_in_step(double startAt, float timeScale, int framesPerStep)
    {
        var (host, probe) = World(50, timeScale, startAt);
        for (int frame = 1; frame <= 3000; frame++)
        {
            int before = probe.FixedSteps;
            host.Frame();
            Assert.Equal(frame % framesPerStep == 0 ? 1 : 0, probe.FixedSteps - before);
        }
    }

    [Fact]
    public void After_ten_hours_a_millisecond_frame_still_moves_every_clock_by_a_millisecond()
    {
        var (host, _) = World(60, startAt: TenHours);
        host.Frames(3);
        var clock = host.Runtime.Clock;
        // The frame length changes after the clock has run, so the differences below measure one
        // short frame on top of ten hours.
        host.FrameSeconds = 0.001f;
        (double Time, double Unscaled, double Realtime) before = (clock.Time, clock.UnscaledTime, clock.RealtimeSinceStartup);
        long ticksBefore = clock.TimeTicks;
        host.Frame();
        Assert.Equal(ClockTicks.PerSecond / 1000, clock.TimeTicks - ticksBefore);
        Assert.Equal(0.001, clock.Time - before.Time, 9);
        Assert.Equal(0.001, clock.UnscaledTime - before.Unscaled, 9);
        Assert.Equal(0.001, clock.RealtimeSinceStartup - before.Realtime, 9);
        Assert.Equal(0.001f, clock.DeltaTime);
    }

    [Theory]
    // seconds, ticks per second divided by
    [InlineData(1f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.1f, 10)]
    [InlineData(0.02f, 50)]
    [InlineData(0.001f, 1000)]
    [InlineData(1f / 30, 30)]
    [InlineData(1f / 60, 60)]
    [InlineData(1f / 144, 144)]
    [InlineData(1f / 240, 240)]
    public void Float_lengths_read_as_the_round_lengths_they_were_written_as(float seconds, int perSecond)
    {
        Assert.Equal(ClockTicks.PerSecond / perSecond, ClockTicks.FromSeconds(seconds));
        // Multiplying by 7 before the integer division keeps the remainder that dividing first
        // would drop whenever the rate does not divide the tick count.
        Assert.Equal(ClockTicks.PerSecond * 7 / perSecond, ClockTicks.FromSeconds(7f / perSecond));
        Assert.Equal(-ClockTicks.PerSecond / perSecond, ClockTicks.FromSeconds(-seconds));
    }

    [Fact]
    public void Any_float_length_reads_within_its_own_precision()
    {
        var random = new Random(5);
        for (int i = 0; i < 2000; i++)
        {
            float seconds = (float)Math.Pow(10, random.NextDouble() * 8 - 4); // 0.1 ms to 10,000 s
            double read = ClockTicks.ToSeconds(ClockTicks.FromSeconds(seconds));
            // Half the gap to the next float up is the furthest a written length can lie from its
            // stored value. The range adds one tick on both sides for the rounding to whole ticks.
            double halfStep = (MathF.BitIncrement(seconds) - (double)seconds) / 2;
            Assert.InRange(read, seconds - halfStep - 1.0 / ClockTicks.PerSecond, seconds + halfStep + 1.0 / ClockTicks.PerSecond);
        }
        // Lengths with no tick count have fixed answers: NaN reads as zero, and positive infinity
        // as Forever.
        Assert.Equal(0, ClockTicks.FromSeconds(float.NaN));
        Assert.Equal(ClockTicks.Forever, ClockTicks.FromSeconds(float.PositiveInfinity));
    }

    /// <summary>
    /// 0.3 s at 60 Hz is 18 frames, so the deadline must still lie ahead after 17 and be reached on
    /// the next. Starts of 1/3 s and of ten hours plus 0.01 s keep the deadline from being a round
    /// number.
    /// </summary>
    [Fact]
    public void A_deadline_from_the_clock_is_reached_on_its_frame_however_long_the_session()
    {
        foreach (double startAt in new[] { 0.0, 1.0 / 3, TenHours + 0.01 })
        {
            var (host, _) = World(60, startAt: startAt);
            var clock = host.Runtime.Clock;
            double deadline = clock.TimeAfter(0.3f);
            double later = ClockTicks.After(clock.UnscaledTime, 0.3);
            host.Frames(17);
            Assert.True(clock.Time < deadline);
            Assert.True(clock.UnscaledTime < later);
            host.Frame();
            Assert.True(clock.Time >= deadline);
            Assert.True(clock.UnscaledTime >= later);
        }
    }
}
