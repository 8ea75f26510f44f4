using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Endings;
using Sugarline.Game.Flow;
using Sugarline.Game.Scenes;
using Sugarline.Game.Services;

namespace Sugarline.Game.Tests.EndToEnd;

/// <summary>
/// Whole levels from a fresh data folder, played through the pointer: by the autoplay bot, or by the
/// test tapping buttons the way a player does. Component errors are rethrown, so any exception fails.
/// </summary>
public sealed class EndToEndTests : GameTest
{
    HeadlessHost Open(int seed, bool autoplay)
    {
        StoredResources.Root = GameServices.ContentDirectory;
        var host = StartWorld(fileStore: true, configure: false, seed: seed);
        GameServices.Configure(new GameLaunchOptions { DataDirectory = DataDir, Seed = seed, Autoplay = autoplay });
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();
        return host;
    }

    static GameManager Gm => GameManager.Instance!;

    // The game's milestones are class-wide events: every handler a test adds goes again at its end.
    readonly List<Action> unsubscribe = new();

    void OnPrepared(Action<int> handler)
    {
        GameEvents.LevelPrepared += handler;
        unsubscribe.Add(() => GameEvents.LevelPrepared -= handler);
    }

    void OnEnded(Action<string, string?> handler)
    {
        GameEvents.LevelEnded += handler;
        unsubscribe.Add(() => GameEvents.LevelEnded -= handler);
    }

    public override void Dispose()
    {
        foreach (var u in unsubscribe) u();
        base.Dispose();
    }

    /// <summary>
    /// Frames until <paramref name="done"/> holds. The level's track arrives from a background read, so
    /// while it has not the frames give real time; the rest of the run goes at full speed.
    /// </summary>
    static bool Play(HeadlessHost host, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            if (Alive.Is(GameManager.Instance) && GameManager.Instance.Levels.Count > 0 && !Alive.Is(GameManager.Instance.CurrentLevel.obj))
                Thread.Sleep(1);
            host.Frame();
        }
        return done();
    }

    static SceneObject? Up(string name)
    {
        foreach (var b in Runtime.Current!.Scene.FindObjectsOfType<RectTransform>())
            if (b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy) return b.SceneObject;
        return null;
    }

    /// <summary>Taps the middle of an active button, as a finger would.</summary>
    static void Tap(HeadlessHost host, string button)
    {
        var o = Up(button) ?? throw new InvalidOperationException($"no {button} on screen");
        var q = o.GetComponent<RectTransform>()!.GetWorldCorners();
        var at = o.GetComponentInParent<Canvas>()!.CanvasToScreen((q.BottomLeft + q.TopRight) * 0.5f);
        host.Tap(at.X, at.Y);
        host.Frame();
    }

    [Fact]
    public void The_bot_plays_level_one_to_its_payout_and_the_next_level_loads()
    {
        var host = Open(seed: 11, autoplay: true);
        int coinsAtWin = -1;
        OnEnded((outcome, _) => { if (outcome == "complete") coinsAtWin = GameData.Coins; });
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
            int next = lines.IndexOf(line, at + 1);
            Assert.True(next > at, $"\"{line}\" missing or out of order in:\n{string.Join("\n", lines)}");
            at = next;
        }
        Assert.DoesNotContain(lines, l => l.Contains("Fail"));
    }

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
        var adverts = Economy.RecordingAdverts.Install();
        Runtime.ReloadScene();
        Assert.True(Play(host, () => Alive.Is(Gm.CurrentLevel.obj), 5000));

        for (int attempt = 0; attempt < 2; attempt++)
        {
            Tap(host, "TouchFeild");
            Assert.True(Play(host, () => Gm.LevelFailScreen!.SceneObject.ActiveInHierarchy, 1200), "the wall did not end the run");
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
        Assert.True(Gm.Player.Transform.Position.Z > z + 2f);
    }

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
        var adverts = Economy.RecordingAdverts.Install();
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
        OnEnded((outcome, reason) => levels[^1] = reason == null ? outcome : $"{outcome} ({reason})");
        Assert.True(Play(host, () => levels.Count > 20, 20 * 12000), $"only {levels.Count} levels started: {string.Join(", ", levels)}");
        var played = levels.Take(20).ToList();
        int won = played.Count(o => o == "complete");
        Assert.True(won >= 18, $"{won} of 20 won: {string.Join(", ", played)}");
        Assert.Equal(0, Runtime.ComponentErrors);
    }

    [Fact]
    [Trait("Category", "Soak")]
    public void A_hundred_levels_keep_memory_flat_and_throw_nothing()
    {
        var host = Open(seed: 21, autoplay: true);
        // A long run keeps no log of its sounds: each logged call would hold on to its scene.
        Runtime.Audio = new RecordingAudioBackend { RecordCalls = false };
        var heldAfter = new List<long>();
        int ended = 0;
        OnEnded((_, _) => ended++);
        // Measured as each new level is set up, once the old scene's garbage is collected.
        OnPrepared(_ => heldAfter.Add(GC.GetTotalMemory(forceFullCollection: true)));
        Assert.True(Play(host, () => ended >= 100 && heldAfter.Count > 100, 100 * 12000), $"only {ended} levels ended");
        Assert.Equal(0, Runtime.ComponentErrors);
        // Levels differ in size (the last tracks are longer), so each stretch is judged by its largest and
        // its middle level: the first twenty (every level once) set the mark, the last twenty may not
        // hold 10 % more.
        var first = heldAfter.Skip(1).Take(20).ToList();
        var last = heldAfter.Skip(heldAfter.Count - 20).ToList();
        string series = string.Join(" ", heldAfter.Where((_, i) => i % 10 == 1).Select(b => b / 1024));
        Assert.True(last.Max() <= first.Max() * 1.10, $"largest level grew from {first.Max() / 1024} to {last.Max() / 1024} KiB: {series}");
        Assert.True(Median(last) <= Median(first) * 1.10, $"middle level grew from {Median(first) / 1024} to {Median(last) / 1024} KiB: {series}");
    }

    static long Median(List<long> values) => values.Order().ElementAt(values.Count / 2);
}
