/*
 * Tests the menu's cross-promotion tile from settings.json to the opened page. Open starts a
 * world, builds a menu scene that holds only the popup and runs one frame, so settings and saved
 * values must be in place before that scene loads. From there the tests step time to watch the
 * icons cycle, or press the tile and read what the device's opener and the analytics recorded.
 * CrossPromSettings.Load is also called on its own to check the fallback to the defaults.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.UI;
using Sugarline.Game.Flow;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Screens;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Tests.Shell;

public sealed class CrossPromTests : GameTest
{
    CrossProm promo = null!;

    /// <summary>
    /// The before action runs once the world exists but ahead of the scene, so values that belong
    /// to the world, such as GameData.RemoveAds, are set when the popup first reads them.
    /// </summary>
    HeadlessHost Open(Action? before = null)
    {
        var host = StartWorld();
        before?.Invoke();
        Runtime.LoadScene(new SceneDefinition("Menu", s => promo = CrossPromScreen.Build(UiKit.Canvas(s, "Canvas").Transform)));
        host.Frame();
        return host;
    }

    [Fact]
    public void The_popup_shows_the_configured_app_and_cycles_its_icons_with_a_punch_every_2_3_seconds()
    {
        WriteDataFile("settings.json", """{"adverts": {"enabled": false}, "crossPromo": {"name": "Crumble Cove", "icons": ["heart", "coin"], "url": "https://example.org/crumble-cove"}}""");
        var host = Open();
        Assert.True(promo.Popup!.ActiveSelf);
        Assert.Equal("Crumble Cove", promo.Txt!.Content);
        Assert.Equal("https://example.org/crumble-cove", promo.URL);

        // The checks fall at 0.2, 0.35, 2.65 and 4.95 seconds: mid-punch, first icon, second icon,
        // first again.
        host.Seconds(0.2f);
        Assert.NotEqual(1f, promo.icon!.Transform.LocalScale.X); // punching
        host.Seconds(0.15f);
        Assert.Same(GameIcons.Heart, promo.icon.Sprite!.Picture);
        // The index already points to the next icon: 1 while the heart shows, then back to 0 while
        // the coin, the last of two, shows.
        Assert.Equal(1, promo.i);
        host.Seconds(2.3f);
        Assert.Same(GameIcons.Coin, promo.icon.Sprite!.Picture);
        Assert.Equal(0, promo.i); // wrapped
        host.Seconds(2.3f);
        Assert.Same(GameIcons.Heart, promo.icon.Sprite!.Picture);
        Assert.Equal(1f, promo.icon.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void With_adverts_removed_the_popup_hides_and_does_not_cycle()
    {
        var host = Open(() => GameData.RemoveAds = 1);
        Assert.False(promo.Popup!.ActiveSelf);
        // Three seconds would take a running cycle past its second swap, which the test above sees
        // done by 2.65 seconds.
        host.Seconds(3);
        Assert.Same(CrossPromSettings.Defaults.Icons[0], promo.icon!.Sprite!.Picture);
    }

    [Fact]
    public void A_tap_reports_the_click_and_opens_the_page()
    {
        var host = Open();
        // The default promotion is a page the game ships, so the tile opens something real.
        Assert.True(File.Exists(CrossPromSettings.Defaults.Url));
        Assert.True(promo.Popup!.ActiveSelf);
        promo.Popup!.GetComponent<Button>()!.Press();
        Assert.Equal([CrossPromSettings.Defaults.Url], Device.Opener.Opened);
        Assert.Contains($"custom Extras CrossPromo,{CrossPromSettings.Defaults.Name}_Click", AnalyticsSummary());
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/home/someone/page.html")]
    [InlineData("")]
    public void An_address_that_is_not_a_web_page_is_reported_but_never_opened(string url)
    {
        Open();
        // The address is set after the popup was built, so it skips the check made on the settings
        // and leaves promoClick to refuse it.
        promo.URL = url;
        promo.promoClick();
        Assert.Empty(Device.Opener.Opened);
        Assert.Equal(1, Warnings("neither an http or https address nor a page of the game"));
        Assert.Contains(AnalyticsSummary(), l => l.Contains("CrossPromo"));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("/home/someone/page.html")]
    [InlineData("")]
    public void A_tile_configured_with_a_page_it_may_not_open_stays_hidden(string url)
    {
        // With three dollar signs only triple braces insert a value, so the single and double
        // braces stay plain JSON.
        WriteDataFile("settings.json", $$$"""{"crossPromo": {"url": "{{{url}}}"}}""");
        Open();
        Assert.False(promo.Popup!.ActiveSelf);
    }

    /// <summary>
    /// One bad entry spoils the whole section: "star" is a known icon, but next to "nonesuch" it is
    /// dropped too.
    /// </summary>
    [Theory]
    [InlineData("""{"crossPromo": {"icons": "star"}}""")]
    [InlineData("""{"crossPromo": {"icons": ["star", "nonesuch"]}}""")]
    public void Malformed_settings_or_an_unknown_icon_fall_back_to_the_defaults_with_one_warning(string settings)
    {
        WriteDataFile("settings.json", settings);
        Assert.Equal(CrossPromSettings.Defaults, CrossPromSettings.Load(Path.Combine(DataDir, "settings.json")));
        Assert.Equal(1, Warnings("cross-promotion defaults"));
    }

    [Fact]
    public void A_malformed_settings_file_warns_once_however_often_the_menu_is_built()
    {
        WriteDataFile("settings.json", "{ not json");
        var host = Open();
        // The first count is not pinned to one, only kept as the mark that ten rebuilds must not
        // raise.
        int first = Warnings("settings.json");
        Assert.True(first >= 1);
        for (int i = 0; i < 10; i++)
        {
            // Each reload builds the popup anew and assigns promo again, so the last assert reads
            // the newest one.
            Runtime.ReloadScene();
            host.Frame();
        }
        Assert.Equal(first, Warnings("settings.json"));
        Assert.Equal(1, Warnings("cross-promotion defaults"));
        Assert.Equal(CrossPromSettings.Defaults.Name, promo.Txt!.Content);
    }
}
