/*
 * Runs the gifts in the real game scene: welcome-back box, lucky gift, daily calendar, timed
 * random gift and filling gift box. Open saves a level and any extra values, loads the scene and
 * returns its GiftFlow, through which the tests reach most of the gifts. Saved timers are written
 * relative to the device clock, so a gift can be made due without waiting. The tests then let
 * seconds pass for popups and reveals, press the real buttons and compare the coins with what was
 * shown.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Storage;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Economy.Gifts;
using Sugarline.Game.Flow;
using Sugarline.Game.Scenes.Screens;
using Sugarline.Game.Scenes;

namespace Sugarline.Game.Tests.Economy;

/// <summary>The gifts as the game scene builds and opens them on the menu.</summary>
public sealed class GiftSceneTests : GameTest
{
    public GiftSceneTests() => StoredResources.Root = StoredResources.ContentDirectory;

    static GameManager M => GameManager.Instance!;

    /// <summary>
    /// Loads the scene with level 3 saved, and can be called twice in one test: the second call
    /// keeps the world, store and clock but builds new scene objects, much like the player
    /// returning later.
    /// </summary>
    GiftFlow Open(Action<KeyValueStore>? before = null)
    {
        var host = Host ?? StartWorld(fileStore: true);
        Store.SetInt("LevelNo", 3);
        Store.SetInt("VisibleLevelId", 3);
        // Runs after the default level values, so a test can replace them, and before the scene
        // reads them.
        before?.Invoke(Store);
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();
        return Runtime.Scene.FindObjectOfType<GiftFlow>(true)!;
    }

    /// <summary>
    /// Finds a button by its name under the given parent, and fails at once if either the object or
    /// its button is missing.
    /// </summary>
    static Button ButtonIn(SceneObject parent, string name) => parent.Transform.Find(name)!.SceneObject.GetComponent<Button>()!;

    [Fact]
    public void Every_gift_pays_through_the_scene_s_coin_burst()
    {
        var flow = Open();
        var burst = M.CashOnCanvas;
        Assert.NotNull(burst);
        // Compares references: each gift must hold the one burst of the scene, not another of the
        // same kind.
        Assert.Same(burst, Runtime.Scene.FindObjectOfType<GiftOpenObj>(true)!.CoinGen);
        Assert.Same(burst, Runtime.Scene.FindObjectOfType<RandomGift>(true)!.coinGenerator);
        Assert.Same(burst, Runtime.Scene.FindObjectOfType<WelcomeBackPayout>(true)!.Burst);
        Assert.Same(burst, flow.Multiplier!.coinGenerator);
    }

    [Fact]
    public void A_player_back_after_a_day_gets_the_welcome_box_then_the_lucky_gift()
    {
        var flow = Open(s =>
        {
            // 25 hours ago is just over a day, enough for the welcome-back gift to be due.
            s.SetString(GiftScreens.WelcomeBackTimerKey, StartInstant.Write(Device.Clock.UtcNow - TimeSpan.FromHours(25)));
            s.SetInt(WelcomeBack.CounterKey, 2);
            // The calendar was seen today: only the welcome-back gifts open.
            s.SetInt(DailyReward.CollectedRewardsKey, 1);
            s.SetInt("Day1_collected", 1);
            // The calendar keeps its last claim as a separate day, month and year, so all three
            // are written to make today count as claimed.
            var today = Device.Clock.Now;
            s.SetInt(CollectionDate.DayKey, today.Day);
            s.SetInt(CollectionDate.MonthKey, today.Month);
            s.SetInt(CollectionDate.YearKey, today.Year);
        });
        var host = Host!;
        host.Seconds(0.5f);
        var box = flow.WelcomeBox!;
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.Equal(100, box.GemCount);
        // The two gifts come one after the other, so the lucky gift has to wait while the box is
        // open.
        Assert.False(flow.Multiplier!.SceneObject.ActiveSelf);

        // The collect button appears only after the box has played its opening, so the test waits
        // before it looks for the button.
        host.Seconds(2.6f);
        Assert.True(box.AllBtns!.ActiveSelf);
        ButtonIn(box.AllBtns, "CollectButton").Press();
        Assert.Equal(100, GameData.Coins);
        Assert.Equal(3, Store.GetInt(WelcomeBack.CounterKey, 0));
        // The day timer starts again from now.
        Assert.Equal(24 * 3600 - 1, box._DayControler!.TimeLeft());

        // Waits for the box to finish and close, which is what lets the lucky gift open.
        host.Seconds(5.2f);
        Assert.False(box.SceneObject.ActiveSelf);
        var lucky = flow.Multiplier;
        Assert.True(lucky.SceneObject.ActiveSelf);
        lucky.collect!.Press();
        host.Seconds(0.3f);
        // The box on the lucky gift opens with the tap.
        Assert.NotEqual(GiftBoxAnimation.Closed, lucky.Giftanim!.CurrentStateName);
        host.Seconds(2f);
        // Paid what it shows: the drawn amount times the multiplier of the reveal.
        int shown = int.Parse(lucky.RewardAmount!.Content);
        // Integer division drops a remainder, so the next line is needed as well. With a drawn
        // amount of 50, a shown 200 gives 4 and remainder 0, while 210 would also give 4 but leave
        // 10.
        Assert.Contains(shown / lucky.randomAmount, new[] { 3, 4, 5 });
        Assert.Equal(0, shown % lucky.randomAmount);
        Assert.Equal(100 + shown, GameData.Coins);
    }

    [Fact]
    public void The_calendar_opens_on_a_claimable_day_and_the_next_day_opens_tomorrow()
    {
        var flow = Open();
        var host = Host!;
        var daily = flow.Daily!;
        // The calendar does not open with the scene; it comes up by itself after a short wait on
        // the menu.
        Assert.False(daily.Panel!.ActiveSelf);
        host.Seconds(2.2f);
        Assert.True(daily.Panel.ActiveSelf);
        Assert.True(daily.ClaimableBadge!.ActiveSelf);
        Assert.Equal("DAY 1", daily.alldays[0].day_txt!.Content);
        daily.alldays[0].button!.Press();
        Assert.Equal(GiftScreens.DailyAmounts[0], GameData.Coins);
        // The panel closes itself a moment after the claim, and the badge goes out with the last
        // claimable day.
        host.Seconds(1.1f);
        Assert.False(daily.Panel.ActiveSelf);
        Assert.False(daily.ClaimableBadge.ActiveSelf);

        // Opened by hand the same day: nothing to claim.
        ButtonIn(M.MainMenuScreen!.Transform.Find("GiftButtons")!.SceneObject, "CalendarButton").Press();
        Assert.True(daily.Panel.ActiveSelf);
        // Even day 2 stays shut, as a new day has to begin before it opens.
        Assert.All(daily.alldays, t => Assert.False(t.button!.Interactable));

        // Early next morning, before a whole day away would bring the welcome-back gifts first.
        Device.Clock.Advance(TimeSpan.FromHours(20));
        // The scene is loaded anew, so the flow and the calendar have to be fetched again; the
        // ones held so far belong to the earlier load.
        flow = Open();
        host.Seconds(2.2f);
        daily = flow.Daily!;
        Assert.True(daily.Panel!.ActiveSelf);
        Assert.True(daily.alldays[1].button!.Interactable);
        daily.alldays[1].button!.Press();
        // The coins of the first day survived the reload, so the balance is the sum of both days.
        Assert.Equal(GiftScreens.DailyAmounts[0] + GiftScreens.DailyAmounts[1], GameData.Coins);
    }

    [Fact]
    public void The_calendar_opened_before_its_set_up_shows_its_days()
    {
        var flow = Open(s => s.SetInt("VisibleLevelId", 3));
        // Long enough for the menu to take a press, but well before the calendar would open by
        // itself.
        Host!.Seconds(0.6f);
        ButtonIn(M.MainMenuScreen!.Transform.Find("GiftButtons")!.SceneObject, "CalendarButton").Press();
        var daily = flow.Daily!;
        Assert.True(daily.Panel!.ActiveSelf);
        Assert.Equal("DAY 7", daily.alldays[6].day_txt!.Content);
        Assert.True(daily.alldays[0].button!.Interactable);
        Assert.False(daily.alldays[1].button!.Interactable);
    }

    [Fact]
    public void A_collected_random_gift_shows_the_new_countdown_when_its_popup_opens_again()
    {
        // A countdown saved at zero makes the random gift ready as soon as the menu runs.
        Open(s => { s.SetInt("Hours", 0); s.SetInt("Minutes", 0); s.SetInt("Seconds", 0); s.SetInt("GiftCollected", 1); });
        var host = Host!;
        var gift = Runtime.Scene.FindObjectOfType<RandomGift>(true)!;
        var popup = Runtime.Scene.FindObjectOfType<RandomGiftPopup>(true)!;
        host.Seconds(0.6f);
        Assert.True(M.isRandomRewardAvailable);
        gift.GetComponent<Button>()!.Press();
        Assert.True(popup.SceneObject.ActiveSelf);
        // A ready gift must not offer the early way to collect it.
        Assert.False(popup.CollectBeforeTimeButton!.ActiveSelf);
        host.Seconds(2.2f);
        Assert.True(popup.reward!.ActiveSelf);
        // Read before collecting, because a collected gift may move on to its next amount.
        int amount = M.randomRewardAmount;
        ButtonIn(popup.reward, "CollectButton").Press();
        Assert.Equal(amount, GameData.Coins);
        Assert.False(popup.SceneObject.ActiveSelf);
        host.Seconds(0.3f);
        // At least one coin of the burst must be in flight, which shows that the pay went through
        // the scene's effect and not just into the balance.
        Assert.Contains(M.CashOnCanvas!.PollingArray, c => c!.SceneObject.ActiveSelf);

        // The same popup is opened a second time, so what the first visit left on, the reward and
        // the confetti, must have been cleared and the box shut again.
        gift.GetComponent<Button>()!.Press();
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.False(popup.reward.ActiveSelf);
        Assert.False(popup.confetti!.ActiveSelf);
        Assert.True(popup.CollectBeforeTimeButton.ActiveSelf);
        Assert.Equal("03:56:01", popup.timertxt!.Content);
        Assert.Equal(GiftBoxAnimation.Closed, popup.anim!.CurrentStateName);
    }

    [Fact]
    public void The_early_offer_switches_an_open_popup_to_its_reward_alone()
    {
        Open();
        var host = Host!;
        var gift = Runtime.Scene.FindObjectOfType<RandomGift>(true)!;
        var popup = Runtime.Scene.FindObjectOfType<RandomGiftPopup>(true)!;
        host.Seconds(0.6f);
        gift.GetComponent<Button>()!.Press();
        Assert.True(popup.CollectBeforeTimeButton!.ActiveSelf);
        // What the early button's advert grants.
        gift.SetTimer(0, 0, 0);
        // The open popup has to notice the finished countdown by itself; nothing is pressed
        // between here and the reward.
        host.Seconds(1.2f);
        Assert.True(M.isRandomRewardAvailable);
        Assert.False(popup.CollectBeforeTimeButton.ActiveSelf);
        Assert.False(popup.timertxt!.SceneObject.ActiveSelf);
        host.Seconds(2.1f);
        Assert.True(popup.reward!.ActiveSelf);
    }

    [Fact]
    public void A_ready_gift_box_is_flagged_on_the_menu_and_must_be_collected_once_open()
    {
        // Nine hours have gone by since the box began to fill, long enough for it to be ready.
        var flow = Open(s => s.SetString(GiftScreens.GiftBoxTimerKey, StartInstant.Write(Device.Clock.UtcNow - TimeSpan.FromHours(9))));
        var host = Host!;
        host.Frame();
        Assert.True(flow.GiftBoxBadge!.ActiveSelf);
        // A full box says so on its button, as the surprise gift does, instead of a spent 00:00:00.
        var boxButton = M.MainMenuScreen!.Transform.Find("GiftButtons/GiftBoxButton")!;
        Assert.True(boxButton.Find("Ready")!.SceneObject.ActiveSelf);
        Assert.Equal("Open!", boxButton.Find("Ready")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.False(boxButton.Find("Time")!.SceneObject.ActiveSelf);
        host.Seconds(0.6f);
        ButtonIn(M.MainMenuScreen!.Transform.Find("GiftButtons")!.SceneObject, "GiftBoxButton").Press();
        var box = Runtime.Scene.FindObjectOfType<GiftOpenObj>(true)!;
        Assert.True(box.SceneObject.ActiveSelf);
        // The close button waits with the early offer: an opening box is not walked away from.
        Assert.False(box.BeforeTime_Items!.Transform.Find("CloseButton")!.SceneObject.ActiveInHierarchy);
        host.Seconds(2.2f);
        ButtonIn(box.AfterTime_Items!, "CollectButton").Press();
        Assert.Equal(GiftOpenObj.Coins, GameData.Coins);
        // The badge follows the timer frame by frame, so it needs one more frame after the press.
        host.Frame();
        Assert.False(flow.GiftBoxBadge.ActiveSelf);
        // Collected, the box fills again: its clock is back.
        host.Frame();
        Assert.True(boxButton.Find("Time")!.SceneObject.ActiveSelf);
        Assert.False(boxButton.Find("Ready")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void On_the_first_level_the_calendar_opens_only_by_its_button()
    {
        // Replaces the level 3 that Open saves by default with the very first level.
        var flow = Open(s => { s.SetInt("LevelNo", 1); s.SetInt("VisibleLevelId", 0); });
        var host = Host!;
        // Longer than the 2.2 seconds after which the calendar is open by itself on later levels,
        // so its absence here is not just a matter of timing.
        host.Seconds(2.5f);
        var daily = flow.Daily!;
        Assert.False(daily.Panel!.ActiveSelf);
        ButtonIn(M.MainMenuScreen!.Transform.Find("GiftButtons")!.SceneObject, "CalendarButton").Press();
        Assert.True(daily.Panel.ActiveSelf);
        // Opened by hand, the calendar pays as usual; the first level holds back just the
        // automatic opening.
        daily.alldays[0].button!.Press();
        Assert.Equal(GiftScreens.DailyAmounts[0], GameData.Coins);
    }
}
