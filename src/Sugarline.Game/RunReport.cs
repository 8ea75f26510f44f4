using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sugarline.Game;

/// <summary>One finished level as the run summary lists it.</summary>
public sealed record LevelResult(
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("outcome")] string Outcome,
    [property: JsonPropertyName("reason")] string Reason,
    [property: JsonPropertyName("coins")] int Coins);

/// <summary>
/// The summary of a run written by <c>--report FILE</c>: how many frames, how long they took, how much
/// the run allocated, and the levels the game played. The host records frames; the game adds levels.
/// </summary>
public sealed class RunReport
{
    readonly List<LevelResult> levels = new();
    // Sized up front so recording frame times does not itself show up as per-frame allocation.
    readonly List<float> frameMs = new(1 << 16);
    long allocatedAtStart;
    long allocatedAtEnd = -1;
    readonly System.Diagnostics.Stopwatch wall = new();

    public IReadOnlyList<LevelResult> Levels => levels;
    public int Frames => frameMs.Count;
    public string Mode { get; set; } = "window";

    /// <summary>The game calls this when a level ends.</summary>
    public void AddLevel(int level, string outcome, string reason, int coins) =>
        levels.Add(new LevelResult(level, outcome, reason, coins));

    /// <summary>Starts the clock and the allocation count; the host calls it just before the first frame.</summary>
    public void Begin()
    {
        frameMs.Clear();
        allocatedAtEnd = -1;
        allocatedAtStart = GC.GetTotalAllocatedBytes(false);
        wall.Restart();
    }

    /// <summary>How long one frame took, in milliseconds.</summary>
    public void RecordFrame(double milliseconds) => frameMs.Add((float)milliseconds);

    /// <summary>Stops the clock and the allocation count.</summary>
    public void End()
    {
        if (allocatedAtEnd >= 0) return;
        wall.Stop();
        allocatedAtEnd = GC.GetTotalAllocatedBytes(false);
    }

    /// <summary>The nearest-rank percentile of the recorded frame times, 0 when no frame ran.</summary>
    public double Percentile(double p)
    {
        if (frameMs.Count == 0) return 0;
        var sorted = frameMs.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string ToJson()
    {
        End();
        long bytes = Math.Max(0, allocatedAtEnd - allocatedAtStart);
        var summary = new Summary
        {
            Mode = Mode,
            RunSeconds = Math.Round(wall.Elapsed.TotalSeconds, 3),
            Frames = frameMs.Count,
            FrameTimeMs = new Percentiles
            {
                P50 = Round(Percentile(50)),
                P90 = Round(Percentile(90)),
                P99 = Round(Percentile(99)),
                Max = Round(Percentile(100)),
            },
            Allocations = new Allocations
            {
                Bytes = bytes,
                BytesPerFrame = frameMs.Count == 0 ? 0 : Math.Round(bytes / (double)frameMs.Count, 1),
            },
            Levels = levels,
        };
        return JsonSerializer.Serialize(summary, Options);
    }

    /// <summary>Writes the summary to a file, replacing it whole (a half-written report is worse than none).</summary>
    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = full + ".tmp";
        File.WriteAllText(temp, ToJson());
        File.Move(temp, full, overwrite: true);
    }

    static double Round(double v) => Math.Round(v, 3);

    static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    sealed class Summary
    {
        [JsonPropertyName("mode")] public string Mode { get; init; } = "";
        [JsonPropertyName("runSeconds")] public double RunSeconds { get; init; }
        [JsonPropertyName("frames")] public int Frames { get; init; }
        [JsonPropertyName("frameTimeMs")] public Percentiles FrameTimeMs { get; init; } = new();
        [JsonPropertyName("allocations")] public Allocations Allocations { get; init; } = new();
        [JsonPropertyName("levels")] public IReadOnlyList<LevelResult> Levels { get; init; } = [];
    }

    sealed class Percentiles
    {
        [JsonPropertyName("p50")] public double P50 { get; init; }
        [JsonPropertyName("p90")] public double P90 { get; init; }
        [JsonPropertyName("p99")] public double P99 { get; init; }
        [JsonPropertyName("max")] public double Max { get; init; }
    }

    sealed class Allocations
    {
        [JsonPropertyName("bytes")] public long Bytes { get; init; }
        [JsonPropertyName("bytesPerFrame")] public double BytesPerFrame { get; init; }
    }
}
