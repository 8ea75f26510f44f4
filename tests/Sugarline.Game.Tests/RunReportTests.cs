using System.Text.Json;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Tests;

public class RunReportTests
{
    [Fact]
    public void The_summary_uses_the_report_names_with_levels_times_and_cues()
    {
        CueCounter.Reset();
        var report = new RunReport { Mode = "window", Seed = 11 };
        report.Begin();
        report.LevelPrepared(1, coins: 0, now: 0);
        for (int i = 1; i <= 100; i++)
        {
            report.RecordSimulation(i / 1000.0); // 1..100 µs
            report.RecordFrame(i);               // 1..100 ms
        }
        report.LevelEnded("complete", null, coins: 40, now: 55);
        report.LevelPrepared(2, coins: 240, now: 60); // the payout came after the outcome
        report.LevelEnded("fail", "Hurdle", coins: 240, now: 70);
        report.Close(240, now: 71);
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
        Assert.Equal(240, first.GetProperty("coinsAfter").GetInt32());
        Assert.Equal(100, first.GetProperty("frames").GetInt32());
        Assert.Equal(60, first.GetProperty("seconds").GetDouble());
        Assert.Equal("Hurdle", levels[1].GetProperty("reason").GetString());
        Assert.Equal(2, report.LevelsEnded);

        Assert.Equal(50, root.GetProperty("simUs").GetProperty("p50").GetDouble(), 3);
        Assert.Equal(99, root.GetProperty("simUs").GetProperty("p99").GetDouble(), 3);
        Assert.Equal(50, root.GetProperty("frameMs").GetProperty("p50").GetDouble());
        Assert.True(root.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);
        Assert.True(root.GetProperty("peakMemoryMB").GetDouble() > 0);
        Assert.Equal(2, root.GetProperty("cues").GetProperty("sound").GetProperty("PickGoodObj").GetInt32());
        Assert.Equal(1, root.GetProperty("cues").GetProperty("particle").GetProperty("ItemPick").GetInt32());
    }

    [Fact]
    public void A_headless_run_has_no_frame_times_and_writing_replaces_the_file_whole()
    {
        var report = new RunReport { Mode = "headless" };
        report.Begin();
        report.RecordSimulation(0.1);
        var dir = Path.Combine(Path.GetTempPath(), "sugarline-report-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "nested", "r.json");
            report.Write(path);
            using var json = JsonDocument.Parse(File.ReadAllText(path));
            Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("frameMs").ValueKind);
            Assert.Equal(0, json.RootElement.GetProperty("levels").GetArrayLength());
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
        for (int i = 0; i < RunReport.WarmUpFrames; i++) report.RecordSimulation(0.01);
        byte[]? kept = null;
        void Frame(int bytes)
        {
            kept = new byte[bytes];
            report.RecordSimulation(0.01);
        }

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
        Assert.InRange(report.RunBytesPerFrame, 1_000, 1_400);
    }
}
