using System.Diagnostics;

namespace Sugarline.Engine.Raylib;

/// <summary>
/// Holds the window to the game's target frame rate: sleeps most of the spare time and spins the last
/// millisecond or two, since a sleep alone overshoots. Deadlines follow each other so the rate does not drift.
/// </summary>
sealed class FramePacer
{
    long deadline = Stopwatch.GetTimestamp();

    /// <summary>Waits until the next frame is due; a rate of 0 or less does not wait.</summary>
    public void Wait(int framesPerSecond)
    {
        long now = Stopwatch.GetTimestamp();
        if (framesPerSecond <= 0)
        {
            deadline = now;
            return;
        }
        long period = Stopwatch.Frequency / framesPerSecond;
        deadline += period;
        // Far behind (a stall, a slow frame): start counting again from now instead of rushing to catch up.
        if (now - deadline > period) deadline = now;
        while (true)
        {
            long left = deadline - Stopwatch.GetTimestamp();
            if (left <= 0) break;
            double ms = left * 1000.0 / Stopwatch.Frequency;
            if (ms > 2.0) Thread.Sleep((int)(ms - 1.5));
            else Thread.SpinWait(64);
        }
    }
}
