/*
 * Tests what the end of a level offers and how it answers: the cake selection popup, the
 * six-button reaction panel with its countdown, and the birthday party's wishes, moods and
 * friends. Each test loads the world and sets the failure flag or opens a screen by hand instead
 * of playing a run, then presses buttons and steps the host's clock. ShowPanel prepares the
 * reaction panel for the panel tests, and its flag decides both the half that shows and the
 * outcome the countdown leads to. Delayed effects are checked on both sides of their due time, so
 * a change of timing breaks these tests as well as a change of behaviour.
 */
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Game.Endings;
using Sugarline.Game.Flow;
using Sugarline.Game.Scenes.Party;
using Sugarline.Game.Scenes.Screens;
using Sugarline.Game.Tests.Flow;

namespace Sugarline.Game.Tests.Endings;

public sealed class ChoiceTests : ResultWorld
{
    /// <summary>
    /// The position in this array is the option number used below: 0 to 2 lie under the good panel
    /// and 3 to 5 under the bad one. Index 4, for example, is "Card/BadPanel/" followed by the
    /// fifth button name.
    /// </summary>
    static readonly string[] OptionButtons = EndingScreens.ReactionButtons.Select((b, i) => (i < 3 ? "Card/GoodPanel/" : "Card/BadPanel/") + b).ToArray();

    /// <summary>Opens the reaction panel the way the closing scene does.</summary>
    void ShowPanel(bool failing)
    {
        // The flag is set before the panel is switched on, so whatever reads it from then on
        // already sees the intended outcome.
        M.canLvlFailed = failing;
        var panel = M.endingAnimation!;
        panel.SceneObject.SetActive(true);
        panel.GoodPanel!.SetActive(!failing);
        panel.BadPanel!.SetActive(failing);
    }

