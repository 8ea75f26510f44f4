/*
 * Runs the game headless from a seeded level, feeds it taps and Back presses, and checks what
 * stops and what goes on again. The tests let host time pass between inputs, then read the state
 * behind the screens: the runner's TempStop flag and position, the clock's time scale, the
 * countdown text and the level events. Tests that need an advert first wait four seconds for one
 * to load. Those that need the party or a result card let the bot play up to it or lay a track of
 * their own.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Economy.Gifts;
using Sugarline.Game.Flow;
using Sugarline.Game.Runner;
using Sugarline.Game.Services;

namespace Sugarline.Game.Tests.Flow;

/// <summary>
/// What holds the game, played as a person plays it with the house adverts on: through the pointer
/// and the Back key only. An advert, a popup or the quit prompt hands back exactly what it held; a
/// countdown the player must beat runs only while its panel is in view and uncovered.
/// </summary>
public sealed class HeldPlayTests : PlayedGameTest
{
    // ---- rewarded adverts from the menu ---------------------------------------------------------

    [Theory]
    [InlineData("GiftBoxButton", "OpenNowButton", "GiftBoxPanel")]
    [InlineData("RandomgiftButton", "GetItNowButton", "RandomGiftPopup")]
    public void A_rewarded_advert_opened_from_a_menu_gift_leaves_the_runner_waiting_on_the_menu(string opener, string advertButton, string popup)
    {
        var host = OpenOnLevel(seed: 4, level: 1);
        // The house adverts load for a few seconds after the start.
        Wait(host, 4f);
        var player = Gm.Player!;
        var start = player.Transform.Position;
        // The runner has to be stopped at the outset, or the later checks could not tell a hold
        // that was kept from one set by the advert.
        Assert.True(player.TempStop);

        Tap(host, opener);
        Wait(host, 0.5f);
        Tap(host, advertButton);
        Assert.True(host.RunUntil(() => Card is { IsOpen: true }, 3f), "no advert came up");
        Wait(host, 12f);

        Assert.False(Card!.IsOpen);
        Assert.True(player.TempStop, "the advert let the runner go on the menu");
        Assert.Equal(start, player.Transform.Position);
        // Position alone would miss a run that has begun but not yet moved, so the touch flag, the
        // menu and the level events are checked as well.
        Assert.False(FixedTouchField.Flag);
        Assert.True(Gm.MainMenuScreen!.ActiveInHierarchy);
        Assert.Empty(LevelEvents());

        // The menu waits for the player's press as long as they like.
        Wait(host, 5f);
        Assert.Equal(start, player.Transform.Position);
        Assert.Empty(LevelEvents());

        // And the gift the advert opened is there to be collected, and pays.
        int coins = GameData.Coins;
        // The two popups keep their amount in different places. It is read before the tap and must
        // be above zero, or a collect that pays nothing would pass the sum below.
        int gift = popup == "GiftBoxPanel" ? GiftOpenObj.Coins : Gm.randomRewardAmount;
        Assert.True(gift > 0);
        // The button is looked up inside this popup, so another object called CollectButton
        // elsewhere in the scene cannot be tapped by mistake.
        var collect = Up(popup)!.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "CollectButton");
        TapButton(host, collect);
        Assert.Equal(coins + gift, GameData.Coins);
    }

    /// <summary>
    /// Counterpart of the menu case: here the runner was moving when the advert took hold, so it
    /// must be moving again once the reward is paid.
    /// </summary>
    [Fact]
    public void A_rewarded_advert_during_the_run_lets_the_run_go_on_afterwards()
    {
        var host = OpenOnLevel(seed: 4, level: 1);
        Wait(host, 4f);
        Tap(host, "TouchFeild");
        Wait(host, 0.5f);
        var player = Gm.Player!;
        Assert.False(player.TempStop);
        var panel = Game.Shell.AdLoadingPanel.Instance!;
        bool paid = false;
        panel.ShowRewarded(() => paid = true, "Test/InRun");
        host.Frame();
        // The runner is held from the first frame after the request, while the advert is still
        // loading and before its card opens.
        Assert.True(player.TempStop);
        Assert.True(host.RunUntil(() => Card is { IsOpen: true }, 3f));
        Wait(host, 7f);
        Assert.True(paid);
        Assert.False(player.TempStop);
    }

    /// <summary>
    /// The advert takes hold of a moving runner, and the level is lost before it lets go. Handing
    /// back the state from the start of the advert would set the runner going again, so the loss
    /// has to win.
    /// </summary>
    [Fact]
    public void A_level_lost_while_an_advert_loads_keeps_the_runner_stopped_after_it()
    {
        var host = OpenOnLevel(seed: 4, level: 1);
        Wait(host, 4f);
        Tap(host, "TouchFeild");
        Wait(host, 0.5f);
        var player = Gm.Player!;
        Game.Shell.AdLoadingPanel.Instance!.ShowRewarded(() => { }, "Test/InRun");
        host.Frames(10);
        Gm.LvlFail("Hurdle");
        Wait(host, 7f);
        Assert.True(Gm.LevelFailScreen!.SceneObject.ActiveInHierarchy);
        Assert.True(player.TempStop, "the runner ran on under the fail screen");
    }

    // ---- the reaction countdown -----------------------------------------------------------------

    const string SpoiltTrack = """
        {"elements": [
          {"prefab": "Mold", "position": [0, 0, 14]},
          {"prefab": "BatterMachine", "position": [0, 0, 30], "fields": {"objType": "Bad", "wide": true}},
          {"prefab": "Oven", "position": [0, 0, 48], "fields": {"objType": "Good", "wide": true}},
          {"prefab": "FinishLine", "position": [0, 0, 90]}
        ]}
        """;

    [Fact]
    public void The_party_and_its_countdown_wait_while_the_spoilt_cake_popup_is_up()
    {
        var host = OpenOnLevel(seed: 5, level: 0);
        StoredResources.Root = Path.Combine(DataDir, "content");
        // The root is set and the track written before the reload, because the level reads its
        // track while the scene comes up. The name is cut at the first dot, as the level itself
        // does with its path.
        WriteTrack(Gm.CurrentLevel.Path.Split('.')[0], SpoiltTrack);
        Runtime.ReloadScene();
        Assert.True(Play(host, () => Alive.Is(Gm.CurrentLevel.obj), 5000));
        Wait(host, 4f); // the interstitial at the finish is loaded by then

        Tap(host, "TouchFeild");
        bool popup = false;
        // Steps one sixtieth of a second at a time for at most 1800 steps, about 30 seconds, so
        // the loop stops close to the moment the popup appears.
        for (int i = 0; i < 60 * 30 && !popup; i++)
        {
            Wait(host, 1f / 60f);
            // A popup under an open advert card does not count yet; the player has to be able to
            // see it.
            popup = Up("CakeUpgradeScreen") != null && Card is not { IsOpen: true };
        }
        Assert.True(popup, "no design popup at the finish");
        var panel = Gm.endingAnimation!;
        var where = Gm.Player!.Transform.Position;

        // The player reads the popup for a long while: nothing goes on behind it.
        Wait(host, 12f);
        Assert.NotNull(Up("CakeUpgradeScreen"));
        Assert.Equal(where, Gm.Player!.Transform.Position);
        // Two states are fine here: the panel is not up yet, or it is up with its full 5.000
        // seconds untouched.
        Assert.False(panel.SceneObject.ActiveInHierarchy && panel.timerText!.Content != "5.000 sec", $"the countdown ran behind the popup: {panel.timerText!.Content}");
        Assert.DoesNotContain(LevelEvents(), l => l.Contains("Fail", StringComparison.Ordinal));

        // Keeping the spoilt line: the party goes on, and a countdown that comes up starts full.
        var cross = Up("CrossButton")!.GetComponent<Button>()!;
        Assert.True(OnTop(cross), "the popup's cross is covered by " + Hit(cross));
        Tap(host, "CrossButton");
        Assert.True(TimeHold.Held == false && Runtime.Clock.TimeScale == 1f, $"held {TimeHold.Held} scale {Runtime.Clock.TimeScale} popup {Up("CakeUpgradeScreen") != null}");
        // The party may lead to the reaction panel or straight to the fail screen. Either proves
        // that it went on, and only the first has a countdown to check.
        Assert.True(host.RunUntil(() => panel.SceneObject.ActiveInHierarchy || Gm.FailOnEnd!.SceneObject.ActiveInHierarchy, 30f), "the party did not go on");
        if (panel.SceneObject.ActiveInHierarchy)
        {
            host.Frame();
            // The text reads like "4.983 sec": the part before the space is parsed with the
            // invariant culture, so the decimal point works on every machine. The limit of 4.8
            // leaves 0.2 seconds for the frames since the panel came up.
            float left = float.Parse(panel.timerText!.Content.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(left > 4.8f, $"the countdown started at {left}");
        }
    }

    [Fact]
    public void The_reaction_countdown_stands_still_while_the_quit_prompt_covers_it()
    {
        var host = OpenOnLevel(seed: 2, level: 0, autoplay: true);
        var panel = Gm.endingAnimation!;
        Assert.True(Play(host, () => panel.SceneObject.ActiveInHierarchy, 60 * 120), "the bot did not reach the party");
        Back(host); // any key of the player's hands the game back from the bot
        Assert.True(Up("ExitScreen") != null, $"no quit prompt: advert {AdsManager.Instance.IsShowing}, panel {panel.SceneObject.ActiveInHierarchy}");
        string shown = panel.timerText!.Content;
        // The text has three decimals, so even one frame of counting during these three seconds
        // would change it.
        host.Seconds(3f);
        Assert.Equal(shown, panel.timerText.Content);
    }

    // ---- Back and "Stay" ---------------------------------------------------------------------

    public static TheoryData<string> Screens => new() { "party", "result" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Back_then_Stay_over_the_party_or_a_result_card_returns_to_it_not_to_the_menu(string screen)
    {
        var host = OpenOnLevel(seed: 2, level: 0, autoplay: true);
        var panel = Gm.endingAnimation!;
        // The same condition serves twice: it tells when the bot has arrived, and after Stay it
        // proves that the same screen is back. The result card counts only once its ClaimButton is
        // up.
        Func<bool> up = screen == "party"
            ? () => panel.SceneObject.ActiveInHierarchy
            : () => Gm.LevelCompleteScreen!.ActiveInHierarchy && Up("ClaimButton") != null;
        Assert.True(Play(host, up, 60 * 120), $"the bot did not reach the {screen}");
        // The scale is recorded rather than taken to be 1, since Stay must give back whatever the
        // screen was running at.
        var before = Runtime.Clock.TimeScale;

        Back(host);
        Assert.NotNull(Up("ExitScreen"));
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Tap(host, "StayButton");
        host.Frame();

        Assert.Null(Up("ExitScreen"));
        Assert.False(Gm.MainMenuScreen!.ActiveInHierarchy, "the menu came up over the " + screen);
        Assert.Equal(before, Runtime.Clock.TimeScale);
        Assert.True(up());
        // The party shows either its good or its bad panel, so the one in view is picked.
        var live = screen == "party"
            ? panel.GoodPanel!.ActiveInHierarchy ? panel.GoodPanel : panel.BadPanel!
            : Gm.LevelCompleteScreen!;
        // A visible screen is not enough: at least one button must accept a press and lie
        // uncovered, or the player would be stuck there.
        Assert.Contains(live.GetComponentsInChildren<Button>(), b => b.Interactable && OnTop(b));
    }

    [Fact]
    public void Back_then_Stay_on_the_menu_brings_the_menu_back_and_the_random_gift_keeps_counting()
    {
        var host = OpenOnLevel(seed: 3, level: 2, before: () => Store.SetInt(GameManager.KeysKey, 0));
        Wait(host, 1.5f);
        var gift = Gm.RandomgiftButton!.SceneObject.GetComponent<RandomGift>()!;
        string time = gift.Timertxt!.Content;

        Back(host);
        Assert.False(Gm.MainMenuScreen!.ActiveInHierarchy);
        Tap(host, "StayButton");
        Assert.True(Gm.MainMenuScreen.ActiveInHierarchy);
        Assert.True(Gm.RandomgiftButton.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, Runtime.Clock.TimeScale);

        Wait(host, 3f);
        Assert.NotEqual(time, gift.Timertxt.Content);
        // Folds the parts of the time from the left, 60 to one: "01:30" gives 1 * 60 + 30 = 90.
        int SecondsLeft(string t) => t.Split(':').Select(int.Parse).Aggregate(0, (a, v) => a * 60 + v);
        // Three seconds were waited but a drop of two is enough, which leaves room for the display
        // showing whole seconds: from 01:30 it must read 01:28 or less.
        Assert.True(SecondsLeft(gift.Timertxt.Content) <= SecondsLeft(time) - 2, $"{time} -> {gift.Timertxt.Content}");
    }

    /// <summary>
    /// On this level the gift button is hidden before the prompt opens. Stay must bring back the
    /// menu as it was, not switch on everything that belongs to it.
    /// </summary>
    [Fact]
    public void Back_then_Stay_on_the_first_level_leaves_the_random_gift_hidden_as_it_was()
    {
        var host = OpenOnLevel(seed: 3, level: 0);
        Assert.False(Gm.RandomgiftButton!.SceneObject.ActiveInHierarchy);
        Back(host);
        Tap(host, "StayButton");
        Assert.True(Gm.MainMenuScreen!.ActiveInHierarchy);
        Assert.False(Gm.RandomgiftButton.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The second Back arrives when the menu is already hidden and time already stopped. That state
    /// must not become the one Stay returns to, so a single Stay has to end with the menu up, time
    /// at 1 and no hold left.
    /// </summary>
    [Fact]
    public void Back_twice_then_Stay_still_brings_the_menu_back()
    {
        var host = OpenOnLevel(seed: 3, level: 2);
        Back(host);
        Back(host);
        Tap(host, "StayButton");
        Assert.True(Gm.MainMenuScreen!.ActiveInHierarchy);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.False(TimeHold.Held);
    }
}
