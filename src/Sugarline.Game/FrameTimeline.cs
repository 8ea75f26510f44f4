namespace Sugarline.Game;

/// <summary>
/// The worst time of each stretch of frames, over a whole run in at most <see cref="Points"/> points: when
/// the points are full, neighbours merge and each point covers twice the frames, so the memory stays fixed.
/// </summary>
public sealed class FrameTimeline
{
    readonly double[] points;
    long frames;

    public FrameTimeline(int points) => this.points = new double[Math.Max(2, points & ~1)];

    public int Points => points.Length;

    /// <summary>Frames each point covers (a power of two).</summary>
    public int BucketFrames { get; private set; } = 1;

    public void Add(double value)
    {
        long index = frames / BucketFrames;
        if (index >= points.Length)
        {
            int half = points.Length / 2;
            for (int i = 0; i < half; i++) points[i] = Math.Max(points[2 * i], points[2 * i + 1]);
            Array.Clear(points, half, points.Length - half);
            BucketFrames *= 2;
            index = frames / BucketFrames;
        }
        points[index] = Math.Max(points[index], value);
        frames++;
    }

    public double[] ToArray()
    {
        int used = frames == 0 ? 0 : (int)((frames - 1) / BucketFrames) + 1;
        var result = new double[used];
        for (int i = 0; i < used; i++) result[i] = Math.Round(points[i], 3);
        return result;
    }

    public void Clear()
    {
        Array.Clear(points);
        frames = 0;
        BucketFrames = 1;
    }
}