    [Fact]
    public void Each_wish_comes_true_alone_and_about_a_third_of_the_time()
    {
        var host = Load();
        SceneObject[] bubbles = [Party.GirlWish!, Party.CarWish!, Party.CashWish!];
        var counts = new int[3];
        for (int draw = 0; draw < 600; draw++)
        {
            // Nothing else here clears the previous draw, so without this a second bubble would
            // soon be active and Assert.Single would fail.
            foreach (var o in bubbles.Concat(Party.WishItems!)) o!.SetActive(false);
            Party.StartWishing();
            var shown = Enumerable.Range(0, 3).Where(i => bubbles[i].ActiveSelf).ToArray();
            Assert.Single(shown);
            // The wished thing that pops up is the one in the bubble, and only that one.
            Assert.Equal(shown, Enumerable.Range(0, 3).Where(i => Party.WishItems[i]!.ActiveSelf));
            counts[shown[0]]++;
        }
        // 600 draws over three wishes give 200 each on average, with a standard deviation of about
        // 11.5, so the range leaves more than four deviations on either side.
        Assert.All(counts, c => Assert.InRange(c, 150, 250));

        // The wished thing grows from nothing to full size with a little overshoot.
        var item = Party.WishItems.First(i => i!.ActiveSelf)!;
        // The loop runs no frames, so the item from the last draw is still at the very start of
        // its growth.
        Assert.Equal(0f, item.Transform.LocalScale.X);
        host.Seconds(BirthdayEnding.SpawnSeconds + 0.05f);
        Assert.Equal(1f, item.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_cross_gives_up_the_line_titles_the_end_fail_screen_and_starts_the_walk()
    {
        var host = Load();
        host.Tap(270, 480);
        var popup = M.cakeUpgradeScreen!;
        popup.SetActive(true);
        ButtonAt(popup, "Card/CrossButton").Press();
        Assert.False(popup.ActiveSelf);
        Assert.True(M.canLvlFailed);
        Assert.False(M.GamePlayScreen!.ActiveSelf); // the walk to the ramps hides the in-run screen
        Assert.Equal(CakeSelectionPopUp.BurntTitle, M.FailOnEnd!.titleText!.Content);
        // The assertion above compares with the constant and would pass whatever it said; this one
        // pins the wording itself.
        Assert.Equal("You Burnt All Cakes", CakeSelectionPopUp.BurntTitle);
    }

    [Theory]
    [InlineData("Card/CakeSetOne/CakeSetOneButton", "CakeSelection/CakeSetOne")]
    [InlineData("Card/CakeSetTwo/CakeSetTwoButton", "CakeSelection/CakeSetTwo")]
    public void A_finished_design_after_its_advert_pleases_the_customer_and_clears_the_failure_after_a_moment(string button, string placement)
    {
        var host = Load();
        host.Tap(270, 480);
        // The failure and the angry object are set by hand, so that the test can see each of them
        // being cleared.
        M.canLvlFailed = true;
        Angry.SetActive(true);
        var popup = M.cakeUpgradeScreen!;
        popup.SetActive(true);
        host.Frame();

        ButtonAt(popup, button).Press();
        Assert.Equal([placement], Ads.Rewarded);
        // No frame has run since the press, so the angry object goes at once, while the popup and
        // the failure flag wait for SwapDelay.
        Assert.False(Angry.ActiveSelf);
        host.Frame();
        Assert.True(Party.MainCharacter!.IsInState("ExcitedJumps"));
        Assert.True(popup.ActiveSelf);
        Assert.True(M.canLvlFailed);

        host.Seconds(CakeSelectionPopUp.SwapDelay + 0.05f);
        Assert.False(popup.ActiveSelf);
        Assert.False(M.canLvlFailed);
        Assert.False(M.GamePlayScreen!.ActiveSelf);
    }

    [Fact]
    public void A_design_advert_that_is_not_watched_leaves_the_popup_and_the_failure()
    {
        var host = Load();
        // The advert is still asked for, but its reward is not paid, so nothing that depends on
        // the reward may happen.
        Ads.PayOut = false;
        M.canLvlFailed = true;
        var popup = M.cakeUpgradeScreen!;
        popup.SetActive(true);
        host.Frame();
        ButtonAt(popup, "Card/CakeSetOne/CakeSetOneButton").Press();
        host.Seconds(1f);
        Assert.True(popup.ActiveSelf);
        Assert.True(M.canLvlFailed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_panel_button_runs_its_own_option_once_and_hides_the_panel_at_once(int index)
    {
        var host = Load();
        host.Frame();
        var calls = new List<int>();
        var d = Director;
        // Recorders replace the real reactions, so a press only adds its number to the list. The
        // numbers follow the order of OptionButtons, which is what lets the expected list be just
        // the index.
        d.FirstGoodOption = () => calls.Add(0);
        d.SecondGoodOption = () => calls.Add(1);
        d.ThirdGoodOption = () => calls.Add(2);
        d.FirstBadOption = () => calls.Add(3);
        d.SecondBadOption = () => calls.Add(4);
        d.ThirdBadOption = () => calls.Add(5);
        ShowPanel(failing: index >= 3);
        // One second is well within the five-second countdown, so the panel is still waiting for a
        // choice.
        host.Seconds(1f);

        var panel = M.endingAnimation!.SceneObject;
        var button = ButtonAt(panel, OptionButtons[index]);
        button.Press();
        Assert.Equal([index], calls);
        Assert.False(panel.ActiveSelf);
        // A second press on the hidden panel must leave the list with its single entry.
        button.Press();
        Assert.Equal([index], calls);

        // The countdown stopped with the panel: no reaction of its own follows, so the level never ends.
        host.Seconds(12f);
        // Twelve seconds outlast the longest untouched path, five of countdown and five of the
        // yell, so a countdown still running would have shown its outcome by now.
        Assert.False(M.LevelCompleteScreen!.ActiveSelf);
        // The stored count reads 1 when nothing has been saved, so one is taken off to get the
        // number of failures.
        Assert.Equal(0, Store.GetInt(LevelProperties.FailCountKey(0), 1) - 1);
        Assert.Equal(0, GameData.LevelNo);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_panel_left_alone_counts_down_5_s_then_the_director_picks_and_the_panel_hides(bool failing)
    {
        var host = Load();
        host.Frame();
        ShowPanel(failing);
        var panel = M.endingAnimation!;
        host.Seconds(2f);
        // After 2 s of 5 about 3 s remain; both 2.9 and 3.0 are accepted because frame steps may
        // land on either side. The fill is the share left, 3 / 5 = 0.6.
        Assert.Matches(@"^2\.9\d\d sec$|^3\.0\d\d sec$", panel.timerText!.Content);
        Assert.InRange(panel.timerImg!.FillAmount, 0.58f, 0.62f);
        host.Seconds(2.9f);
        // 4.9 s have passed here and 5.1 s after the next step, which brackets the end of the
        // countdown.
        Assert.True(panel.SceneObject.ActiveSelf);
        host.Seconds(0.2f);
        Assert.False(panel.SceneObject.ActiveSelf);

        // The dance completes the level 4 s on; the yell fails it at the party 5 s on.
        host.Seconds(failing ? 4.7f : 3.7f);
        // Counted from the opening, this is about 8.8 s for the dance, due at 9, or 9.8 s for the
        // yell, due at 10. The next 0.4 s carries either past its mark.
        Assert.Equal(0, GameData.LevelNo);
        Assert.Equal(1, Store.GetInt(LevelProperties.FailCountKey(0), 1));
        host.Seconds(0.4f);
        if (failing) Assert.Equal(2, Store.GetInt(LevelProperties.FailCountKey(0), 1));
        else Assert.Equal(1, GameData.LevelNo);
    }

    [Fact]
    public void The_panel_shows_the_cake_party_icons_and_captions()
    {
        Load();
        ShowPanel(failing: false);
        var panel = M.endingAnimation!;
        Assert.Equal(EndingScreens.ReactionCaptions, panel.AllText.Select(t => t!.Content));
        Assert.All(panel.CakeIcons, i => Assert.True(i!.ActiveSelf));
        // The three icon sets share one panel, so the donut and ice cream ones must stay off at a
        // cake party.
        Assert.All(panel.DonutIcon.Concat(panel.IceCreamIcons), i => Assert.False(i!.ActiveSelf));
    }

    [Fact]
    public void Moods_need_a_main_character_and_the_angry_one_turns_the_bubble()
    {
        var host = Load();
        // This ending has no main character. Before each call the angry object is put in the state
        // that the call would normally change, so an unwanted effect can't go unseen.
        var bare = Runtime.Scene.Create("Bare").AddComponent<BirthdayEnding>();
        Angry.SetActive(true);
        bare.HappyMainChar();
        Assert.True(Angry.ActiveSelf);
        Angry.SetActive(false);
        bare.AngryMainChar();
        Assert.False(Angry.ActiveSelf);

        Party.AngryMainChar();
        Assert.True(Angry.ActiveSelf);
        host.Seconds(0.6f);
        // An X scale of -1 means the bubble is mirrored.
        Assert.Equal(-1f, Party.DialougBox!.Transform.LocalScale.X, 3);
        // Either state passes, as the figure can already have moved on from its surprise after 0.6
        // s.
        Assert.True(Party.MainCharacter!.IsInState("Surprised") || Party.MainCharacter.IsInState(PartyFigures.UpsetState));
        Party.HappyMainChar();
        Assert.False(Angry.ActiveSelf);
    }

    [Fact]
    public void Friends_dance_from_the_start_cheer_or_boo_on_cue()
    {
        var host = Load();
        host.Frame();
        Animator[] friends = [Party.Friend_1!, Party.Friend_2!, Party.Friend_3!, Party.Friend_4!, Party.Friend_5!];
        // The first two friends keep dancing through both cues; only the last three answer them.
        Assert.Equal(["dance2", "dance2", "Idle", "Idle", "Idle"], friends.Select(f => f.CurrentStateName));
        Party.CheeringFriends();
        host.Frame();
        Assert.Equal(["dance2", "dance2", "cheering", "cheering", "cheering"], friends.Select(f => f.CurrentStateName));
        Party.Booing();
        host.Frame();
        Assert.Equal(["dance2", "dance2", "Surprised", "Surprised", "Surprised"], friends.Select(f => f.CurrentStateName));
    }
}
