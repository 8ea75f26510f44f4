namespace Sugarline.Game;

/// <summary>
/// Frame times counted in fine buckets (each 0.2 % wider than the last) instead of kept one by one, so
/// a run of any length holds the same few kilobytes: a list of every frame grew by four bytes a frame,
/// tens of megabytes over a long session. Each bucket remembers the largest time that fell in it and a
/// percentile reports that, a time some frame really took: exact when the frames of the rank's bucket
/// took one time, never more than 0.2 % above the true rank's otherwise.
/// </summary>
public sealed class FrameTimeHistogram
{
    const double Smallest = 1e-3, Growth = 1.002;
    static readonly double logGrowth = Math.Log(Growth);
    static readonly int bucketCount = (int)Math.Ceiling(Math.Log(1e7 / Smallest) / logGrowth) + 2;

    readonly int[] counts = new int[bucketCount];
    readonly float[] largest = new float[bucketCount];

    /// <summary>Times counted.</summary>
    public long Count { get; private set; }

    /// <summary>The largest time counted, 0 when none.</summary>
    public float Max { get; private set; }

    public void Add(float value)
    {
        if (float.IsNaN(value) || value < 0f) value = 0f;
        int b = Bucket(value);
        counts[b]++;
        if (value > largest[b]) largest[b] = value;
        if (value > Max) Max = value;
        Count++;
    }

    static int Bucket(float value)
    {
        if (value < Smallest) return 0;
        int b = 1 + (int)(Math.Log(value / Smallest) / logGrowth);
        return Math.Min(b, bucketCount - 1);
    }

    /// <summary>The nearest-rank percentile (<paramref name="p"/> 0 to 100), 0 when nothing was counted.</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(p / 100.0 * Count), 1, Count);
        long seen = 0;
        for (int b = 0; b < bucketCount; b++)
        {
            seen += counts[b];
            if (seen >= rank) return largest[b];
        }
        return Max;
    }

    /// <summary>Times counted above <paramref name="limit"/>.</summary>
    public long CountAbove(float limit)
    {
        long n = 0;
        for (int b = Bucket(limit); b < bucketCount; b++)
            if (largest[b] > limit) n += counts[b];
        return n;
    }

    public void Clear()
    {
        Array.Clear(counts);
        Array.Clear(largest);
        Count = 0;
        Max = 0;
    }
}
