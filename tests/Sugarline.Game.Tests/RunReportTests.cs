/*
 * Feeds RunReport made-up frames, levels and cues and reads back the JSON it produces. Begin comes
 * first, LevelPrepared opens a level, RecordSimulation and RecordFrame add the measurements, and
 * LevelEnded gives the outcome, while the level's final coins and length wait for the next
 * LevelPrepared. Clock values and coins are passed in, so they can be checked exactly; memory and
 * collection figures come from the real process and get only bounds or ranges. The last test
 * exercises FrameTimeHistogram by itself.
 */
using System.Text.Json;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Tests;

public class RunReportTests
{
    [Fact]
    public void The_summary_uses_the_report_names_with_levels_times_and_cues()
    {
        // The cue counts are static, so whatever was counted earlier in the process would spoil
        // the exact counts below.
        CueCounter.Reset();
        var report = new RunReport { Mode = "window", Seed = 11 };
        report.Begin();
        report.LevelPrepared(1, coins: 0, now: 0);
        for (int i = 1; i <= 100; i++)
        {
            // Simulation times go in as milliseconds and come out as microseconds in simUs: i = 50
            // records 0.05 and is reported as 50.
            report.RecordSimulation(i / 1000.0); // 1..100 µs
            report.RecordFrame(i);               // 1..100 ms
        }
        report.LevelEnded("complete", null, coins: 40, now: 55);
        report.LevelPrepared(2, coins: 240, now: 60); // the payout came after the outcome
        report.LevelEnded("fail", "Hurdle", coins: 240, now: 70);
        report.Close(240, now: 71);
        // These cues come after Close and are still expected in the JSON, so closing the report
        // does not freeze the cue counts.
        CueCounter.Sound(SoundType.PickGoodObj);
        CueCounter.Sound(SoundType.PickGoodObj);
        CueCounter.Particle(ParticleType.ItemPick);

        using var json = JsonDocument.Parse(report.ToJson());
        var root = json.RootElement;
        Assert.Equal(11, root.GetProperty("seed").GetInt32());
        var levels = root.GetProperty("levels");
        Assert.Equal(2, levels.GetArrayLength());
        var first = levels[0];
        Assert.Equal(1, first.GetProperty("number").GetInt32());
        Assert.Equal("complete", first.GetProperty("outcome").GetString());
        Assert.Equal(JsonValueKind.Null, first.GetProperty("reason").ValueKind);
        Assert.Equal(0, first.GetProperty("coinsBefore").GetInt32());
        // Comes from the LevelPrepared of level 2, not from the 40 coins given to LevelEnded.
        Assert.Equal(240, first.GetProperty("coinsAfter").GetInt32());
        Assert.Equal(100, first.GetProperty("frames").GetInt32());
        // A level lasts until the next one is prepared: 60 - 0, although its outcome came at 55.
        Assert.Equal(60, first.GetProperty("seconds").GetDouble());
        Assert.Equal("Hurdle", levels[1].GetProperty("reason").GetString());
        Assert.Equal(2, report.LevelsEnded);

        // Each value from 1 to 100 was recorded once, so the p-th percentile is simply p.
        Assert.Equal(50, root.GetProperty("simUs").GetProperty("p50").GetDouble(), 3);
        Assert.Equal(99, root.GetProperty("simUs").GetProperty("p99").GetDouble(), 3);
        Assert.Equal(50, root.GetProperty("frameMs").GetProperty("p50").GetDouble());
        Assert.True(root.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);
        Assert.True(root.GetProperty("peakMemoryMB").GetDouble() > 0);
        Assert.Equal(2, root.GetProperty("cues").GetProperty("sound").GetProperty("PickGoodObj").GetInt32());
        Assert.Equal(1, root.GetProperty("cues").GetProperty("particle").GetProperty("ItemPick").GetInt32());
    }

    [Fact]
    public void A_collection_in_a_run_frame_is_counted_with_its_generation_and_the_pause()
    {
        var report = new RunReport { Mode = "window" };
        report.Begin();
        report.LevelPrepared(1, coins: 0, now: 0);
        report.RecordFrame(5);
        // The collection has to fall between this call and the next RecordFrame to be counted
        // under inRunFrames.
        report.RunStarted();
        // Forced and blocking, so the collection and its pause are over before the frame is
        // recorded.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        report.RecordFrame(5);
        report.Close(0, now: 1);

        using var json = JsonDocument.Parse(report.ToJson());
        var collections = json.RootElement.GetProperty("collections");
        // Other tests collect at the same time in this process: at least the one made here.
        Assert.True(collections.GetProperty("gen2").GetInt32() >= 1);
        Assert.True(collections.GetProperty("inRunFrames").GetInt32() >= 1);
        Assert.True(collections.GetProperty("pauseMs").GetDouble() > 0);
    }

