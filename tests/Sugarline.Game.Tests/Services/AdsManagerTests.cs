/*
 * Plays the advert service through time on a headless host and checks when adverts are ready, when
 * a reward is paid and what happens to the game clock meanwhile. Start writes the settings file,
 * starts the world and shows the banner, which sets the loading going; tests then move time on
 * with the host and press or close the card they reach through Provider. The waits are chosen to
 * fall just before or just after the lengths in the settings, so a change to those lengths means
 * changing the waits too.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Device;
using Sugarline.Engine.Hosting;
using Sugarline.Game.Services;

namespace Sugarline.Game.Tests.Services;

public sealed class AdsManagerTests : GameTest
{
    /// <summary>
    /// The default lengths are short and differ from one another, so a test can tell which of them
    /// it has run into. The file must be written before StartWorld.
    /// </summary>
    HeadlessHost Start(string settings = """{"adverts": {"loadDelaySeconds": 3, "rewardedSeconds": 5, "interstitialSeconds": 2, "interstitialCapSeconds": 60}}""")
    {
        WriteDataFile("settings.json", settings);
        var host = StartWorld();
        AdsManager.Instance.ShowBanner(); // as the game does on its first frame: the adverts start loading
        return host;
    }

    /// <summary>
    /// The cast throws if another provider is in use, so tests that need the card or the banner
    /// depend on the house adverts.
    /// </summary>
    static HouseAdvertProvider Provider => (HouseAdvertProvider)AdsManager.Instance.Provider;

    /// <summary>
    /// Megabytes are divided by 1024 and rounded up at the first decimal. 2457 gives 2.3994 and so
    /// 2.4, while 2458 gives 2.4004 and so 2.5.
    /// </summary>
    [Theory]
    [InlineData(3800, 3.8f)]
    [InlineData(4096, 4.0f)]
    [InlineData(2560, 2.5f)]
    [InlineData(2458, 2.5f)]
    [InlineData(2457, 2.4f)]
    [InlineData(16000, 15.7f)]
    public void Ram_is_the_memory_in_gigabytes_rounded_up_to_a_tenth(int megabytes, float gigabytes) =>
        Assert.Equal(gigabytes, AdsManager.RamFromMegabytes(megabytes));

    [Fact]
    public void Ram_is_worked_out_once_for_the_process()
    {
        Device.Info.SystemMemoryMB = 3800;
        StartWorld();
        Assert.Equal(3.8f, AdsManager.Instance.Ram());
        // Worked out afresh, 1000 MB would give 1.0, so the 3.8 below can only be the kept value.
        Device.Info.SystemMemoryMB = 1000;
        Assert.Equal(3.8f, AdsManager.Instance.Ram());
    }

    /// <summary>
    /// One frame and 2.9 s stay under the 3 s delay, and 0.2 s more passes it. The interstitial is
    /// ready at the same moment, so the cap doesn't hold back the first one.
    /// </summary>
    [Fact]
    public void An_advert_is_ready_after_the_load_delay()
    {
        var host = Start();
        host.Frame();
        Assert.False(AdsManager.Instance.HasRewarded);
        Assert.False(AdsManager.Instance.HasInterstitial);
        host.Seconds(2.9f);
        Assert.False(AdsManager.Instance.HasRewarded);
        host.Seconds(0.2f);
        Assert.True(AdsManager.Instance.HasRewarded);
        Assert.True(AdsManager.Instance.HasInterstitial);
    }

    [Theory]
    [InlineData("""{"adverts": {"fill": 0, "loadDelaySeconds": 1}}""")]
    [InlineData("""{"adverts": {"enabled": false, "loadDelaySeconds": 1}}""")]
    public void With_no_fill_or_adverts_off_nothing_is_ever_ready(string settings)
    {
        var host = Start(settings);
        // Looks ten times, 1.5 s apart, which goes far beyond the 1 s load delay.
        for (int i = 0; i < 10; i++)
        {
            Assert.False(AdsManager.Instance.HasRewarded);
            Assert.False(AdsManager.Instance.HasInterstitial);
            host.Seconds(1.5f);
        }
        int paid = 0;
        // With nothing ready the call returns without a card and without running the reward
        // callback.
        AdsManager.Instance.ShowRewarded(() => paid++, "GamePlayMagnet");
        Assert.False(AdsManager.Instance.IsShowing);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_rewarded_advert_closed_early_pays_nothing()
    {
        var host = Start();
        host.Seconds(3.1f);
        int paid = 0;
        AdsManager.Instance.ShowRewarded(() => paid++, "GamePlayMagnet");
        Assert.True(AdsManager.Instance.IsShowing);
        // 4.5 s is just short of the 5 s needed. The 10 s run after closing would show a reward
        // paid late.
        host.Seconds(4.5f);
        Provider.Card!.CloseButton.Press();
        Assert.False(AdsManager.Instance.IsShowing);
        host.Seconds(10);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_rewarded_advert_watched_to_its_end_pays_once_when_it_closes()
    {
        var host = Start();
        host.Seconds(3.1f);
        int paid = 0;
        AdsManager.Instance.ShowRewarded(() => paid++, "GamePlayMagnet");
        var card = Provider.Card!;
        Assert.Equal("Reward in 5 s", card.Countdown.Content);
        // Watching to the end marks the card but pays nothing yet; the closing pays.
        host.Seconds(5.05f);
        Assert.True(card.Watched);
        Assert.Equal(0, paid);
        card.CloseButton.Press();
        // Closing again, by button or by call, must not pay a second time.
        card.CloseButton.Press();
        card.Close();
        host.Seconds(1);
        Assert.Equal(1, paid);
        Assert.False(AdsManager.Instance.HasRewarded); // the next one is loading
        // Loading the next advert takes the 3 s delay again after the showing.
        host.Seconds(3.1f);
        Assert.True(AdsManager.Instance.HasRewarded);
    }

    /// <summary>
    /// Follows the time scale through three requests: 0.5 before the advert, 0 while it is up, and
    /// 1 asked for by the scene reloaded behind it. The 1 is held back until the card closes and
    /// then wins over the older 0.5.
    /// </summary>
    [Fact]
    public void The_game_stands_still_while_an_advert_is_up_and_runs_on_at_its_own_speed_after()
    {
        var host = Start();
        // A level scene asks for normal speed when it loads, as the flow controller does.
        var level = new SceneDefinition("Level", s => s.Runtime.Clock.TimeScale = 1);
        Runtime.LoadScene(level);
        host.Seconds(3.1f);
        Runtime.Clock.TimeScale = 0.5f;
        AdsManager.Instance.ShowInterstitial("InGame_Restart");
        double before = Runtime.Clock.Time;
        host.Frame();
        Runtime.Scene.Create("Restart").AddComponent(new ReloadOnUpdate());
        // Host time goes on while the game clock stands, which is how the advert's own countdown
        // can reach its end.
        host.Seconds(1);
        Assert.Equal(before, Runtime.Clock.Time);
        Assert.Equal(0, Runtime.Clock.TimeScale);
        host.Seconds(1.1f);
        Provider.Card!.Close();
        Assert.Equal(1, Runtime.Clock.TimeScale);
        host.Frame();
        Assert.True(Runtime.Clock.Time > before);
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_countdown_and_then_waits_out_the_cap()
    {
        var host = Start();
        host.Seconds(3.1f);
        AdsManager.Instance.ShowInterstitial("InGame_Restart");
        var card = Provider.Card!;
        Assert.False(card.CloseButton.SceneObject.ActiveSelf);
        // A close before the countdown ends is ignored, even when called directly and not by the
        // button.
        card.Close();
        Assert.True(AdsManager.Instance.IsShowing);
        host.Seconds(2.05f);
        Assert.True(card.CloseButton.SceneObject.ActiveSelf);
        card.CloseButton.Press();
        Assert.False(AdsManager.Instance.IsShowing);

        host.Seconds(50);
        Assert.False(AdsManager.Instance.HasInterstitial);
        Assert.True(AdsManager.Instance.HasRewarded);
        // The cap counts from the showing, not the closing: 2.05 s on screen, 50 s and 8 s make
        // 60.05 s, just over the 60 s cap, though only 58 s have passed since the close.
        host.Seconds(8);
        Assert.True(AdsManager.Instance.HasInterstitial);
    }

    [Fact]
    public void The_banner_is_a_strip_that_outlives_scene_loads()
    {
        var host = Start();
        Runtime.LoadScene(new SceneDefinition("Empty", _ => { }));
        AdsManager.Instance.ShowBanner();
        var banner = Provider.Banner!;
        Assert.True(banner.IsShown);
        // The banner was fetched before the reload and the same object is checked after it, so one
        // built anew would not pass.
        Runtime.ReloadScene();
        host.Frame();
        Assert.True(Alive.Is(banner));
        Assert.True(banner.IsShown);
        Assert.False(string.IsNullOrWhiteSpace(banner.Line.Content));
    }

    [Fact]
    public void The_privacy_page_ships_with_the_game_and_opens_in_the_browser()
    {
        StartWorld();
        AdsManager.Instance.VisitWebsite();
        var opened = Assert.Single(Device.Opener.Opened);
        Assert.Equal(AdsManager.Instance.PrivacyPolicy, opened);
        Assert.True(Path.IsPathFullyQualified(opened));
        var page = File.ReadAllText(opened);
        Assert.Contains("Privacy", page);
        // The desktop opener must accept the page's path and hand it back unchanged, given the
        // folder of shipped pages.
        Assert.Equal(opened, new DesktopAddressOpener(GameServices.ShippedPages).Check(opened));
    }

    /// <summary>
    /// Asks for the reload from inside a frame's update, as a game object would, so it comes while
    /// the advert is up.
    /// </summary>
    sealed class ReloadOnUpdate : SceneComponent
    {
        protected override void Update() => Runtime.ReloadScene();
    }
}
