/*
 * Plays the whole game from its menu and checks what is left behind: coins, stored progress, fail
 * counts, analytics lines. Three tests leave the playing to the autoplay bot and listen for game
 * events or watch for the next load. The two others tap buttons by name, after putting a short
 * track of their own in place of the first level's and reloading the scene, so that a known crash
 * or a spoilt line is met. Waits for a condition have a frame limit, so a stuck game fails the
 * test instead of hanging it.
 */
using Sugarline.Engine.Core;
using Sugarline.Game.Checks;
using Sugarline.Game.Common;
using Sugarline.Game.Endings;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Tests.EndToEnd;

public sealed class EndToEndTests : EndToEndTest
{
    [Fact]
    public void The_bot_plays_level_one_to_its_payout_and_the_next_level_loads()
    {
        var host = Open(seed: 11, autoplay: true);
        // Taken at the win, before the completion screen pays, so the coins gained after it are
        // the payout alone.
        int coinsAtWin = -1;
        OnEnded((outcome, _) => { if (outcome == "complete") coinsAtWin = GameData.Coins; });
        // Read now: once the next level has loaded, CurrentLevel is no longer the one that was
        // won.
        int reward = Gm.CurrentLevel.RewardedCash;

        Assert.True(Play(host, () => GameData.LevelNo == 1 && Gm.MainMenuScreen!.ActiveInHierarchy && !Gm.LevelCompleteScreen!.ActiveInHierarchy, 20000),
            "level 1 was not won and followed by the next level's menu");
        Assert.Equal(1, Store.GetInt("LevelNo", 0));
        Assert.Equal(1, Store.GetInt("VisibleLevelId", 0));
        // The completion screen paid the level's reward, plain or multiplied.
        int paid = GameData.Coins - coinsAtWin;
        Assert.Contains(paid, new[] { 1, 2, 3, 4 }.Select(m => m * reward));

        var lines = AnalyticsSummary();
        string[] inOrder =
        [
            "custom GameData LVL_1,Start", "progression Start LVL_1",
            "custom GameData LVL_1,Complete", "progression Complete LVL_1",
        ];
        int at = lines.IndexOf("custom Extras ABTest,LocalDefault");
        Assert.True(at >= 0, string.Join("\n", lines));
        foreach (var line in inOrder)
        {
            // Each search starts behind the last match: other lines may stand between, but a line
            // that came too early is not found, and the -1 fails the check.
            int next = lines.IndexOf(line, at + 1);
            Assert.True(next > at, $"\"{line}\" missing or out of order in:\n{string.Join("\n", lines)}");
            at = next;
        }
        Assert.DoesNotContain(lines, l => l.Contains("Fail"));
        // The bot's run is checked frame by frame against the game's rules.
        var checks = InvariantChecks.OfCurrentWorld!;
        Assert.True(checks.Count == 0, string.Join("\n", checks.Messages));
    }

    [Fact]
    public void A_played_level_is_let_go_of_once_the_next_load_has_torn_it_down()
    {
        var host = Open(seed: 11, autoplay: true);
        var level = WeakToTheLevel();
        // Null until the first teardown after opening, then the verdict on the first level; later
        // teardowns leave it alone.
        bool? stillHeld = null;
        // Heard after the bot, the rule checks and the managers that outlive levels had their turn: the load
        // collects garbage next, and nothing of the played level may survive it.
        Runtime.SceneTornDown += () =>
        {
            if (stillHeld != null) return;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            stillHeld = level.IsAlive;
        };
        // Played frame by frame here: a helper that reads the game's manager on the way would hold it itself.
        for (int i = 0; i < 20000 && stillHeld == null; i++) host.Frame();
        Assert.True(stillHeld != null, "level 1 did not end in a new load");
        Assert.False(stillHeld);
    }

    /// <summary>
    /// Kept out of line so the strong reference to the scene object lives only in this method's
    /// frame; inlined, it could stay in the test's own frame and keep the level alive through the
    /// collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference WeakToTheLevel() => new(Gm.SceneObject);

    /// <summary>
    /// Nothing to pick up comes before the wall at 18, and the finish at 150 lies far behind it.
    /// </summary>
    const string HurdleTrack = """
        {"elements": [
          {"prefab": "LowWall", "position": [0, 0, 18], "fields": {"isDefined": true, "wide": true}},
          {"prefab": "FinishLine", "position": [0, 0, 150]}
        ]}
        """;

