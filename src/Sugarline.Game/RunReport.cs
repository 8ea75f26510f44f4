using System.Text.Json.Serialization;
using System.Text.Json;
using Sugarline.Engine.Diagnostics;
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
    /// <summary>The level's window frames (from its setup to the next level's), in ms; null headless.</summary>
    [JsonPropertyName("frameMs")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public LevelFrameTimes? FrameMs { get; set; }
}

/// <summary>The frame times of one level.</summary>
public sealed class LevelFrameTimes
{
    [JsonPropertyName("p50")] public double P50 { get; init; }
    [JsonPropertyName("p99")] public double P99 { get; init; }
    [JsonPropertyName("max")] public double Max { get; init; }
    /// <summary>Frames over <see cref="RunReport.HitchMs"/>.</summary>
    [JsonPropertyName("hitches")] public long Hitches { get; init; }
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

    /// <summary>A frame longer than this (two frames at 60 Hz) is a hitch a player sees.</summary>
    public const float HitchMs = 33f;

    /// <summary>The slowest frames the summary lists with what ran in them.</summary>
    public const int SlowFramesKept = 5;

    readonly List<LevelResult> levels = new();
    // Times are counted, not kept one by one: a long session would otherwise grow by every frame.
    readonly FrameTimeHistogram simUs = new(), frameMs = new(), levelFrameMs = new();
    readonly FrameTimeline simTimeline = new(TimelinePoints), frameTimeline = new(TimelinePoints);
    long hitches;
    int menuFrame = -1;
    float lastSimMs;
    readonly SlowFrame[] slowest = CreateSlowFrames();
    readonly int[] collectionsBefore = new int[3];
    // Collections by the oldest generation each took (a collection of gen 2 takes the younger ones along),
    // those that fell in a frame of the run, and the game's pause for all of them.
    readonly int[] collectionsByGeneration = new int[3];
    int collectionsInRuns;
    TimeSpan pauseBefore;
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
    public int Frames => framesRecorded;
    int framesRecorded;

    /// <summary>Frames over <see cref="HitchMs"/> after the first menu frame (window frames, or simulation headless).</summary>
    public long Hitches => hitches;
    /// <summary>Levels that have an outcome.</summary>
    public int LevelsEnded { get; private set; }

    /// <summary>Starts the clock; the host calls it just before the first frame.</summary>
    public void Begin()
    {
        simUs.Clear();
        frameMs.Clear();
        levelFrameMs.Clear();
        simTimeline.Clear();
        frameTimeline.Clear();
        framesRecorded = 0;
        hitches = 0;
        foreach (var slow in slowest) slow.Clear();
        for (int g = 0; g < collectionsBefore.Length; g++) collectionsBefore[g] = GC.CollectionCount(g);
        Array.Clear(collectionsByGeneration);
        collectionsInRuns = 0;
        pauseBefore = GC.GetTotalPauseDuration();
        allocatedAtWarm = -1;
        allocatedAtEnd = -1;
        ended = false;
        wall.Restart();
    }

