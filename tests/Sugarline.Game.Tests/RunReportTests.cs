using System.Text.Json;
using Sugarline.Game;

namespace Sugarline.Game.Tests;

public class RunReportTests
{
    [Fact]
    public void The_summary_lists_frames_percentiles_allocations_and_the_levels_in_order()
    {
        var report = new RunReport { Mode = "headless" };
        report.Begin();
        for (int i = 1; i <= 100; i++) report.RecordFrame(i); // 1..100 ms
        report.AddLevel(1, "win", "finish", 42);
        report.AddLevel(2, "lose", "hazard", 0);
        report.End();

        using var json = JsonDocument.Parse(report.ToJson());
        var root = json.RootElement;
        Assert.Equal("headless", root.GetProperty("mode").GetString());
        Assert.Equal(100, root.GetProperty("frames").GetInt32());
        var ms = root.GetProperty("frameTimeMs");
        Assert.Equal(50, ms.GetProperty("p50").GetDouble());
        Assert.Equal(90, ms.GetProperty("p90").GetDouble());
        Assert.Equal(99, ms.GetProperty("p99").GetDouble());
        Assert.Equal(100, ms.GetProperty("max").GetDouble());
        Assert.True(root.GetProperty("allocations").GetProperty("bytes").GetInt64() >= 0);
        var levels = root.GetProperty("levels");
        Assert.Equal(2, levels.GetArrayLength());
        Assert.Equal(1, levels[0].GetProperty("level").GetInt32());
        Assert.Equal("lose", levels[1].GetProperty("outcome").GetString());
        Assert.Equal("hazard", levels[1].GetProperty("reason").GetString());
        Assert.Equal(42, levels[0].GetProperty("coins").GetInt32());
    }

    [Fact]
    public void An_empty_run_reports_zeros_and_writing_replaces_the_file_whole()
    {
        var report = new RunReport();
        report.Begin();
        var dir = Path.Combine(Path.GetTempPath(), "sugarline-report-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "nested", "r.json");
            report.Write(path);
            using var json = JsonDocument.Parse(File.ReadAllText(path));
            Assert.Equal(0, json.RootElement.GetProperty("frames").GetInt32());
            Assert.Equal(0, json.RootElement.GetProperty("frameTimeMs").GetProperty("max").GetDouble());
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