    [Fact]
    public void Running_into_a_hurdle_with_no_cakes_fails_then_retry_reloads_and_revive_runs_on()
    {
        var host = Open(seed: 3, autoplay: false);
        // The first level's track, swapped for one with a wall across the road.
        StoredResources.Root = Path.Combine(DataDir, "content");
        WriteTrack(Gm.CurrentLevel.Path.Split('.')[0], HurdleTrack);
        var adverts = Economy.RecordingAdverts.Install(Runtime);
        // The first level was already set up from its usual track, so it takes a reload to bring
        // in the new one.
        Runtime.ReloadScene();
        Assert.True(Play(host, () => Alive.Is(Gm.CurrentLevel.obj), 5000));

        // The first pass ends in a retry; the second leaves the fail screen up for the revive
        // after the loop.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            Tap(host, "TouchFeild");
            Assert.True(Play(host, () => Gm.LevelFailScreen!.SceneObject.ActiveInHierarchy, 1200), "the wall did not end the run");
            // The counter reads 1 before any fail, so the first crash makes it 2 and the second 3.
            Assert.Equal(2 + attempt, Store.GetInt(LevelProperties.FailCountKey(0), 1));
            Assert.Contains(AnalyticsSummary(), l => l == "custom GameData LVL_1,Fail,Hurdle");
            if (attempt == 0)
            {
                // Retry: the level starts over from the menu; the fail counter stays.
                host.Seconds(FailScreen.CountdownSeconds + 0.5f);
                Tap(host, "RetryButton");
                Assert.True(Play(host, () => Gm.MainMenuScreen!.ActiveInHierarchy && Alive.Is(Gm.CurrentLevel.obj), 3000));
                Assert.Equal(0, GameData.LevelNo);
            }
        }

        // Revive: after the advert the run goes on from where it stopped. (The card pops in first.)
        host.Seconds(1f);
        Tap(host, "ContinueButton");
        adverts.WatchLast();
        Assert.True(Play(host, () => Gm.GamePlayScreen!.ActiveInHierarchy && Gm.Player!.CanMoveForword, 600), "the revive did not resume the run");
        float z = Gm.Player!.Transform.Position.Z;
        host.Seconds(1f);
        // The flag alone could be set with the player standing still; more than two units in a
        // second shows real running.
        Assert.True(Gm.Player.Transform.Position.Z > z + 2f);
    }

    /// <summary>
    /// The order along the road makes the case: the mold at 14, bad batter at 30, the oven at 48,
    /// and so a spoilt line at the finish at 90.
    /// </summary>
    const string SpoiltTrack = """
        {"elements": [
          {"prefab": "Mold", "position": [0, 0, 14]},
          {"prefab": "BatterMachine", "position": [0, 0, 30], "fields": {"objType": "Bad", "wide": true}},
          {"prefab": "Oven", "position": [0, 0, 48], "fields": {"objType": "Good", "wide": true}},
          {"prefab": "FinishLine", "position": [0, 0, 90]}
        ]}
        """;

    [Theory]
    [InlineData("CakeSetOneButton")]
    [InlineData("CakeSetTwoButton")]
    [InlineData("CrossButton")]
    public void A_spoilt_line_at_the_finish_offers_the_two_designs_or_the_cross(string choice)
    {
        var host = Open(seed: 5, autoplay: false);
        StoredResources.Root = Path.Combine(DataDir, "content");
        WriteTrack(Gm.CurrentLevel.Path.Split('.')[0], SpoiltTrack);
        var adverts = Economy.RecordingAdverts.Install(Runtime);
        Runtime.ReloadScene();
        Assert.True(Play(host, () => Alive.Is(Gm.CurrentLevel.obj), 5000));

        Tap(host, "TouchFeild");
        Assert.True(Play(host, () => Up("CakeUpgradeScreen") != null, 2400), "no design popup at the finish");
        var stack = Gm.Player!.CakeRef!;
        Assert.True(stack.mainCakeProperty!.IsBadCake() || stack.AllObjsToFollow.Any(c => c.IsBadCake()));
        Assert.True(Gm.canLvlFailed);
        Assert.NotNull(Up("CakeSetOneButton"));
        Assert.NotNull(Up("CakeSetTwoButton"));

        Tap(host, choice);
        // The designs are paid for with an advert, so the cakes are checked as mended only after
        // WatchLast; the cross asks for none and leaves the fail flag up.
        if (choice != "CrossButton")
        {
            adverts.WatchLast();
            host.Seconds(0.5f);
            Assert.False(Gm.canLvlFailed);
            Assert.False(stack.mainCakeProperty!.IsBadCake());
            Assert.All(stack.AllObjsToFollow, c => Assert.False(c.IsBadCake()));
        }
        else
        {
            Assert.True(Gm.canLvlFailed);
            Assert.Equal(CakeSelectionPopUp.BurntTitle, Gm.FailOnEnd!.titleText!.Content);
        }
        Assert.Null(Up("CakeUpgradeScreen"));
    }

    [Fact]
    [Trait("Category", "Soak")]
    public void Twenty_levels_in_a_row_play_without_an_exception_and_nearly_all_are_won()
    {
        var host = Open(seed: 7, autoplay: true);
        // One entry per level played: a level lost and revived counts by how it finally ended.
        var levels = new List<string?> { null }; // the first level is already set up
        OnPrepared(_ => levels.Add(null));
        // Overwrites the current entry, so a fail followed by a revive and a win ends as plain
        // "complete".
        OnEnded((outcome, reason) => levels[^1] = reason == null ? outcome : $"{outcome} ({reason})");
        // More than 20 entries means the twenty-first level has been set up and the twenty to be
        // judged lie behind it; the limit allows 12000 frames for each of those.
        Assert.True(Play(host, () => levels.Count > 20, 20 * 12000), $"only {levels.Count} levels started: {string.Join(", ", levels)}");
        var played = levels.Take(20).ToList();
        int won = played.Count(o => o == "complete");
        Assert.True(won >= 18, $"{won} of 20 won: {string.Join(", ", played)}");
        Assert.Equal(0, Runtime.ComponentErrors);
    }
}
