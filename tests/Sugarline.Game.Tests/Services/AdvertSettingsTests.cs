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
}
