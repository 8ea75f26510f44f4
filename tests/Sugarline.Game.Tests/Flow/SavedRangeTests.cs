/*
 * Writes a save file by hand, starts the world on it, and checks what GameData returns, which
 * warnings are logged and what the file holds when opened again. WriteSave has to come before
 * StartWorld or LoadGame, so that the store opens on the prepared values. LoadGame adds the flow
 * scene for the tests that win, lose or earn; the others need just the store.
 */
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Storage;
using Sugarline.Engine.UI;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Tests.Flow;

/// <summary>
/// Saved values outside what the game can work with (edited by hand, damaged, from an older build)
/// are read into their range, mended in the save and logged once; balances and counters that grow
/// stop at the integer limit instead of wrapping round to nothing.
/// </summary>
public sealed class SavedRangeTests : GameTest
{
    FlowFixture F => FlowFixture.Current;
    GameManager M => F.Manager;

    /// <summary>
    /// Mending a value logs a warning, so an empty list shows that nothing had to be mended.
    /// </summary>
    string[] WarningLines => LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();

    void WriteSave(string json) => File.WriteAllText(Path.Combine(DataDir, KeyValueStore.FileName), json);

    HeadlessHost LoadGame(int levels = 3)
    {
        for (int i = 1; i <= levels; i++) WriteTrack($"tracks/test{i:00}", FinishOnlyTrack);
        var host = StartWorld(fileStore: true);
        Runtime.LoadScene(FlowFixture.Definition(levels));
        host.Frame();
        return host;
    }

    /// <summary>
    /// Text reads as 0 even when it spells a number, as "7" does. Numbers below the range read as
    /// 0, and numbers above it as the top of the range.
    /// </summary>
    public static TheoryData<string, string, string, int> OutOfRange => new()
    {
        // key, the saved JSON value, the accessor, what it reads as
        { "Coins", "\"abc\"", "Coins", 0 },
        { "Coins", "-40", "Coins", 0 },
        { "LevelNo", "-5", "LevelNo", 0 },
        { "VisibleLevelId", "-5", "VisibleLevelId", 0 },
        { "VisibleLevelId", "2147483647", "VisibleLevelId", GameData.MaxVisibleLevelId },
        { "VisibleLevelId", "\"7\"", "VisibleLevelId", 0 },
        { "SoundVolume", "7", "SoundVolume", 1 },
        { "SoundVolume", "-1", "SoundVolume", 0 },
    };