    /// <summary>
    /// The simulation of one frame (input, fixed steps, updates; no drawing), in milliseconds, with what
    /// ran in it. Headless, this is the whole frame.
    /// </summary>
    public void RecordSimulation(double milliseconds, FrameTrace? trace = null)
    {
        simUs.Add((float)(milliseconds * 1000.0));
        simTimeline.Add(milliseconds * 1000.0);
        framesRecorded++;
        lastSimMs = (float)milliseconds;
        if (Mode == "headless") Judge((float)milliseconds, trace);
        if (framesRecorded == WarmUpFrames)
        {
            allocatedAtWarm = GC.GetTotalAllocatedBytes(false);
            framesAtWarm = framesRecorded;
        }
        // Steady allocation: what the game's own thread allocates from frame to frame while playing.
        // A scene load and the frame after it (where the new scene's components start), and the frame
        // the level's track is put in place and the one after it, build the level: loading, not play.
        // The frame of a load and the one after it together are what a player waits for between
        // levels: the old scene goes, the new one is built, its components start, its track is laid.
        if (loadFramesLeft == 2) pendingLoadMs = milliseconds;
        else if (loadFramesLeft == 1) levelStartMs.Add((float)(pendingLoadMs + milliseconds));

        long now = GC.GetAllocatedBytesForCurrentThread();
        LastFrameInRun = false;
        if (lastThreadAllocated >= 0 && framesRecorded > WarmUpFrames)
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
                    LastFrameInRun = true;
                }
            }
        }
        lastThreadAllocated = now;
        if (LastFrameInRun) AllocationSites?.KeepFrame();
        else AllocationSites?.DropFrame();
    }

    /// <summary>When set (the runtime's too), the report lists the sites that allocated most in run frames.</summary>
    public AllocationSites? AllocationSites { get; set; }

    /// <summary>How many sites the report lists.</summary>
    public const int ReportedSites = 25;

    List<SiteSummary>? TopSites()
    {
        if (AllocationSites is not { } sites) return null;
        var list = new List<SiteSummary>();
        foreach (var s in sites.Top(ReportedSites))
            list.Add(new SiteSummary { Site = s.Name, Bytes = s.Bytes, Frames = s.Frames, BytesPerRunFrame = runFrames == 0 ? 0 : Math.Round(s.Bytes / (double)runFrames, 2) });
        return list;
    }

    double pendingLoadMs;
    readonly List<float> levelStartMs = new(256);
    long lastThreadAllocated = -1, steadyBytes;
    int steadyFrames, loadFramesLeft, trackFramesLeft;
    long runBytes;
    int runFrames;
    bool inRun;

    /// <summary>Whether the frame recorded last counted as a frame of the run (for tools that measure what those frames do).</summary>
    public bool LastFrameInRun { get; private set; }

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

    /// <summary>The whole of one windowed frame (simulation and drawing), in milliseconds, with what ran in it.</summary>
    public void RecordFrame(double milliseconds, FrameTrace? trace = null)
    {
        frameMs.Add((float)milliseconds);
        frameTimeline.Add(milliseconds);
        levelFrameMs.Add((float)milliseconds);
        Judge((float)milliseconds, trace);
    }

    float viewScaleMin = float.NaN, viewScaleMax = float.NaN, viewScaleLast = float.NaN;
    int viewScaleChanges;

    /// <summary>The scale the window's 3D view was drawn at in this frame.</summary>
    public void RecordViewScale(float scale)
    {
        if (!float.IsNaN(viewScaleLast) && scale != viewScaleLast) viewScaleChanges++;
        viewScaleLast = scale;
        viewScaleMin = float.IsNaN(viewScaleMin) ? scale : Math.Min(viewScaleMin, scale);
        viewScaleMax = float.IsNaN(viewScaleMax) ? scale : Math.Max(viewScaleMax, scale);
    }

    /// <summary>Counts a hitch and keeps the frame when it is among the slowest, from the frame after the first menu frame on.</summary>
    void Judge(float milliseconds, FrameTrace? trace)
    {
        // Collections are counted on every frame, so each slow frame knows whether one ran in it.
        int gen0 = GC.CollectionCount(0) - collectionsBefore[0];
        int gen1 = GC.CollectionCount(1) - collectionsBefore[1];
        int gen2 = GC.CollectionCount(2) - collectionsBefore[2];
        for (int g = 0; g < collectionsBefore.Length; g++) collectionsBefore[g] = GC.CollectionCount(g);
        collectionsByGeneration[0] += gen0 - gen1;
        collectionsByGeneration[1] += gen1 - gen2;
        collectionsByGeneration[2] += gen2;
        if (inRun) collectionsInRuns += gen0;

        int index = framesRecorded - 1;
        if (menuFrame < 0 || index <= menuFrame) return;
        if (milliseconds > HitchMs) hitches++;
        var least = slowest[0];
        foreach (var s in slowest)
            if (s.Ms < least.Ms) least = s;
        if (least.Index >= 0 && milliseconds <= least.Ms) return;
        least.Index = index;
        least.Ms = milliseconds;
        least.SimMs = lastSimMs;
        least.Level = open?.Number ?? 0;
        least.InRun = inRun;
        least.Collections = gen2 > 0 ? 2 : gen1 > 0 ? 1 : gen0 > 0 ? 0 : -1;
        if (trace != null) trace.CopyTo(least.Trace);
        else least.Trace.Clear();
    }

    static SlowFrame[] CreateSlowFrames()
    {
        var frames = new SlowFrame[SlowFramesKept];
        for (int i = 0; i < frames.Length; i++) frames[i] = new SlowFrame();
        return frames;
    }

    /// <summary>One of the slowest frames: when it came, how long it and its simulation took, and what ran in it.</summary>
    sealed class SlowFrame
    {
        public int Index = -1;
        public float Ms, SimMs;
        public int Level;
        public bool InRun;
        /// <summary>The oldest generation collected in the frame, -1 for none.</summary>
        public int Collections = -1;
        public readonly FrameTrace Trace = new();

        public void Clear()
        {
            Index = -1;
            Ms = SimMs = 0;
            Level = 0;
            InRun = false;
            Collections = -1;
            Trace.Clear();
        }

        public string What()
        {
            string ran = Trace.ToString();
            if (Collections < 0) return ran;
            string gc = $"garbage collection (gen {Collections})";
            return ran.Length == 0 ? gc : ran + ", " + gc;
        }
    }

    /// <summary>A scene was set up for level <paramref name="number"/>; the previous entry closes with this balance.</summary>
    public void LevelPrepared(int number, int coins, double now)
    {
        inRun = false;
        Close(coins, now);
        levelFrameMs.Clear();
        open = new LevelResult { Number = number, CoinsBefore = coins, CoinsAfter = coins };
        // The first menu shows in the frame that sets up the first level; hitches count from the next.
        if (menuFrame < 0) menuFrame = framesRecorded;
        openFrame = framesRecorded;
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
        if (open != null)
        {
            Update(open, coins, now);
            CloseFrameTimes(open);
        }
        open = null;
    }

    void CloseFrameTimes(LevelResult level)
    {
        if (levelFrameMs.Count == 0) return;
        level.FrameMs = new LevelFrameTimes
        {
            P50 = Round(levelFrameMs.Percentile(50)),
            P99 = Round(levelFrameMs.Percentile(99)),
            Max = Round(levelFrameMs.Max),
            Hitches = levelFrameMs.CountAbove(HitchMs),
        };
        levelFrameMs.Clear();
    }

    void Update(LevelResult level, int coins, double now)
    {
        level.CoinsAfter = coins;
        level.Frames = framesRecorded - openFrame;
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
            int frames = framesRecorded - framesAtWarm;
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
        if (open != null && open.FrameMs == null && levelFrameMs.Count > 0)
        {
            // The level still open at the end: its frames so far (counted on, should the run go on).
            var current = open;
            CloseFrameTimes(current);
        }
        var summary = new Summary
        {
            Seed = Seed,
            Mode = Mode,
            RunSeconds = Math.Round(wall.Elapsed.TotalSeconds, 3),
            Frames = framesRecorded,
            Levels = levels,
            SimUs = Stats(simUs),
            FrameMs = Mode == "headless" || frameMs.Count == 0 ? null : Stats(frameMs),
            Hitches = hitches,
            ViewScale = float.IsNaN(viewScaleLast) ? null : new ViewScaleSummary
            {
                Min = Round(viewScaleMin),
                Max = Round(viewScaleMax),
                Last = Round(viewScaleLast),
                Changes = viewScaleChanges,
            },
            SlowestFrames = SlowestFrames(),
            AllocatedBytesPerFrame = SteadyBytesPerFrame,
            AllocatedBytesPerFrameWithLoads = AllocatedBytesPerFrame,
            AllocatedBytesPerRunFrame = RunBytesPerFrame,
            AllocationSites = TopSites(),
            PeakMemoryMB = Math.Round(peakBytes / (1024.0 * 1024.0), 1),
            Collections = new CollectionSummary
            {
                Gen0 = collectionsByGeneration[0],
                Gen1 = collectionsByGeneration[1],
                Gen2 = collectionsByGeneration[2],
                InRunFrames = collectionsInRuns,
                PauseMs = Math.Round((GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds, 1),
            },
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
    TimelineSummary Timeline() => new()
    {
        BucketFrames = simTimeline.BucketFrames,
        SimUsMax = simTimeline.ToArray(),
        FrameMsMax = Mode == "headless" ? [] : frameTimeline.ToArray(),
    };

    List<SlowFrameSummary> SlowestFrames() => slowest
        .Where(s => s.Index >= 0)
        .OrderByDescending(s => s.Ms)
        .Select(s => new SlowFrameSummary
        {
            Frame = s.Index,
            Ms = Round(s.Ms),
            SimMs = Round(s.SimMs),
            Level = s.Level,
            Phase = s.InRun ? "run" : "menu or result",
            Ran = s.What(),
        })
        .ToList();

    static Percentiles Stats(FrameTimeHistogram values) => new()
    {
        P50 = Round(values.Percentile(50)),
        P90 = Round(values.Percentile(90)),
        P99 = Round(values.Percentile(99)),
        Max = Round(values.Max),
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
        [JsonPropertyName("hitches")] public long Hitches { get; init; }
        [JsonPropertyName("viewScale")] public ViewScaleSummary? ViewScale { get; init; }
        [JsonPropertyName("slowestFrames")] public List<SlowFrameSummary> SlowestFrames { get; init; } = [];
        [JsonPropertyName("allocatedBytesPerFrame")] public double AllocatedBytesPerFrame { get; init; }
        [JsonPropertyName("allocatedBytesPerFrameWithLoads")] public double AllocatedBytesPerFrameWithLoads { get; init; }
        [JsonPropertyName("allocatedBytesPerRunFrame")] public double AllocatedBytesPerRunFrame { get; init; }
        [JsonPropertyName("allocationSites")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<SiteSummary>? AllocationSites { get; init; }
        [JsonPropertyName("peakMemoryMB")] public double PeakMemoryMB { get; init; }
        [JsonPropertyName("collections")] public CollectionSummary Collections { get; init; } = new();
        [JsonPropertyName("cues")] public CueSummary Cues { get; init; } = new();
        [JsonPropertyName("coldStartMs")] public double? ColdStartMs { get; init; }
        [JsonPropertyName("sceneLoadMs")] public LoadSummary SceneLoadMs { get; init; } = new();
        [JsonPropertyName("componentErrors")] public int ComponentErrors { get; init; }
        [JsonPropertyName("invariantViolations")] public ViolationSummary InvariantViolations { get; init; } = new();
        [JsonPropertyName("timeline")] public TimelineSummary Timeline { get; init; } = new();
        [JsonPropertyName("audioMix")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public AudioMixFigures? AudioMix { get; init; }
    }

    sealed class CollectionSummary
    {
        [JsonPropertyName("gen0")] public int Gen0 { get; init; }
        [JsonPropertyName("gen1")] public int Gen1 { get; init; }
        [JsonPropertyName("gen2")] public int Gen2 { get; init; }
        [JsonPropertyName("inRunFrames")] public int InRunFrames { get; init; }
        [JsonPropertyName("pauseMs")] public double PauseMs { get; init; }
    }

    sealed class SiteSummary
    {
        [JsonPropertyName("site")] public string Site { get; init; } = "";
        [JsonPropertyName("bytes")] public long Bytes { get; init; }
        [JsonPropertyName("frames")] public int Frames { get; init; }
        [JsonPropertyName("bytesPerRunFrame")] public double BytesPerRunFrame { get; init; }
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

    sealed class ViewScaleSummary
    {
        [JsonPropertyName("min")] public double Min { get; init; }
        [JsonPropertyName("max")] public double Max { get; init; }
        [JsonPropertyName("last")] public double Last { get; init; }
        [JsonPropertyName("changes")] public int Changes { get; init; }
    }

    sealed class SlowFrameSummary
    {
        [JsonPropertyName("frame")] public int Frame { get; init; }
        [JsonPropertyName("ms")] public double Ms { get; init; }
        [JsonPropertyName("simMs")] public double SimMs { get; init; }
        [JsonPropertyName("level")] public int Level { get; init; }
        [JsonPropertyName("phase")] public string Phase { get; init; } = "";
        [JsonPropertyName("ran")] public string Ran { get; init; } = "";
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
