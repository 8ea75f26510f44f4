namespace Sugarline.Engine.Diagnostics;

/// <summary>
/// What ran in the current frame, for finding the cause of a slow one: the engine, the backend and the
/// game count their heavier events here under fixed labels ("scene load", "mesh upload", "objects
/// built", ...). Counting allocates nothing: labels are kept by reference in a small fixed table, so
/// the trace can stay on in every run. The runtime clears it at the start of each frame.
/// </summary>
public sealed class FrameTrace
{
    /// <summary>The most different labels one frame keeps; events under further labels are only counted as dropped.</summary>
    public const int Capacity = 12;

    readonly string[] labels = new string[Capacity];
    readonly int[] counts = new int[Capacity];

    /// <summary>Labels counted this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Events that found the table full.</summary>
    public int Dropped { get; private set; }

    /// <summary>Counts <paramref name="amount"/> of <paramref name="label"/> (a constant string) in this frame.</summary>
    public void Add(string label, int amount = 1)
    {
        for (int i = 0; i < Count; i++)
        {
            if (!ReferenceEquals(labels[i], label) && labels[i] != label) continue;
            counts[i] += amount;
            return;
        }
        if (Count == Capacity)
        {
            Dropped += amount;
            return;
        }
        labels[Count] = label;
        counts[Count] = amount;
        Count++;
    }

    public string Label(int index) => labels[index];
    public int Amount(int index) => counts[index];

    /// <summary>How many of <paramref name="label"/> this frame counted (0 when none).</summary>
    public int AmountOf(string label)
    {
        for (int i = 0; i < Count; i++)
            if (labels[i] == label) return counts[i];
        return 0;
    }

    public void Clear()
    {
        Array.Clear(labels, 0, Count);
        Count = 0;
        Dropped = 0;
    }

    /// <summary>Copies this frame's labels and counts into <paramref name="into"/> (its own arrays, so nothing is allocated).</summary>
    public void CopyTo(FrameTrace into)
    {
        into.Clear();
        Array.Copy(labels, into.labels, Count);
        Array.Copy(counts, into.counts, Count);
        into.Count = Count;
        into.Dropped = Dropped;
    }

    /// <summary>The labels with their counts, such as "scene load, mesh upload x12"; for reports, not for every frame.</summary>
    public override string ToString()
    {
        var parts = new List<string>(Count + 1);
        for (int i = 0; i < Count; i++) parts.Add(counts[i] == 1 ? labels[i] : $"{labels[i]} x{counts[i]}");
        if (Dropped > 0) parts.Add($"other x{Dropped}");
        return string.Join(", ", parts);
    }
}
