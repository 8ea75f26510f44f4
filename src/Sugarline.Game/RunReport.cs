using System.Text.Json.Serialization;
using System.Text.Json;
using Sugarline.Game.Presentation;

namespace Sugarline.Game;

/// <summary>One level as the run summary lists it: how it ended, the balance around it, how long it took.</summary>
public sealed class LevelResult
{
    [JsonPropertyName("number")] public int Number { get; init; }
    /// <summary>"complete" or "fail"; null while the level is still being played.</summary>
    [JsonPropertyName("outcome")] public string? Outcome { get; set; }
    [JsonPropertyName("reason")] public string? Reason { get; set; }
    [JsonPropertyName("coinsBefore")] public int CoinsBefore { get; init; }
    [JsonPropertyName("coinsAfter")] public int CoinsAfter { get; set; }
    [JsonPropertyName("frames")] public int Frames { get; set; }
    [JsonPropertyName("seconds")] public double Seconds { get; set; }
}

/// <summary>
/// The summary of a run written by <c>--report FILE</c>: the levels played, the simulation and frame
/// times, allocation once warm, peak memory and how often each cue played. Hosts record the times of
/// every frame; the game's milestones open and close the level entries.
/// </summary>
public sealed partial class RunReport
{
    /// <summary>Frames at the start that build the first scene, fill pools and warm caches: not counted as steady allocation.</summary>
    public const int WarmUpFrames = 120;

    readonly List<LevelResult> levels = new();
    // Sized up front so recording times does not itself show up as per-frame allocation.
    readonly List<float> simUs = new(1 << 16);
    readonly List<float> frameMs = new(1 << 16);
    long allocatedAtWarm = -1;
    long allocatedAtEnd = -1;
    int framesAtWarm;
    long peakBytes;
    bool ended;
    readonly System.Diagnostics.Stopwatch wall = new();
    LevelResult? open;
    int openFrame;
    double openTime;

    readonly List<float> sceneLoadMs = new(256);

    public int? Seed { get; set; }
    /// <summary>From the process start to the end of the first frame, in milliseconds; null until the host says.</summary>
    public double? ColdStartMs { get; set; }
    /// <summary>Exceptions that components threw and the runtime caught during the run.</summary>
    public int ComponentErrors { get; set; }

    /// <summary>Broken rules of the game that the run's checks found, each counted once.</summary>
    public int InvariantViolations { get; private set; }

    /// <summary>The first <see cref="MaxViolationMessages"/> violations, with the frame each was found in.</summary>
    public IReadOnlyList<string> ViolationMessages => violationMessages;
    readonly List<string> violationMessages = new();
    public const int MaxViolationMessages = 10;

    /// <summary>Counts a violation; the first few keep their message for the summary.</summary>
    public void RecordViolation(string message)
    {
        InvariantViolations++;
        if (violationMessages.Count < MaxViolationMessages) violationMessages.Add(message);
    }

    /// <summary>The cue counts of the world the report records (the summary is written after that world stopped).</summary>
    internal CueCounter.Counts? CueSource { get; set; }
    public string Mode { get; set; } = "window";
    /// <summary>The figures of the mix written by <c>--audio-out</c>; null when nothing was mixed.</summary>
    public AudioMixFigures? AudioMix { get; set; }
    public IReadOnlyList<LevelResult> Levels => levels;
    /// <summary>Frames whose simulation was recorded.</summary>
    public int Frames => simUs.Count;
    /// <summary>Levels that have an outcome.</summary>
    public int LevelsEnded { get; private set; }

    /// <summary>Starts the clock; the host calls it just before the first frame.</summary>
    public void Begin()
    {
        simUs.Clear();
        frameMs.Clear();
        allocatedAtWarm = -1;
        allocatedAtEnd = -1;
        ended = false;
        wall.Restart();
    }

