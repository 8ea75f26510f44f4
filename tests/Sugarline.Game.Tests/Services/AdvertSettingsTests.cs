/*
 * Checks how the adverts section of settings.json becomes the AdvertSettings the game's services
 * hold. Each test writes the file, or leaves it out, before StartWorld, then compares the values
 * and counts the warnings that name the file. Two kinds of bad input are kept apart: a file of the
 * wrong shape gives up all its values for the defaults, while a number out of range is moved to
 * the nearest limit and the rest is kept.
 */
using Sugarline.Game.Services;

namespace Sugarline.Game.Tests.Services;

public sealed class AdvertSettingsTests : GameTest
{
    [Fact]
    public void A_missing_file_gives_the_defaults()
    {
        StartWorld();
        Assert.Equal(AdvertSettings.Defaults, Services.AdvertSettings);
        Assert.True(Services.AdvertSettings.Enabled);
    }

    /// <summary>
    /// Fill 1.7 comes down to 1 and the delay of -2 up to 0, while 30 is in range and stays. The
    /// rewarded length is not in the file and takes its default, and the other section is passed
    /// over.
    /// </summary>
    [Fact]
    public void Values_are_read_from_the_adverts_section_and_kept_in_range()
    {
        WriteDataFile("settings.json", """{"adverts": {"enabled": false, "fill": 1.7, "loadDelaySeconds": -2, "interstitialCapSeconds": 30}, "other": {"x": 1}}""");
        StartWorld();
        var s = Services.AdvertSettings;
        Assert.False(s.Enabled);
        Assert.Equal(1.0, s.Fill);
        Assert.Equal(0.0, s.LoadDelaySeconds);
        Assert.Equal(30.0, s.InterstitialCapSeconds);
        Assert.Equal(AdvertSettings.Defaults.RewardedSeconds, s.RewardedSeconds);
    }

    /// <summary>
    /// The cases are JSON cut off midway, text for a number, a number for a boolean, a section that
    /// is no object and a root that is no object.
    /// </summary>
    [Theory]
    [InlineData("{\"adverts\": {\"fill\": ")]
    [InlineData("{\"adverts\": {\"fill\": \"lots\"}}")]
    [InlineData("{\"adverts\": {\"enabled\": 1}}")]
    [InlineData("{\"adverts\": 5}")]
    [InlineData("[]")]
    public void A_malformed_file_logs_one_line_and_gives_the_defaults(string file)
    {
        WriteDataFile("settings.json", file);
        StartWorld();
        Assert.Equal(AdvertSettings.Defaults, Services.AdvertSettings);
        Assert.Equal(1, Warnings("settings.json"));
    }

    // Lengths nobody could sit through freeze the game behind an advert that never closes, or a bot
    // waiting on a reward: each is kept to its range, and the file gets one line however many are off.
    [Theory]
    [InlineData("interstitialSeconds", "1e300", 60.0)]
    [InlineData("rewardedSeconds", "1e300", 60.0)]
    [InlineData("rewardedSeconds", "86400", 60.0)]
    [InlineData("loadDelaySeconds", "1e12", 60.0)]
    [InlineData("interstitialCapSeconds", "1e300", 3600.0)]
    [InlineData("interstitialSeconds", "-5", 0.0)]
    [InlineData("fill", "1.7", 1.0)]
    public void Lengths_outside_their_range_are_clamped_with_one_log_line(string name, string value, double expected)
    {
        // The value goes in without quotes, so 1e300 is read as a JSON number and not as text.
        WriteDataFile("settings.json", "{\"adverts\": {\"" + name + "\": " + value + "}}");
        StartWorld();
        var s = Services.AdvertSettings;
        // Names without an arm of their own are read as Fill, so a new setting in the cases needs
        // its own arm here.
        double read = name switch
        {
            "interstitialSeconds" => s.InterstitialSeconds,
            "rewardedSeconds" => s.RewardedSeconds,
            "loadDelaySeconds" => s.LoadDelaySeconds,
            "interstitialCapSeconds" => s.InterstitialCapSeconds,
            _ => s.Fill,
        };
        Assert.Equal(expected, read);
        Assert.Equal(1, Warnings("settings.json"));
    }

    /// <summary>
    /// Three values are moved, two down to 60 and one up to 0, and the count still stays at one.
    /// </summary>
    [Fact]
    public void Several_values_out_of_range_still_make_one_line()
    {
        WriteDataFile("settings.json", """{"adverts": {"interstitialSeconds": 1e300, "rewardedSeconds": 1e300, "loadDelaySeconds": -1}}""");
        StartWorld();
        Assert.Equal((60.0, 60.0, 0.0), (Services.AdvertSettings.InterstitialSeconds, Services.AdvertSettings.RewardedSeconds, Services.AdvertSettings.LoadDelaySeconds));
        Assert.Equal(1, Warnings("settings.json"));
    }

    /// <summary>
    /// The limits themselves are in range: 60 is the top for the rewarded length and 0 is allowed
    /// for the cap.
    /// </summary>
    [Fact]
    public void Values_in_range_log_nothing()
    {
        WriteDataFile("settings.json", """{"adverts": {"interstitialSeconds": 30, "rewardedSeconds": 60, "interstitialCapSeconds": 0}}""");
        StartWorld();
        Assert.Equal(0, Warnings("settings.json"));
    }
}
