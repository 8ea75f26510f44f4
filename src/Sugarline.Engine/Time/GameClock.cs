namespace Sugarline.Engine.Time;

/// <summary>
/// Frame time of the engine. Scaled time follows <see cref="TimeScale"/> (0 freezes runs, tweens and
/// sequences); unscaled time always advances. Inside a fixed step <see cref="DeltaTime"/> reads the
/// fixed step, the way physics code expects.
/// <para>Times add up in whole <see cref="ClockTicks"/>, so sixty frames of 1/60 s are exactly one second
/// and ten hours in a millisecond is still a millisecond. The readings are doubles made from those ticks:
/// two readings compare exactly as their ticks do, so a deadline taken from <see cref="TimeAfter"/> is
/// reached on its very frame. Frame lengths stay floats, which is all a frame's arithmetic needs.</para>
/// </summary>
public sealed class GameClock
{
    float timeScale = 1f;
    float fixedDeltaTime = 0.02f, maximumDeltaTime = 1f / 3f;
    long fixedStepTicks = ClockTicks.FromSeconds(0.02f), maximumTicks = ClockTicks.FromSeconds(1f / 3f);
    long time, unscaledTime, fixedTime, realtime, accumulator;

    // A host sends the same frame length again and again: its conversion is kept.
    float lastDelta = float.NaN, lastScale = float.NaN;
    long lastDeltaTicks, lastUnscaledTicks, lastScaledTicks;

    /// <summary>The physics step: 50 steps a second.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set { fixedDeltaTime = value; fixedStepTicks = ClockTicks.FromSeconds(value); }
    }

    /// <summary>Longest frame the game simulates; a longer stall (debugger, window drag) is clipped.</summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set { maximumDeltaTime = value; maximumTicks = ClockTicks.FromSeconds(value); }
    }

    /// <summary>At most this many fixed steps per frame, so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    public float UnscaledDeltaTime { get; private set; }
    public float FrameDeltaTime { get; private set; }
    public float DeltaTime => InFixedStep ? FixedDeltaTime * (timeScale > 0 ? 1 : 0) : FrameDeltaTime;
    public double Time => ClockTicks.ToSeconds(time);
    public double FixedTime => ClockTicks.ToSeconds(fixedTime);
    public double UnscaledTime => ClockTicks.ToSeconds(unscaledTime);
    public double RealtimeSinceStartup => ClockTicks.ToSeconds(realtime);
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Scaled time in ticks: what waits and deadlines are measured against.</summary>
    public long TimeTicks => time;
    public long UnscaledTimeTicks => unscaledTime;
    public long FixedTimeTicks => fixedTime;

    /// <summary>This frame's scaled and unscaled lengths in ticks: what tweens advance by.</summary>
    internal long FrameTicks { get; private set; }
    internal long UnscaledFrameTicks { get; private set; }

    /// <summary>The scaled time <paramref name="seconds"/> from now: <c>Time &gt;= TimeAfter(s)</c> turns true on the frame the length is over.</summary>
    public double TimeAfter(float seconds) => ClockTicks.ToSeconds(time + ClockTicks.FromSeconds(seconds));

    /// <summary>Frames per second the window loop aims at; -1 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Starts a frame of <paramref name="unscaledDelta"/> seconds and returns the number of fixed steps due.</summary>
    internal int BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta > 0)) unscaledDelta = 0;
        if (unscaledDelta != lastDelta)
        {
            lastDelta = unscaledDelta;
            lastDeltaTicks = ClockTicks.FromSeconds(unscaledDelta);
        }
        realtime += lastDeltaTicks;
        long unscaled = Math.Min(lastDeltaTicks, maximumTicks);
        if (unscaled != lastUnscaledTicks || timeScale != lastScale)
        {
            lastUnscaledTicks = unscaled;
            lastScale = timeScale;
            lastScaledTicks = ClockTicks.Scale(unscaled, timeScale);
        }
        long scaled = lastScaledTicks;
        UnscaledFrameTicks = unscaled;
        FrameTicks = scaled;
        UnscaledDeltaTime = (float)ClockTicks.ToSeconds(unscaled);
        FrameDeltaTime = (float)ClockTicks.ToSeconds(scaled);
        unscaledTime += unscaled;
        time += scaled;
        accumulator += scaled;
        int steps = 0;
        while (accumulator >= fixedStepTicks && steps < MaxFixedStepsPerFrame)
        {
            accumulator -= fixedStepTicks;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && accumulator > fixedStepTicks) accumulator = 0;
        return steps;
    }

    internal void AdvanceFixed() => fixedTime += fixedStepTicks;

    internal void EndFrame() => FrameCount++;

    /// <summary>Sets every accumulated time as if the game had run that long: lets a test reach hours of play in one frame.</summary>
    internal void StartAt(double seconds)
    {
        long ticks = ClockTicks.FromSeconds(seconds);
        time = unscaledTime = realtime = ticks;
        accumulator = fixedStepTicks > 0 ? ticks % fixedStepTicks : 0;
        fixedTime = ticks - accumulator;
    }
}