    /// <summary>The simulation of one frame (input, fixed steps, updates; no drawing), in milliseconds.</summary>
    public void RecordSimulation(double milliseconds)
    {
        simUs.Add((float)(milliseconds * 1000.0));
        if (simUs.Count == WarmUpFrames)
        {
            allocatedAtWarm = GC.GetTotalAllocatedBytes(false);
            framesAtWarm = simUs.Count;
        }
        // Steady allocation: what the game's own thread allocates from frame to frame while playing.
        // A scene load and the frame after it (where the new scene's components start), and the frame
        // the level's track is put in place and the one after it, build the level: loading, not play.
        // The frame of a load and the one after it together are what a player waits for between
        // levels: the old scene goes, the new one is built, its components start, its track is laid.
        if (loadFramesLeft == 2) pendingLoadMs = milliseconds;
        else if (loadFramesLeft == 1) levelStartMs.Add((float)(pendingLoadMs + milliseconds));

        long now = GC.GetAllocatedBytesForCurrentThread();
        if (lastThreadAllocated >= 0 && simUs.Count > WarmUpFrames)
        {
            bool building = loadFramesLeft > 0 || trackFramesLeft > 0;
            if (loadFramesLeft > 0) loadFramesLeft--;
            if (trackFramesLeft > 0) trackFramesLeft--;
            if (!building)
            {
                steadyBytes += now - lastThreadAllocated;
                steadyFrames++;
                if (inRun)
                {
                    runBytes += now - lastThreadAllocated;
                    runFrames++;
                }
            }
        }
        lastThreadAllocated = now;
    }

    double pendingLoadMs;
    readonly List<float> levelStartMs = new(256);
    long lastThreadAllocated = -1, steadyBytes;
    int steadyFrames, loadFramesLeft, trackFramesLeft;
    long runBytes;
    int runFrames;
    bool inRun;

    /// <summary>Bytes allocated per frame of the run itself (from the first press to the level's end), loads left out.</summary>
    public double RunBytesPerFrame => runFrames == 0 ? 0 : Math.Round(runBytes / (double)runFrames, 1);

    /// <summary>The run of a level started (the first press).</summary>
    public void RunStarted() => inRun = true;

    /// <summary>Bytes allocated per frame of play once warm, scene loads left out; 0 when no such frame ran.</summary>
    public double SteadyBytesPerFrame => steadyFrames == 0 ? 0 : Math.Round(steadyBytes / (double)steadyFrames, 1);

    /// <summary>How long one scene load took (the first scene and every reload), in milliseconds.</summary>
    public void RecordSceneLoad(double milliseconds)
    {
        sceneLoadMs.Add((float)milliseconds);
        loadFramesLeft = 2;
    }

    /// <summary>
    /// The level's track was laid this frame. It arrives from a background read, often some frames after
    /// the scene load; this frame and the next, where the track's components start, build the level too.
    /// </summary>
    public void RecordTrackLaid() => trackFramesLeft = 2;

    /// <summary>The whole of one windowed frame (simulation and drawing), in milliseconds.</summary>
    public void RecordFrame(double milliseconds) => frameMs.Add((float)milliseconds);

    /// <summary>A scene was set up for level <paramref name="number"/>; the previous entry closes with this balance.</summary>
    public void LevelPrepared(int number, int coins, double now)
    {
        inRun = false;
        Close(coins, now);
        open = new LevelResult { Number = number, CoinsBefore = coins, CoinsAfter = coins };
        openFrame = simUs.Count;
        openTime = now;
        levels.Add(open);
    }

    /// <summary>The open level ended; a later outcome of the same level (after a revive) replaces it.</summary>
    public void LevelEnded(string outcome, string? reason, int coins, double now)
    {
        inRun = false;
        if (open == null) return;
        if (open.Outcome == null) LevelsEnded++;
        open.Outcome = outcome;
        open.Reason = reason;
        Update(open, coins, now);
    }

    /// <summary>Keeps the open level's balance and length current, so a run that stops mid-level reports it.</summary>
    public void Tick(int coins, double now)
    {
        if (open != null) Update(open, coins, now);
    }

    /// <summary>Closes the open level entry, if any, with the balance it left.</summary>
    public void Close(int coins, double now)
    {
        if (open != null) Update(open, coins, now);
        open = null;
    }

    void Update(LevelResult level, int coins, double now)
    {
        level.CoinsAfter = coins;
        level.Frames = simUs.Count - openFrame;
        level.Seconds = Math.Round(now - openTime, 3);
    }

