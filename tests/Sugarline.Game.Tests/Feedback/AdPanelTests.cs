/*
 * Runs the advert loading panel and the small components that ask for adverts against a fake
 * network, inside the flow controller's scene. Build puts a finish-only track and the fake in
 * place, loads the scene and hands back a Setup with the panel, the player and the clock. A test
 * then sets the ready flags, makes a request, moves time on and compares the placements the fake
 * recorded with those expected. The player's TempStop flag shows whether the panel holds the run.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.UI;
using Sugarline.Game.Runner;
using Sugarline.Game.Services;
using Sugarline.Game.Shell;
using Sugarline.Game.Tests.Flow;

namespace Sugarline.Game.Tests.Feedback;

public class AdPanelTests : GameTest
{
    /// <summary>An advert network that is ready when told and counts what it was asked for.</summary>
    sealed class FakeAdverts : IAdvertProvider
    {
        /// <summary>
        /// Both ready flags start false, so a test that expects an advert has to set the one it
        /// needs before asking.
        /// </summary>
        public bool RewardedReady { get; set; }
        public bool InterstitialReady { get; set; }
        public bool IsShowing => false;
        public List<string> Rewarded { get; } = new();
        public List<string> Interstitials { get; } = new();
        /// <summary>
        /// While true, a rewarded request pays at once; set to false, the placement is still
        /// recorded but no reward is called.
        /// </summary>
        public bool PayOut { get; set; } = true;
        public void ShowBanner() { }
        /// <summary>
        /// Calls the reward inside the request itself, with no delay, so a callback can read the
        /// panel's state at the very moment the network was asked.
        /// </summary>
        public void ShowRewarded(Action onEarned, string placement)
        {
            Rewarded.Add(placement);
            if (PayOut) onEarned();
        }
        /// <summary>
        /// Has no callback to call, so a completion counted by a test can only have come from the
        /// panel.
        /// </summary>
        public void ShowInterstitial(string placement) => Interstitials.Add(placement);
    }

    sealed class Setup
    {
        public required HeadlessHost Host;
        public required FakeAdverts Ads;
        public required AdLoadingPanel Panel;
        public required PlayerMovement Player;
        public void Seconds(float s) => Host.Seconds(s);
        public void Frame() => Host.Frame();
        public Scene Scene => Host.Scene;
    }

    /// <summary>The flow controller's scene with an advert network the test controls.</summary>
    Setup Build()
    {
        WriteTrack("tracks/test01", FinishOnlyTrack);
        var host = StartWorld();
        var ads = new FakeAdverts();
        // The fake goes in before the scene is loaded, so the scene's components already find it
        // when they start.
        UseAds(ads);
        Runtime.LoadScene(FlowFixture.Definition(1));
        host.Frame();
        var f = FlowFixture.Current;
        // Starts with the run released, so that a later true can be put down to the panel or to
        // the test itself.
        f.Player.TempStop = false;
        return new Setup { Host = host, Ads = ads, Panel = f.AdPanel, Player = f.Player };
    }

    [Fact]
    public void With_no_rewarded_advert_ready_the_run_goes_on_and_nothing_shows()
    {
        var s = Build();
        var w = s;
        bool rewarded = false;

        // Asks once with the run going and once with it held: the panel must leave TempStop as it
        // finds it, not merely set it to one fixed value.
        AdLoadingPanel.Instance!.ShowRewarded(() => rewarded = true, "GamePlayMagnet");
        Assert.False(s.Player.TempStop);
        s.Player.TempStop = true;
        AdLoadingPanel.Instance!.ShowRewarded(() => rewarded = true, "GamePlayMagnet");
        w.Seconds(1.5f);

        Assert.True(s.Player.TempStop);
        Assert.False(s.Panel.Panel!.SceneObject.ActiveSelf);
        Assert.Empty(s.Ads.Rewarded);
        Assert.False(rewarded);
    }

    [Fact]
    public void A_rewarded_request_holds_the_run_and_reaches_the_service_once_at_four_fifths()
    {
        var s = Build();
        var w = s;
        s.Ads.RewardedReady = true;
        int rewards = 0;
        float fillAtRequest = -1;
        var bar = s.Panel.LoadingBar!;

        s.Panel.ShowRewarded(() => { rewards++; fillAtRequest = bar.FillAmount; }, "GamePlay_Wings");
        Assert.True(s.Player.TempStop);
        Assert.True(s.Panel.Panel!.SceneObject.ActiveSelf);
        // The wait is split around the request: nothing may have been asked at 0.6 s, and the
        // whole exchange must be over at 1.1 s.
        w.Seconds(0.6f);
        Assert.Empty(s.Ads.Rewarded);
        Assert.True(s.Player.TempStop);

        w.Seconds(0.5f);
        Assert.Equal(new[] { "GamePlay_Wings" }, s.Ads.Rewarded);
        Assert.Equal(1, rewards);
        // The fill was read inside the reward callback, so it is the fill at the request. The
        // upper bound leaves room for the frame that steps past 0.8.
        Assert.InRange(fillAtRequest, 0.8f, 0.9f);
        Assert.False(s.Player.TempStop);
        Assert.False(s.Panel.Panel.SceneObject.ActiveSelf);
        // The hidden panel must be left opaque, or its next showing could start out faded.
        Assert.Equal(1f, s.Panel.Panel.Alpha);
    }

    [Fact]
    public void Two_requests_at_once_each_reach_the_service_once()
    {
        var s = Build();
        var w = s;
        s.Ads.InterstitialReady = true;
        int done = 0;
        s.Panel.ShowInterstitial("InGame_Restart", () => done++);
        // After 0.3 s the first request is still loading, so the second one overlaps it. Neither
        // may swallow or repeat the other.
        w.Seconds(0.3f);
        s.Panel.ShowInterstitial("LevelComplete", () => done++);
        w.Seconds(2f);
        Assert.Equal(new[] { "InGame_Restart", "LevelComplete" }, s.Ads.Interstitials);
        Assert.Equal(2, done);
    }

    [Fact]
    public void With_no_interstitial_ready_the_completion_is_never_called()
    {
        var s = Build();
        var w = s;
        bool done = false;
        s.Panel.ShowInterstitial("InGame_Restart", () => done = true);
        // Longer than a ready advert needs to be asked for, so a late completion would be caught
        // too.
        w.Seconds(1.5f);
        Assert.False(done);
        Assert.Empty(s.Ads.Interstitials);
    }

    [Fact]
    public void Rewarded_buttons_ask_the_service_directly_with_their_placements()
    {
        var s = Build();
        var w = s;
        var o = w.Scene.Create("WatchButton");
        o.AddComponent<RectTransform>();
        var button = o.AddComponent<Button>();
        var shown = o.AddComponent<ShowRewardedAd>(r => { r.PanelName = "DailyReward"; r.Location = "Double"; });
        var adapter = o.AddComponent<RewardedAdAdapter>(r => r.PlacementName = "Shop_Hands_3");
        int paid = 0;
        // The two rewards weigh 1 and 10, so the single total tells which of them paid and how
        // often.
        shown.OnRewarded.AddListener(() => paid++);
        adapter.OnRewardComplete.AddListener(() => paid += 10);
        w.Frame();

        button.Press();
        adapter.CallRewardedAd();
        s.Ads.PayOut = false;
        button.Press();

        // ShowRewardedAd joins PanelName and Location with a slash, while the adapter passes its
        // PlacementName unchanged. The third request is recorded but unpaid, which leaves 1 + 10 =
        // 11.
        Assert.Equal(new[] { "DailyReward/Double", "Shop_Hands_3", "DailyReward/Double" }, s.Ads.Rewarded);
        Assert.Equal(11, paid);
    }

    [Fact]
    public void An_interstitial_trigger_asks_the_panel_each_time_it_is_shown()
    {
        var s = Build();
        var w = s;
        s.Ads.InterstitialReady = true;
        var o = w.Scene.Create("ResultScreen");
        o.AddComponent<ShowAds>(a => a.Placement = "LevelComplete");
        w.Seconds(1f);
        // Hiding and showing the same object must ask again; the first request came from the
        // component's first showing.
        o.SetActive(false);
        o.SetActive(true);
        w.Seconds(1f);
        var silent = w.Scene.Create("Quiet");
        // With flag false the component must stay quiet even though an interstitial is ready.
        silent.AddComponent<ShowAds>(a => { a.Placement = "Never"; a.flag = false; });
        w.Seconds(1f);
        Assert.Equal(new[] { "LevelComplete", "LevelComplete" }, s.Ads.Interstitials);
    }
}