    static int Read(string accessor) => accessor switch
    {
        "Coins" => GameData.Coins,
        "LevelNo" => GameData.LevelNo,
        "VisibleLevelId" => GameData.VisibleLevelId,
        "SoundVolume" => GameData.SoundVolume,
        _ => throw new ArgumentException(accessor),
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_saved_value_out_of_range_is_read_into_it_mended_and_logged_once(string key, string saved, string accessor, int expected)
    {
        // Doubled braces stand for single ones, so the file reads {"Coins": -40, "Other": 3}. The
        // second key is there to show that mending one value leaves its neighbour alone.
        WriteSave($"{{\"{key}\": {saved}, \"Other\": 3}}");
        StartWorld(fileStore: true);

        Assert.Equal(expected, Read(accessor));
        // The second read has to find the mended value; if the first had not stored it, a second
        // warning would break the check for a single line.
        Assert.Equal(expected, Read(accessor));
        var line = Assert.Single(WarningLines);
        Assert.Contains($"\"{key}\"", line);
        // The warning has to quote the value as it was saved; the JSON quotes are trimmed, so
        // "abc" is looked for as abc.
        Assert.Contains(saved.Trim('"'), line);

        Store.Flush();
        var again = KeyValueStore.Open(DataDir);
        // The default of -999 tells a key that was dropped from one that was mended to 0.
        Assert.Equal(expected, again.GetInt(key, -999));
        Assert.Equal(3, again.GetInt("Other"));
    }

    [Fact]
    public void Values_in_range_are_read_as_they_are_without_a_line()
    {
        // These values include the ends of their ranges, which count as inside: the largest
        // integer for coins, and 0 for the level and the volume.
        WriteSave("{\"Coins\": 2147483647, \"LevelNo\": 12, \"VisibleLevelId\": 0, \"SoundVolume\": 0}");
        StartWorld(fileStore: true);
        Assert.Equal(int.MaxValue, GameData.Coins);
        Assert.Equal(12, GameData.LevelNo);
        Assert.Equal(0, GameData.VisibleLevelId);
        Assert.Equal(0, GameData.SoundVolume);
        Assert.Empty(WarningLines);
    }

    [Fact]
    public void A_negative_level_shows_as_the_first_level()
    {
        WriteSave("{\"VisibleLevelId\": -5}");
        StartWorld(fileStore: true);
        var o = Runtime.Scene.Create("Label");
        var text = o.AddComponent<Text>();
        o.AddComponent<LevelId_Text>(l => { l.txt = text; l.PreString = "Level "; });
        // The saved -5 is read as 0, and the label counts from one with two digits.
        Assert.Equal("Level 01", text.Content);
    }

    [Fact]
    public void The_last_possible_level_shows_its_number_and_the_next_one()
    {
        StartWorld();
        GameData.VisibleLevelId = GameData.MaxVisibleLevelId;
        var o = Runtime.Scene.Create("Label");
        var text = o.AddComponent<Text>();
        o.AddComponent<LevelId_Text>(l => { l.txt = text; l.offset = 1; });
        // The label adds one to the id and then the offset: 2147483646 + 1 + 1. The result is one
        // more than an int can hold, so a sum made in int would show a negative number.
        Assert.Equal("2147483648", text.Content);
    }

    [Fact]
    public void Coins_near_the_limit_stop_at_it_instead_of_wrapping_to_nothing()
    {
        WriteSave("{\"Coins\": 2147483600}");
        LoadGame();
        // 2147483600 + 100 would be 2147483700, which is 53 over the limit, so the balance stops
        // at 2147483647.
        M.AddCash(100);
        Assert.Equal(int.MaxValue, GameData.Coins);
        M.AddCash(int.MaxValue);
        Assert.Equal(int.MaxValue, GameData.Coins);
        // Stopping at the limit is not a repair of the save, so it logs nothing.
        Assert.Empty(WarningLines);
    }

    [Fact]
    public void A_won_level_at_the_counters_limit_keeps_them_there_and_is_saved_at_once()
    {
        WriteSave($"{{\"LevelNo\": {int.MaxValue}, \"VisibleLevelId\": {GameData.MaxVisibleLevelId}, \"KeyVal\": {int.MaxValue}}}");
        var host = LoadGame();
        M.LvlComplete();
        host.Frame();
        Assert.Equal(GameData.MaxVisibleLevelId, GameData.VisibleLevelId);
        // The flow controller clamps the index to the level list; past it a random level is played.
        Assert.InRange(GameData.LevelNo, 0, int.MaxValue);
        Assert.Contains(AnalyticsSummary(), e => e == $"progression Complete LVL_{GameData.MaxVisibleLevelId}");
        // A counter that had wrapped round would be negative and show up in the event name as
        // "LVL_-".
        Assert.DoesNotContain(AnalyticsSummary(), e => e.Contains("LVL_-"));
        // The file is opened again without a flush from the test, so the value is there only if
        // winning the level saved it.
        Assert.Equal(GameData.MaxVisibleLevelId, KeyValueStore.Open(DataDir).GetInt("VisibleLevelId"));
        M.Keys = Sugarline.Game.Common.Saturating.Add(M.Keys, 1);
        Assert.Equal(int.MaxValue, M.Keys);
        Assert.Empty(WarningLines);
    }

    [Fact]
    public void A_failure_count_out_of_range_is_mended_and_counts_on()
    {
        WriteSave($"{{\"FailCount0\": -4}}");
        LoadGame();
        M.LvlFailOnEnd("test");
        // The count of -4 is read as 0 and the failure makes it 1; counting on from the damaged
        // value would give -3.
        Assert.Equal(1, Store.GetInt("FailCount0"));
        Assert.Single(WarningLines);
    }
}