    /// <summary>Stops the clock and the allocation count.</summary>
    public void End()
    {
        if (ended) return;
        ended = true;
        wall.Stop();
        allocatedAtEnd = GC.GetTotalAllocatedBytes(false);
        SamplePeak();
    }

    // The kernel keeps the high-water mark of the process's memory, so one read at the end finds the
    // peak without sampling (and allocating) during the run.
    void SamplePeak()
    {
        using var p = System.Diagnostics.Process.GetCurrentProcess();
        peakBytes = Math.Max(peakBytes, Math.Max(p.PeakWorkingSet64, p.WorkingSet64));
    }

    /// <summary>All bytes allocated (every thread, scene loads included) per frame after the warm-up frames.</summary>
    public double AllocatedBytesPerFrame
    {
        get
        {
            long end = ended ? allocatedAtEnd : GC.GetTotalAllocatedBytes(false);
            int frames = simUs.Count - framesAtWarm;
            if (allocatedAtWarm < 0 || frames <= 0) return 0;
            return Math.Round(Math.Max(0, end - allocatedAtWarm) / (double)frames, 1);
        }
    }

    /// <summary>The nearest-rank percentile of recorded values, 0 when there are none.</summary>
    public static double Percentile(IReadOnlyList<float> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string ToJson()
    {
        End();
        var summary = new Summary
        {
            Seed = Seed,
            Mode = Mode,
            RunSeconds = Math.Round(wall.Elapsed.TotalSeconds, 3),
            Frames = simUs.Count,
            Levels = levels,
            SimUs = Stats(simUs),
            FrameMs = Mode == "headless" || frameMs.Count == 0 ? null : Stats(frameMs),
            AllocatedBytesPerFrame = SteadyBytesPerFrame,
            AllocatedBytesPerFrameWithLoads = AllocatedBytesPerFrame,
            AllocatedBytesPerRunFrame = RunBytesPerFrame,
            PeakMemoryMB = Math.Round(peakBytes / (1024.0 * 1024.0), 1),
            ColdStartMs = ColdStartMs is double c ? Math.Round(c, 1) : null,
            SceneLoadMs = new LoadSummary
            {
                Count = sceneLoadMs.Count,
                First = sceneLoadMs.Count > 0 ? Round(sceneLoadMs[0]) : 0,
                // The first load builds every shared mesh and material; reloads are what a player waits for between levels.
                ReloadP50 = Round(Percentile(sceneLoadMs.Skip(1).ToList(), 50)),
                ReloadMax = Round(Percentile(sceneLoadMs.Skip(1).ToList(), 100)),
                LevelStartP50 = Round(Percentile(levelStartMs.Skip(1).ToList(), 50)),
                LevelStartMax = Round(Percentile(levelStartMs.Skip(1).ToList(), 100)),
            },
            ComponentErrors = ComponentErrors,
            InvariantViolations = new ViolationSummary { Count = InvariantViolations, Messages = violationMessages },
            Cues = new CueSummary { Sound = CueCounter.Sounds(CueSource), Particle = CueCounter.Particles(CueSource) },
            Timeline = Timeline(),
            AudioMix = AudioMix,
        };
        return JsonSerializer.Serialize(summary, ReportJson.Default.Summary);
    }

    /// <summary>
    /// Writes the summary to <paramref name="path"/> (see <see cref="ReportFile"/>: a file is replaced
    /// whole, a link or device is written through). Throws when it cannot be written.
    /// </summary>
    public void Write(string path) => ReportFile.Write(path, ToJson());

    /// <summary>The most points a timeline keeps; longer runs are summed up in buckets of frames.</summary>
    public const int TimelinePoints = 1000;

    // The worst frame of each bucket: spikes are what a plot of a run is for.
    TimelineSummary Timeline()
    {
        int bucket = Math.Max(1, (int)Math.Ceiling(simUs.Count / (double)TimelinePoints));
        return new TimelineSummary
        {
            BucketFrames = bucket,
            SimUsMax = Buckets(simUs, bucket),
            FrameMsMax = Mode == "headless" ? [] : Buckets(frameMs, bucket),
        };
    }

    static double[] Buckets(List<float> values, int bucket)
    {
        var result = new double[(values.Count + bucket - 1) / bucket];
        for (int i = 0; i < values.Count; i++)
            result[i / bucket] = Math.Max(result[i / bucket], Math.Round(values[i], 3));
        return result;
    }

    static Percentiles Stats(IReadOnlyList<float> values) => new()
    {
        P50 = Round(Percentile(values, 50)),
        P90 = Round(Percentile(values, 90)),
        P99 = Round(Percentile(values, 99)),
        Max = Round(Percentile(values, 100)),
    };

    static double Round(double v) => Math.Round(v, 3);

    // Written by generated code rather than by reflection, so a trimmed release build writes the same file.
    [JsonSerializable(typeof(Summary))]
    [JsonSourceGenerationOptions(WriteIndented = true)]
    sealed partial class ReportJson : JsonSerializerContext;

    sealed class Summary
    {
        [JsonPropertyName("seed")] public int? Seed { get; init; }
        [JsonPropertyName("mode")] public string Mode { get; init; } = "";
        [JsonPropertyName("runSeconds")] public double RunSeconds { get; init; }
        [JsonPropertyName("frames")] public int Frames { get; init; }
        [JsonPropertyName("levels")] public IReadOnlyList<LevelResult> Levels { get; init; } = [];
        [JsonPropertyName("simUs")] public Percentiles SimUs { get; init; } = new();
        [JsonPropertyName("frameMs")] public Percentiles? FrameMs { get; init; }
        [JsonPropertyName("allocatedBytesPerFrame")] public double AllocatedBytesPerFrame { get; init; }
        [JsonPropertyName("allocatedBytesPerFrameWithLoads")] public double AllocatedBytesPerFrameWithLoads { get; init; }
        [JsonPropertyName("allocatedBytesPerRunFrame")] public double AllocatedBytesPerRunFrame { get; init; }
        [JsonPropertyName("peakMemoryMB")] public double PeakMemoryMB { get; init; }
        [JsonPropertyName("cues")] public CueSummary Cues { get; init; } = new();
        [JsonPropertyName("coldStartMs")] public double? ColdStartMs { get; init; }
        [JsonPropertyName("sceneLoadMs")] public LoadSummary SceneLoadMs { get; init; } = new();
        [JsonPropertyName("componentErrors")] public int ComponentErrors { get; init; }
        [JsonPropertyName("invariantViolations")] public ViolationSummary InvariantViolations { get; init; } = new();
        [JsonPropertyName("timeline")] public TimelineSummary Timeline { get; init; } = new();
        [JsonPropertyName("audioMix")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public AudioMixFigures? AudioMix { get; init; }
    }

    sealed class ViolationSummary
    {
        [JsonPropertyName("count")] public int Count { get; init; }
        [JsonPropertyName("messages")] public IReadOnlyList<string> Messages { get; init; } = [];
    }

    sealed class LoadSummary
    {
        [JsonPropertyName("count")] public int Count { get; init; }
        [JsonPropertyName("first")] public double First { get; init; }
        [JsonPropertyName("reloadP50")] public double ReloadP50 { get; init; }
        [JsonPropertyName("reloadMax")] public double ReloadMax { get; init; }
        /// <summary>A reload's frame and the frame after it (components starting, the track laid), in ms.</summary>
        [JsonPropertyName("levelStartP50")] public double LevelStartP50 { get; init; }
        [JsonPropertyName("levelStartMax")] public double LevelStartMax { get; init; }
    }

    sealed class TimelineSummary
    {
        [JsonPropertyName("bucketFrames")] public int BucketFrames { get; init; }
        [JsonPropertyName("simUsMax")] public double[] SimUsMax { get; init; } = [];
        [JsonPropertyName("frameMsMax")] public double[] FrameMsMax { get; init; } = [];
    }

    sealed class Percentiles
    {
        [JsonPropertyName("p50")] public double P50 { get; init; }
        [JsonPropertyName("p90")] public double P90 { get; init; }
        [JsonPropertyName("p99")] public double P99 { get; init; }
        [JsonPropertyName("max")] public double Max { get; init; }
    }

    sealed class CueSummary
    {
        [JsonPropertyName("sound")] public Dictionary<string, int> Sound { get; init; } = new();
        [JsonPropertyName("particle")] public Dictionary<string, int> Particle { get; init; } = new();
    }
}
