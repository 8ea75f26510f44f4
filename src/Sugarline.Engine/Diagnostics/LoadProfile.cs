using System.Diagnostics;

namespace Sugarline.Engine.Diagnostics;

/// <summary>
/// Where the last scene load went: the builder marks each stage it finishes (the road, the player, the
/// screens, ...) and the scene adds the tearing down of the old objects and the starts of the next frame.
/// Each stage keeps its time and the bytes allocated in it. Marking allocates nothing, so it stays on
/// in every build; tools and the benchmark read it after the load.
/// </summary>
public sealed class LoadProfile
{
    /// <summary>The most stages one load keeps; marks past it are ignored.</summary>
    public const int Capacity = 24;

    readonly string[] labels = new string[Capacity];
    readonly double[] millis = new double[Capacity];
    readonly long[] bytes = new long[Capacity];
    long lastTicks;
    long lastBytes;

    /// <summary>Stages recorded since the load began.</summary>
    public int Count { get; private set; }

    public string Label(int index) => labels[index];
    public double Milliseconds(int index) => millis[index];
    public long Bytes(int index) => bytes[index];

    /// <summary>Forgets the last load and starts timing a new one from now.</summary>
    public void Begin()
    {
        Array.Clear(labels, 0, Count);
        Count = 0;
        Restart();
    }

    /// <summary>Starts timing the next stage from now, leaving out what ran since the last mark.</summary>
    public void Restart()
    {
        lastTicks = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends the stage that ran since the last mark under <paramref name="label"/> (a constant string).</summary>
    public void Mark(string label)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (Count < Capacity)
        {
            labels[Count] = label;
            millis[Count] = Stopwatch.GetElapsedTime(lastTicks, now).TotalMilliseconds;
            bytes[Count] = allocated - lastBytes;
            Count++;
        }
        lastTicks = now;
        lastBytes = allocated;
    }
}
