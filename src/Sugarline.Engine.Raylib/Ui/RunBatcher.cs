using Sugarline.Engine.UI;

namespace Sugarline.Engine.Raylib.Ui;

/// <summary>
/// Groups runs of quads that share a texture into as few draws as the picture allows. Runs come in
/// drawing order; a run joins the last batch of its texture when nothing drawn after that batch's
/// content (in batches further on) overlaps it, so moving it forward changes no pixel: blended
/// shapes that do not overlap give the same result in any order. Otherwise it starts a batch of its
/// own at the end. A label on a panel on a label therefore still draws in order, while the panels of
/// a whole screen share one draw and the labels of each font size another.
/// </summary>
sealed class RunBatcher
{
    struct RunEntry
    {
        public int FirstQuad, QuadCount, Next;
        public Rect Bounds;
    }

    struct BatchEntry
    {
        public uint Texture;
        public int FirstRun, LastRun, Quads;
        public Rect Bounds;
    }

    readonly List<RunEntry> runs = new(256);
    // In drawing order.
    readonly List<BatchEntry> batches = new(32);

    /// <summary>Batches so far, in drawing order.</summary>
    public int BatchCount => batches.Count;

    /// <summary>Runs so far.</summary>
    public int RunCount => runs.Count;

    public void Clear()
    {
        runs.Clear();
        batches.Clear();
    }

    /// <summary>
    /// Adds <paramref name="quadCount"/> quads from <paramref name="firstQuad"/> drawn with <paramref name="texture"/>,
    /// covering <paramref name="bounds"/> (pixels); returns the batch they are drawn in.
    /// </summary>
    public int Add(uint texture, int firstQuad, int quadCount, Rect bounds)
    {
        int run = runs.Count;
        runs.Add(new RunEntry { FirstQuad = firstQuad, QuadCount = quadCount, Next = -1, Bounds = bounds });
        for (int k = batches.Count - 1; k >= 0; k--)
        {
            var batch = batches[k];
            if (batch.Texture == texture)
            {
                Append(k, run, bounds, quadCount);
                return k;
            }
            // The batch is drawn after the one the run would join: if it touches the run, the run must stay after it.
            if (Overlaps(batch, bounds)) break;
        }
        batches.Add(new BatchEntry { Texture = texture, FirstRun = run, LastRun = run, Quads = quadCount, Bounds = bounds });
        return batches.Count - 1;
    }

    public uint TextureOf(int batch) => batches[batch].Texture;

    /// <summary>Quads in <paramref name="batch"/>.</summary>
    public int QuadsOf(int batch) => batches[batch].Quads;

    /// <summary>The first run of <paramref name="batch"/>, or -1.</summary>
    public int FirstRunOf(int batch) => batches[batch].FirstRun;

    /// <summary>The run drawn after <paramref name="run"/> in its batch, or -1.</summary>
    public int NextRun(int run) => runs[run].Next;

    public (int FirstQuad, int QuadCount) QuadsOfRun(int run) => (runs[run].FirstQuad, runs[run].QuadCount);

    void Append(int k, int run, Rect bounds, int quadCount)
    {
        var batch = batches[k];
        var last = runs[batch.LastRun];
        last.Next = run;
        runs[batch.LastRun] = last;
        batch.LastRun = run;
        batch.Quads += quadCount;
        batch.Bounds = Union(batch.Bounds, bounds);
        batches[k] = batch;
    }

    bool Overlaps(in BatchEntry batch, Rect bounds)
    {
        if (!Touch(batch.Bounds, bounds)) return false;
        for (int r = batch.FirstRun; r >= 0; r = runs[r].Next)
            if (Touch(runs[r].Bounds, bounds)) return true;
        return false;
    }

    // Rectangles that share an edge count as touching: a pixel on the edge may be covered by both.
    static bool Touch(Rect a, Rect b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    static Rect Union(Rect a, Rect b) => Rect.FromMinMax(System.Numerics.Vector2.Min(a.Min, b.Min), System.Numerics.Vector2.Max(a.Max, b.Max));
}
