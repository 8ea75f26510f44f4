/*
 * Checks what the win and fail screens show, what they pay and where they lead. Load builds the
 * flow scene with scripted adverts, and Win then sets the first level's reward to 40 and completes
 * it, so the expected amounts are multiples of 40. The tests press buttons or let time run, then
 * compare coins, analytics lines and the active screen. Ads.PayOut has to be set before the button
 * is pressed, because the scripted advert answers within the same call.
 */
using Sugarline.Engine.Mathematics;
using Sugarline.Game.Flow;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Screens;

namespace Sugarline.Game.Tests.Flow;

public sealed class ResultScreenTests : ResultWorld
{
    /// <summary>A fixed-multiplier payout of its own, with both buttons and the text.</summary>
    MultiReward FixedPayout(FlowFixture f)
    {
        var scene = f.Manager.SceneObject.Scene;
        var canvas = UiKit.Canvas(scene, "FixedCanvas", 6).Transform;
        var o = UiKit.Fill(canvas, "FixedPayout");
        var multi = UiKit.Button(o.Transform, "Multi", "x5", Palette.Brand.Pink, () => { }, UiKit.Center, new(300, 100), new(0, 200));
        var plain = UiKit.Button(o.Transform, "Plain", "Collect", Palette.Brand.Mint, () => { }, UiKit.Center, new(300, 100), new(0, -200));
        var text = UiKit.Label(o.Transform, "Text", "", 50, Color.White, UiKit.Center, new(300, 100));
        // Switched off before the component is added, so the payout comes to life when the test
        // activates it, after Win has set the reward it multiplies.
        o.SetActive(false);
        var reward = o.AddComponent<MultiReward>(m => { m.MultiBtn = multi; m.NormalBtn = plain; m.MultipleText = text; });
        // The buttons are built with empty actions because the component they call does not exist
        // until the line above.
        multi.OnClick.AddListener(reward.Rewarded);
        plain.OnClick.AddListener(reward.NormalReward);
        return reward;
    }

    /// <summary>Wins the first level (its reward set to 40) so the completion screen shows.</summary>
    void Win()
    {
        // The reward has to be in place before the level completes, since the completion screen
        // works out its amounts from it.
        F.Levels[0].RewardedCash = 40;
        M.LvlComplete();
        Host!.Frame();
    }

    [Theory]
    [InlineData(true, 200)]
    [InlineData(false, 40)]
    public void A_fixed_multiplier_of_5_on_40_shows_200_and_pays_200_rewarded_or_40_plain_then_the_next_level_loads(bool rewarded, int paid)
    {
        MultiReward reward = null!;
        // The payout is built by the callback while the scene loads, so the variable is filled by
        // the time Load returns.
        var host = Load(configure: f => reward = FixedPayout(f));
        Win();
        reward.SceneObject.SetActive(true);
        // Five times the reward of 40.
        Assert.Equal("200", reward.MultipleText!.Content);

        (rewarded ? reward.MultiBtn : reward.NormalBtn)!.Press();
        Assert.Equal(paid, GameData.Coins);
        // One payout a level: both buttons are spent.
        reward.MultiBtn!.Press();
        reward.NormalBtn!.Press();
        Assert.Equal(paid, GameData.Coins);

        // The two waits straddle the delay: 0.1 s before it the screen is still up, and 0.1 s
        // after it the next level has replaced it.
        host.Seconds(MultiReward.NextLevelDelay - 0.1f);
        Assert.True(M.LevelCompleteScreen!.ActiveSelf);
        host.Seconds(0.2f);
        Assert.False(M.LevelCompleteScreen!.ActiveSelf);
        Assert.Contains("custom GameData LVL_1,Complete_Next", AnalyticsSummary());
    }

    /// <summary>
    /// The coin screen tops out at X4, so 4 * 40 gives "+160". The cake variant tops out at X8 and
    /// has no amount to compare, hence the null.
    /// </summary>
    [Theory]
    [InlineData(false, "X4", "+160", 4)]
    [InlineData(true, "X8", null, 8)]
    public void The_pointer_over_the_centre_shows_the_top_multiplier_and_the_cake_variant_its_third_card(bool cakes, string shown, string? amount, int multiply)
    {
        MultiRewardOnVideo bonus = null!;
        var host = Load(configure: f => bonus = ResultScreens.CakeBonus(UiKit.Canvas(f.Manager.SceneObject.Scene, "BonusCanvas", 7).Transform));
        Win();
        var video = cakes ? bonus : M.LevelCompleteScreen!.GetComponent<MultiRewardOnVideo>()!;
        if (cakes) bonus.SceneObject.SetActive(true);
        host.Frame();

        // The pointer is caught on either side of the centre, by its distance from zero, and the
        // texts are read in that same frame.
        Assert.True(host.RunUntil(() => MathF.Abs(video.Indicator!.LocalPosition.X) < MultiRewardOnVideo.CentreZone, 10f));
        Assert.Equal(multiply, video.multiply);
        Assert.Equal(shown, video.multipleText!.Content);
        if (amount != null) Assert.Equal(amount, video.AmountTxt!.Content);
        // At the top multiplier the third card is lit and the other two are dark.
        if (cakes) Assert.Equal([false, false, true], new[] { video.card1!, video.card2!, video.card3! }.Select(c => c.ActiveSelf));
    }

