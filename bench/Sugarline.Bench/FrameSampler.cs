using System.Diagnostics;

namespace Sugarline.Bench;

/// <summary>
/// The measuring loop every frame benchmark shares: warm up, then time each call and count the bytes
/// allocated and the gen-0 collections over the measured calls.
/// </summary>
public sealed class FrameSampler
{
    FrameSampler(double[] sortedMicros, long bytes, long worstBytes, int collections, int warmCalls, double warmSeconds)
    {
        SortedMicros = sortedMicros;
        Bytes = bytes;
        WorstBytes = worstBytes;
        Collections = collections;
        WarmCalls = warmCalls;
        WarmSeconds = warmSeconds;
    }

    /// <summary>Time of each measured call in microseconds, smallest first.</summary>
    public double[] SortedMicros { get; }
    public long Bytes { get; }
    /// <summary>Most bytes allocated by one call.</summary>
    public long WorstBytes { get; }
    public int Collections { get; }
    public int WarmCalls { get; }
    public double WarmSeconds { get; }

    public int Count => SortedMicros.Length;
    public double Median => SortedMicros[Count / 2];
    public double Min => SortedMicros[0];
    public double Max => SortedMicros[^1];
    public double BytesPerCall => Bytes / (double)Count;

    /// <summary>The value below which <paramref name="fraction"/> of the calls fall (0.99 for p99).</summary>
    public double Percentile(double fraction) => SortedMicros[(int)(Count * fraction)];

    /// <summary>
    /// Calls <paramref name="call"/> until both <paramref name="warmCalls"/> calls and
    /// <paramref name="warmSeconds"/> have passed (the runtime swaps in fully optimised code only after
    /// a quiet spell), runs <paramref name="prepare"/>, then measures <paramref name="calls"/> more.
    /// </summary>
    /// <para><paramref name="between"/>, when given, runs before every call, outside the timing and the byte count.</para>
    public static FrameSampler Run(Action call, int calls, int warmCalls = 0, double warmSeconds = 2.0, bool collectFirst = false, Action? prepare = null, Action? between = null)
    {
        var warm = Stopwatch.StartNew();
        int warmed = 0;
        while (warmed < warmCalls || warm.Elapsed.TotalSeconds < warmSeconds)
        {
            call();
            warmed++;
        }
        double warmTime = warm.Elapsed.TotalSeconds;
        prepare?.Invoke();
        if (collectFirst)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        var micros = new double[calls];
        long total = 0, worst = 0;
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < calls; i++)
        {
            between?.Invoke();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            call();
            long t1 = Stopwatch.GetTimestamp();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            micros[i] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
            total += bytes;
            worst = Math.Max(worst, bytes);
        }
        int collections = GC.CollectionCount(0) - gcBefore;
        Array.Sort(micros);
        return new FrameSampler(micros, total, worst, collections, warmed, warmTime);
    }
}