    [Fact]
    public void A_headless_run_has_no_frame_times_and_writing_replaces_the_file_whole()
    {
        var report = new RunReport { Mode = "headless" };
        report.Begin();
        // Only simulation time is recorded, never a frame time, so frameMs must be null and not a
        // row of zeros.
        report.RecordSimulation(0.1);
        var dir = Path.Combine(Path.GetTempPath(), "sugarline-report-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither folder exists yet, so Write has to create the whole path.
            var path = Path.Combine(dir, "nested", "r.json");
            report.Write(path);
            using var json = JsonDocument.Parse(File.ReadAllText(path));
            Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("frameMs").ValueKind);
            Assert.Equal(0, json.RootElement.GetProperty("levels").GetArrayLength());
            // No temporary file may stay behind beside the finished report.
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Steady_allocation_leaves_out_the_frames_that_build_a_level_and_counts_the_run_apart()
    {
        var report = new RunReport { Mode = "headless" };
        report.Begin();
        // Gets the warm-up frames out of the way; they belong to neither average, and the frames
        // checked below start after them.
        for (int i = 0; i < RunReport.WarmUpFrames; i++) report.RecordSimulation(0.01);
        byte[]? kept = null;
        void Frame(int bytes)
        {
            // Allocates before recording, because RecordSimulation closes the frame and charges it
            // with what was allocated since the last one. Storing the array in the captured
            // variable keeps the allocation from being optimised away.
            kept = new byte[bytes];
            report.RecordSimulation(0.01);
        }

        // A scene load takes the next two frames out of the steady average, and a laid track does
        // the same further down. That leaves two empty frames here, four in the run and two after
        // it.
        report.RecordSceneLoad(5);
        Frame(100_000); // the load
        Frame(100_000); // its components start
        Frame(0);
        Frame(0);
        report.RecordTrackLaid(); // raised inside the frame that lays the track
        Frame(100_000);
        Frame(100_000); // the track's components start
        report.RunStarted();
        for (int i = 0; i < 4; i++) Frame(1_000);
        report.LevelEnded("complete", null, coins: 0, now: 1);
        Frame(0);
        Frame(0);
        GC.KeepAlive(kept);

        // Eight frames of play, four of them in the run, each run frame about a kilobyte.
        Assert.InRange(report.SteadyBytesPerFrame, 500, 800);
        // A 1,000-byte array takes about 1,024 bytes with its header, so the four make about
        // 4,100: 1,024 a frame over the run and 512 over all eight. One 100,000-byte frame let in
        // by mistake would push either average far past its range.
        Assert.InRange(report.RunBytesPerFrame, 1_000, 1_400);
    }

    [Fact]
    public void Hitches_and_the_slowest_frames_count_from_the_frame_after_the_first_menu_with_what_ran_in_them()
    {
        var report = new RunReport { Mode = "window" };
        report.Begin();
        var trace = new Sugarline.Engine.Diagnostics.FrameTrace();
        void Frame(double ms, params string[] ran)
        {
            // One trace object serves all frames, so the report must copy what it needs during
            // RecordFrame; otherwise the names expected below would be gone after the next Clear.
            trace.Clear();
            foreach (var r in ran) trace.Add(r);
            report.RecordSimulation(1);
            report.RecordFrame(ms, trace);
        }

        Frame(400, "scene load");           // start-up, before the menu: not a hitch
        report.LevelPrepared(1, coins: 0, now: 0);
        Frame(300, "level set up");         // the first menu frame itself
        for (int i = 0; i < 50; i++) Frame(8);
        Frame(40, "track laid");
        Frame(34, "mesh upload");
        report.LevelPrepared(2, coins: 10, now: 5);
        for (int i = 0; i < 50; i++) Frame(9);
        Frame(90, "scene load");
        Frame(20);
        Frame(12);

        using var json = JsonDocument.Parse(report.ToJson());
        var root = json.RootElement;
        // The 40, 34 and 90 ms frames count and the 20 ms one does not. The 400 and 300 ms frames
        // are left out because they come no later than the first menu frame.
        Assert.Equal(3, root.GetProperty("hitches").GetInt64());
        var slow = root.GetProperty("slowestFrames");
        Assert.Equal(RunReport.SlowFramesKept, slow.GetArrayLength());
        Assert.Equal(90, slow[0].GetProperty("ms").GetDouble());
        Assert.Equal("scene load", slow[0].GetProperty("ran").GetString());
        Assert.Equal(2, slow[0].GetProperty("level").GetInt32());
        Assert.Equal("track laid", slow[1].GetProperty("ran").GetString());
        // Slowest first. The last place goes to the 12 ms frame, which beats all the 8s and 9s.
        Assert.Equal(new[] { 90.0, 40, 34, 20, 12 }, slow.EnumerateArray().Select(s => s.GetProperty("ms").GetDouble()));
        // Each level has its own frame times, the open one included.
        var levels = root.GetProperty("levels");
        Assert.Equal(3, levels[0].GetProperty("frameMs").GetProperty("hitches").GetInt64()); // its first menu frame is the level's, start-up is not
        Assert.Equal(300, levels[0].GetProperty("frameMs").GetProperty("max").GetDouble());
        // Fifty of the level's 53 frames took 8 ms, so its three slow ones do not move the median.
        Assert.Equal(8, levels[0].GetProperty("frameMs").GetProperty("p50").GetDouble());
        Assert.Equal(90, levels[1].GetProperty("frameMs").GetProperty("max").GetDouble());
        Assert.Equal(9, levels[1].GetProperty("frameMs").GetProperty("p50").GetDouble());
    }

    [Fact]
    public void A_long_run_keeps_its_frame_times_in_fixed_memory_and_its_timeline_in_a_thousand_points()
    {
        var report = new RunReport { Mode = "window" };
        report.Begin();
        // One frame is recorded before measuring, so that allocations made on first use are not
        // charged to the loop.
        report.RecordSimulation(0.1);
        report.RecordFrame(1);
        // Counts this thread only, so tests running beside this one do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 300_000;
        for (int i = 0; i < frames; i++)
        {
            // The times cycle through 1 to 100, which keeps every percentile equal to its own
            // number however long the run is.
            report.RecordSimulation((i % 100 + 1) / 1000.0);
            report.RecordFrame(i % 100 + 1);
        }
        // A list of every frame would have grown by megabytes here.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);

        using var json = JsonDocument.Parse(report.ToJson());
        var root = json.RootElement;
        // The extra one is the frame recorded before the measurement began.
        Assert.Equal(frames + 1, root.GetProperty("frames").GetInt32());
        Assert.Equal(50, root.GetProperty("frameMs").GetProperty("p50").GetDouble());
        Assert.Equal(99, root.GetProperty("frameMs").GetProperty("p99").GetDouble());
        Assert.Equal(100, root.GetProperty("frameMs").GetProperty("max").GetDouble());
        var timeline = root.GetProperty("timeline");
        int points = timeline.GetProperty("frameMsMax").GetArrayLength();
        Assert.InRange(points, RunReport.TimelinePoints / 2, RunReport.TimelinePoints);
        Assert.Equal(points, timeline.GetProperty("simUsMax").GetArrayLength());
        // Each point covers bucketFrames frames, so together they must span the run; a partly
        // filled last bucket can make the product larger than the frame count.
        Assert.True(timeline.GetProperty("bucketFrames").GetInt32() * points >= frames);
        // A full bucket spans more than one cycle of 100 frames and so contains a 100. The last
        // may stop short of one and is skipped.
        Assert.All(timeline.GetProperty("frameMsMax").EnumerateArray().SkipLast(1), p => Assert.Equal(100, p.GetDouble()));
    }

    /// <summary>
    /// The percentile is the value at the rounded-up rank: of four times, p50 takes the 2nd and p99
    /// the 4th (3.96 rounded up). An empty histogram gives 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 1, 2, 3, 4 }, 50, 2)]
    [InlineData(new float[] { 0, 0, 0, 7.25f }, 99, 7.25)]
    [InlineData(new float[] { 16.7f, 16.71f, 16.72f, 16.73f }, 50, 16.71)] // a bucket is 0.2 % wide: neighbours this close share one, reported by its largest
    [InlineData(new float[] { }, 99, 0)]
    public void The_histogram_reports_a_time_some_frame_took_within_a_fifth_of_a_percent(float[] times, double p, double expected)
    {
        var h = new FrameTimeHistogram();
        foreach (var t in times) h.Add(t);
        // The tolerance is 0.2 % of the expected time but at least 0.002, so that an expected 0
        // still has some room.
        Assert.Equal(expected, h.Percentile(p), 0.002 * Math.Max(1, expected));
    }
}