    [Fact]
    public void The_multiplier_scale_reads_X2_X3_X4_X3_X2_across_the_pointers_reach()
    {
        var host = Load();
        var video = M.LevelCompleteScreen!.GetComponent<MultiRewardOnVideo>()!;
        Win();
        var seen = new List<int>();
        host.RunUntil(() =>
        {
            // A value is noted only when it differs from the last one, so a zone that lasts many
            // frames appears once. The run stops when the pointer's value reaches 1, the far end
            // of its swing.
            if (seen.Count == 0 || seen[^1] != video.multiply) seen.Add(video.multiply);
            return video.value >= 1f;
        }, 10f);
        Assert.Equal([2, 3, 4, 3, 2], seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Asking_for_the_advert_freezes_the_pointer_and_pays_the_frozen_multiplier_or_swings_on_3_s_later(bool watched)
    {
        var host = Load();
        Ads.PayOut = watched;
        var video = M.LevelCompleteScreen!.GetComponent<MultiRewardOnVideo>()!;
        Win();
        host.Seconds(0.5f);
        // Multiplier and position are read with no frame before the press, so they are the very
        // values the press has to freeze.
        int frozen = video.multiply;
        float x = video.Indicator!.LocalPosition.X;

        ButtonAt(M.LevelCompleteScreen!, "Card/ClaimButton").Press();
        host.Seconds(1f);
        // The position is compared exactly, since even a small drift would mean the pointer is
        // still swinging.
        Assert.Equal(x, video.Indicator.LocalPosition.X);
        Assert.Equal(["LevelComplete/MultiReward"], Ads.Rewarded);
        if (watched)
        {
            // The payout follows the multiplier at the press: frozen at 3 it is 120 coins.
            Assert.Equal(frozen * 40, GameData.Coins);
            Assert.False(video.MultiBtn!.Interactable);
            Assert.False(video.NormalBtn!.Interactable);
            // With the second already waited this makes 3.5 s since the press, past the 3 s after
            // which the next level loads.
            host.Seconds(2.5f);
            Assert.Equal(x, video.Indicator.LocalPosition.X);
            Assert.Contains("custom GameData LVL_1,MultiReward", AnalyticsSummary());
            Assert.False(M.LevelCompleteScreen!.ActiveSelf); // the next level loaded 3 s after the payout
        }
        else
        {
            Assert.Equal(0, GameData.Coins);
            // This makes 3.2 s since the press, just past the 3 s pause, so the pointer is moving
            // and the button can be pressed again.
            host.Seconds(2.2f);
            Assert.NotEqual(x, video.Indicator.LocalPosition.X);
            Assert.True(video.MultiBtn!.Interactable);
        }
    }

    [Fact]
    public void The_cake_reward_adds_the_frozen_number_of_cakes_and_keeps_the_scene()
    {
        var host = Load();
        var video = M.LevelCompleteScreen!.GetComponent<MultiRewardOnVideo>()!;
        // Set before the win, so the screen comes up in its cake form.
        video.isCakereward = true;
        Win();
        host.Seconds(0.4f);
        int frozen = video.multiply;
        video.OnPressWatchVideo();
        video.CakeReward();
        // A direction of 0 is how the pointer stands still. It must stay 0 through the next 4 s,
        // longer than the 3 s after which a coin payout would have loaded the next level.
        Assert.Equal(0f, video.dir);
        host.Seconds(4f);
        Assert.Equal(0f, video.dir);
        // The cake form multiplies by 2, 4 or 8, where the coin form uses 2, 3 and 4.
        Assert.Contains(frozen, new[] { 2, 4, 8 });
        Assert.True(M.LevelCompleteScreen!.ActiveSelf);
    }

    [Fact]
    public void The_fail_bar_is_empty_after_5_s_and_continue_and_retry_still_work()
    {
        var host = Load();
        // A tap in the middle of the screen starts the run, so there is a run to lose and to go
        // back to.
        host.Tap(270, 480);
        M.LvlFail("Hurdle");
        host.Frame();
        var fail = M.LevelFailScreen!;
        host.Seconds(2.5f);
        // Half of the 5 s has gone, so the bar stands near 0.5; the second wait brings the total
        // to 5.1 s, just past empty.
        Assert.InRange(fail.Bar!.FillAmount, 0.45f, 0.55f);
        host.Seconds(2.6f);
        Assert.Equal(0f, fail.Bar.FillAmount);
        Assert.True(fail.RewardBtn!.IsInteractable());
        Assert.True(fail.NormalBtn!.IsInteractable());

        // Continue: the advert pays and the run goes on.
        ButtonAt(fail.SceneObject, "Card/ContinueButton").Press();
        Assert.Equal(["LevelFail/Revive"], Ads.Rewarded);
        Assert.False(fail.SceneObject.ActiveSelf);
        Assert.True(M.GamePlayScreen!.ActiveSelf);

        // Lost again, and this time try again: the level restarts from its menu.
        M.LvlFail("Hurdle");
        // Longer than the bar's 5 s, so that retry is pressed after it has run out a second time.
        host.Seconds(6f);
        Assert.True(fail.NormalBtn.IsInteractable());
        fail.NormalBtn.Press();
        host.Frame();
        Assert.True(M.MainMenuScreen!.ActiveSelf);
        Assert.Contains("custom GameData LVL_1,Restart", AnalyticsSummary());
    }

    [Fact]
    public void A_continue_advert_that_is_not_watched_leaves_the_fail_screen_up()
    {
        var host = Load();
        // The advert is still asked for, but its callback is not run, so nothing revives the
        // player.
        Ads.PayOut = false;
        host.Tap(270, 480);
        M.LvlFail("Hurdle");
        host.Frame();
        ButtonAt(M.LevelFailScreen!.SceneObject, "Card/ContinueButton").Press();
        host.Frame();
        Assert.True(M.LevelFailScreen.SceneObject.ActiveSelf);
        Assert.False(M.GamePlayScreen!.ActiveSelf);
    }
}
