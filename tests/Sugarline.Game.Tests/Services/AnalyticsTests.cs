/*
 * Checks the analytics log and the remote configuration through real files in the test's data
 * folder. Each test starts a world, then either reports events and reads analytics.jsonl back, or
 * looks up a value with remote-config.json present, broken or absent. A lookup that finds no
 * usable value gives null, and the log lines show whether the reason was worth a warning.
 */
using Sugarline.Game.Services;

namespace Sugarline.Game.Tests.Services;

public sealed class AnalyticsTests : GameTest
{
    [Fact]
    public void Events_are_appended_as_one_json_object_per_line()
    {
        StartWorld();
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, "LVL_1", "Start");
        AnalyticsManager.NewProgressionEvent(ProgressionStatus.Start, "LVL_1");
        // Ninety seconds on the device's clock turn 10:00:00 into 10:01:30 in the third line, so
        // the timestamps must follow this clock and not the machine's.
        Device.Clock.Advance(TimeSpan.FromSeconds(90));
        MonetizationLogger.Log("consent: not required");

        var lines = File.ReadAllLines(Path.Combine(DataDir, "analytics.jsonl"));
        Assert.Equal(
        [
            """{"at":"2026-12-23T10:00:00Z","kind":"custom","type":"GameData","fields":["LVL_1","Start"]}""",
            """{"at":"2026-12-23T10:00:00Z","kind":"progression","status":"Start","progression":"LVL_1"}""",
            """{"at":"2026-12-23T10:01:30Z","kind":"monetization","message":"consent: not required"}""",
        ], lines);
    }

    [Fact]
    public void Fields_are_escaped_so_every_line_stays_one_json_object()
    {
        StartWorld();
        // Written raw, the newline would split the record over two lines, and the quote or the
        // lone backslash would end or spoil its JSON string.
        AnalyticsManager.ReportCustomEvent(AnalyticsType.Extras, "Shop", "a \"quoted\"\nname", "\\");
        var line = Assert.Single(AnalyticsLines());
        Assert.Equal(["Shop", "a \"quoted\"\nname", "\\"], line.GetProperty("fields").EnumerateArray().Select(f => f.GetString()));
    }

    [Fact]
    public void Without_a_data_folder_events_go_nowhere()
    {
        StartWorld(configure: false);
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, "LVL_1", "Start");
        Assert.False(File.Exists(Path.Combine(DataDir, "analytics.jsonl")));
    }

    [Theory]
    [InlineData("""{"LvlDif": "3527"}""", "3527")]
    [InlineData("""{"LvlDif": 3527}""", "3527")]
    [InlineData("""{"Other": "1"}""", null)]
    [InlineData("""{"LvlDif": null}""", null)]
    [InlineData("""{"LvlDif": ["3"]}""", null)]
    public void The_remote_configuration_answers_strings_and_numbers(string file, string? expected)
    {
        StartWorld();
        // The file arrives after the world has started, so the value has to be read at lookup and
        // not at start.
        WriteDataFile("remote-config.json", file);
        Assert.Equal(expected, AnalyticsManager.GetRemoteConfigsValueAsString("LvlDif"));
    }

    [Theory]
    [InlineData("{\"LvlDif\": \"35")]
    [InlineData("[\"LvlDif\"]")]
    [InlineData("")]
    public void A_malformed_remote_configuration_is_no_value_and_logs_one_line(string file)
    {
        StartWorld();
        WriteDataFile("remote-config.json", file);
        Assert.Null(AnalyticsManager.GetRemoteConfigsValueAsString("LvlDif"));
        // The second lookup meets the same broken file, yet the warning must not repeat.
        Assert.Null(AnalyticsManager.GetRemoteConfigsValueAsString("LvlDif"));
        Assert.Equal(1, Warnings("Remote configuration"));
    }

    [Fact]
    public void A_missing_remote_configuration_is_no_value_and_says_nothing()
    {
        StartWorld();
        Assert.Null(AnalyticsManager.GetRemoteConfigsValueAsString("LvlDif"));
        Assert.Empty(LogLines.Lines);
    }
}
