/*
 * Plays whole level ends in the game scene, one won and one lost, with nobody choosing a reaction.
 * Each test lays a line of cakes, starts the run just before the finish, and waits for one stage
 * after another: the finish, the ramps, the closing camera, the panel and the outcome. The stages
 * must be awaited in that order, as each wait starts where the last one stopped. Both keep the
 * first GameManager in a local, because the reload at the end puts a new one in its place.
 */
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Tests.Endings;

/// <summary>A whole level end in the game scene: the finish, the ramps, the panel left to run out, the payout and the next level.</summary>
public sealed class DirectorLevelEndTests : DirectorTest
{
    [Fact]
    public void A_good_line_walks_the_ramps_dances_when_the_panel_runs_out_pays_the_level_and_loads_the_next()
    {
        var host = Open();
        Line(4);
        // Taken before the run, so that the payout can be told apart from coins already held.
        int coins = GameData.Coins;
        var game = Game;
        RunFrom();

        Until(() => !Finish.col!.Enabled, 5f, "the finish was never crossed");
        Assert.True(Player.TempStop);
        Assert.False(game.canLvlFailed);

        Until(() => Director.customerCamera!.ActiveSelf, 20f, "the closing scene never started");
        Assert.All(Ramps, r => Assert.Equal(ObjectType.Good, r.type));
        Assert.All(Ramps, r => Assert.InRange(r.cash, 50, 149));
        Assert.Equal(4, Stack.placedCakesList.Count);
        // The ramps have set their cash by now, yet none of it has reached the stored coins.
        Assert.Equal(coins, GameData.Coins);

        var panel = game.endingAnimation!;
        Until(() => panel.SceneObject.ActiveSelf, 3f, "no reaction panel");
        float shown = Time;
        Assert.True(panel.GoodPanel!.ActiveSelf);
        Assert.False(panel.BadPanel!.ActiveSelf);

        // Nobody chooses: the countdown runs out, the customer dances, and the level is won.
        Until(() => game.LevelCompleteScreen!.ActiveSelf, 15f, "the level never completed");
        // Five seconds of countdown and four of dancing.
        Assert.Equal(5f + 4f, Time - shown, 0.1f);
        Assert.Equal("dance", Director.ending!.MainCharacter!.CurrentStateName);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, GameData.LevelNo);
        Assert.Equal(1, GameData.VisibleLevelId);
        Assert.Contains("custom GameData LVL_1,Complete", AnalyticsSummary());

        host.Seconds(0.5f);
        var plain = game.LevelCompleteScreen!.GetComponentsInChildren<Button>().First(b => b.Name == "NoThanksButton");
        plain.Press();
        // The level number has already moved on to 1, so the reward is read from the previous
        // level.
        Assert.Equal(coins + game.PreviousLevel.RewardedCash, GameData.Coins);

        Until(() => Reloaded(game), 4f, "the next level never loaded");
        Assert.Same(GameManager.Instance!.Levels[1], GameManager.Instance.CurrentLevel);
        Assert.True(GameManager.Instance.MainMenuScreen!.ActiveSelf);
    }

    [Fact]
    public void A_spoilt_line_left_to_the_countdown_yells_fails_at_the_party_and_restarts_the_level()
    {
        var host = Open();
        // Only the third follower is spoilt, which is enough to bring up the cake selection and
        // fail the level.
        Line(4, i => i == 2);
        var game = Game;
        RunFrom();

        // The player closes the cake selection and keeps the spoilt line.
        var popup = game.cakeUpgradeScreen!;
        // KeepsSpoiltLines is left false, so Until doesn't dismiss the popup and the test can
        // press the cross itself.
        Until(() => popup.ActiveSelf, 5f, "no cake selection at the finish");
        popup.GetComponentsInChildren<Button>().First(b => b.Name == "CrossButton").Press();
        // The cross only prepares the end-fail card; it must not show until the party is over.
        Assert.False(game.FailOnEnd!.SceneObject.ActiveSelf);

        Until(() => Director.customerCamera!.ActiveSelf, 20f, "the closing scene never started");
        Assert.True(game.canLvlFailed);
        var panel = game.endingAnimation!;
        Until(() => panel.SceneObject.ActiveSelf, 3f, "no reaction panel");
        float shown = Time;
        Assert.True(panel.BadPanel!.ActiveSelf);
        Assert.False(panel.GoodPanel!.ActiveSelf);

        Until(() => FailReasons().Contains("FinishAnim"), 15f, "the level never failed");
        // Five seconds of countdown and five until the yell's failure.
        Assert.Equal(5f + 5f, Time - shown, 0.1f);
        Assert.Equal("Yell", Director.ending!.MainCharacter!.CurrentStateName);
        Assert.True(Director.flame!.ActiveSelf);
        Assert.False(game.LevelCompleteScreen!.ActiveSelf);
        Assert.Equal(0, GameData.LevelNo);
        Assert.Equal(1, FailsStored());
        // The end-fail card says why, for the two seconds before the level starts again.
        Assert.True(game.FailOnEnd.SceneObject.ActiveInHierarchy);
        Assert.Equal("You Burnt All Cakes", game.FailOnEnd.titleText!.Content);

        // The same level again, 2 s later.
        host.Seconds(1.9f);
        // At 1.9 s of the 2 s wait the old manager still stands, and the bar has about 0.1 / 2 =
        // 0.05 left.
        Assert.Same(game, GameManager.Instance);
        Assert.InRange(game.FailOnEnd.Bar!.FillAmount, 0f, 0.06f); // its bar runs out with the wait
        Until(() => Reloaded(game), 0.3f, "no restart");
        Assert.Same(GameManager.Instance!.Levels[0], GameManager.Instance.CurrentLevel);
    }
}
