/*
 * Checks GameData's stored properties, the short form of coin counts and the taking of the remote
 * difficulty string. Tests that need the store call StartWorld first and then read Store directly,
 * which pins the key names as well as the values; a renamed key would lose what players have
 * saved. The formatting tests need no world.
 */
using System.Globalization;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Tests.Flow;

public sealed class GameDataTests : GameTest
{
    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        StartWorld();
        Assert.Equal(0, GameData.LevelNo);
        Assert.Equal(0, GameData.VisibleLevelId);
        Assert.Equal(0, GameData.Coins);
        Assert.Equal(1, GameData.Vibration);
        Assert.Equal(1, GameData.SoundVolume);
        Assert.Equal(0, GameData.RemoveAds);
        Assert.Equal("", GameData.LevelDificulty);
        // Reading a default must not write it, so the store is still empty after all the reads
        // above.
        Assert.Equal(0, Store.Count);
    }

    [Fact]
    public void Values_are_read_back_from_the_store_under_their_keys()
    {
        StartWorld();
        GameData.LevelNo = 4;
        GameData.VisibleLevelId = 24;
        GameData.Vibration = 0;
        GameData.SoundVolume = 0;
        GameData.LevelDificulty = "3527";
        Assert.Equal(4, Store.GetInt("LevelNo"));
        Assert.Equal(24, Store.GetInt("VisibleLevelId"));
        // The fallback here is 1, so a key that was never written would fail the check and not
        // pass as 0.
        Assert.Equal(0, Store.GetInt("Vibration", 1));
        Assert.Equal(0, Store.GetInt("SoundVolume", 1));
        Assert.Equal("3527", Store.GetString("LvlDif"));
    }

    [Theory]
    [InlineData(-50, 0)]
    [InlineData(0, 0)]
    [InlineData(1234, 1234)]
    public void Coins_are_never_stored_below_zero_and_every_write_reaches_the_counters(int written, int stored)
    {
        StartWorld();
        // A starting value that no case writes, so a counter that was not told of the change is
        // noticed.
        UIUpdate.newValue = 999;
        GameData.Coins = written;
        Assert.Equal(stored, Store.GetInt("Coins", -1));
        Assert.Equal(stored, GameData.Coins);
        Assert.Equal(stored, UIUpdate.newValue);
    }

    /// <summary>
    /// The unit is picked before rounding to one decimal: 999,999 is below a million, so it becomes
    /// 999.999 thousand and reads "1000K". Trailing zeros go, so 1.04 reads "1K" and 1.96 reads
    /// "2K".
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1K")]
    [InlineData(1040f, "1K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(1960f, "2K")]
    [InlineData(999_999f, "1000K")]
    [InlineData(1_000_000f, "1M")]
    [InlineData(2_500_000f, "2.5M")]
    [InlineData(12_345_678f, "12.3M")]
    [InlineData(999_999_999f, "1B")] // rounded to float precision first: 1,000,000,000
    [InlineData(2_340_000_000f, "2.3B")]
    public void Sortrn_shortens_coin_counts(float value, string expected) =>
        Assert.Equal(expected, GameData.Sortrn(value));

    [Fact]
    public void Sortrn_writes_the_decimal_separator_of_the_current_culture()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal("1,5K", GameData.Sortrn(1500));
        Assert.Equal("12,3M", GameData.Sortrn(12_345_678));
    }

    [Fact]
    public void The_remote_difficulty_is_taken_once_and_then_kept()
    {
        StartWorld();
        WriteDataFile("remote-config.json", """{"LvlDif": "3527"}""");
        GameData.CheckRemoteValues();
        Assert.Equal("3527", GameData.LevelDificulty);

        // A stored non-empty string wins, so a later change in the remote file has no effect on
        // this install.
        WriteDataFile("remote-config.json", """{"LvlDif": "9999"}""");
        GameData.CheckRemoteValues();
        Assert.Equal("3527", GameData.LevelDificulty);
    }

    [Fact]
    public void Without_a_remote_value_the_difficulty_stays_empty_and_is_asked_for_again()
    {
        StartWorld();
        GameData.CheckRemoteValues();
        Assert.Equal("", GameData.LevelDificulty);
        // The key exists even though its value is empty, so whether to ask again depends on the
        // text and not on the key's presence.
        Assert.True(Store.HasKey("LvlDif"));

        WriteDataFile("remote-config.json", """{"LvlDif": "42"}""");
        GameData.CheckRemoteValues();
        Assert.Equal("42", GameData.LevelDificulty);
    }
}
