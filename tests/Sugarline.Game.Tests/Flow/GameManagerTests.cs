/*
 * Drives GameManager through levels in the FlowFixture scene: starting, winning, failing,
 * reviving, restarting, the shop, the timer, the exit prompt and the adverts. Load writes the
 * tracks, starts a world, runs the optional preparation and only then loads the scene and runs a
 * frame, so a test begins with the level already set up. Reload repeats the scene load in the same
 * world, which keeps the stored values. Outcomes are read from GameData, the store, the fixture's
 * screens and the analytics log.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.UI;
using Sugarline.Game.Flow;
using Sugarline.Game.Runner;
using Sugarline.Game.Services;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Tests.Flow;

public sealed class GameManagerTests : GameTest
{
    /// <summary>
    /// Looked up on every use, because a reload builds a new fixture; one kept in a local would
    /// still point at the old scene.
    /// </summary>
    FlowFixture F => FlowFixture.Current;
    GameManager M => F.Manager;

    /// <summary>
    /// The before step runs when the store exists but the scene does not, so it sets what the
    /// controller finds at level start. The configure step runs later, inside the scene build, and
    /// sets the fixture's own objects.
    /// </summary>
    HeadlessHost Load(int levels = 20, Action<FlowFixture>? configure = null, Func<int, int>? difficulty = null, bool development = false, int seed = 1,
        Action? before = null)
    {
        for (int i = 1; i <= levels; i++) WriteTrack($"tracks/test{i:00}", FinishOnlyTrack);
        var host = StartWorld(development, seed);
        before?.Invoke();
        Runtime.LoadScene(FlowFixture.Definition(levels, configure, difficulty));
        host.Frame();
        return host;
    }

    void Reload(HeadlessHost host)
    {
        Runtime.ReloadScene();
        host.Frame();
    }

    /// <summary>A press on the touch field through the UI, as a finger would.</summary>
    void Press(HeadlessHost host)
    {
        // Down and up fall in separate frames, so the UI sees the finger held for a frame before
        // it is lifted.
        host.PointerDown(270, 480);
        host.Frame();
        host.PointerUp(270, 480);
        host.Frame();
    }

    [Fact]
    public void A_fresh_install_plays_the_first_level_and_counts_on_when_it_is_won()
    {
        var host = Load();
        Assert.Equal(0, GameData.LevelNo);
        Assert.Same(M, GameManager.Instance);
        Assert.True(F.Menu.ActiveSelf);
        Assert.True(F.Player.TempStop);
        Assert.Equal(F.Levels[0].StartingPosition!.Transform.Position, F.Player.Transform.Position);

        Press(host);
        Assert.False(F.Menu.ActiveSelf);
        Assert.True(F.GamePlay.ActiveSelf);
        Assert.False(F.Player.TempStop);
        Assert.True(FixedTouchField.Flag);
        Assert.Equal(100, F.Gift.Transform.LocalPosition.X);

        M.LvlComplete();
        // Winning stores the next level at once, before any reload, while PreviousLevel still
        // names the level just won.
        Assert.Equal(1, GameData.LevelNo);
        Assert.Equal(1, GameData.VisibleLevelId);
        Assert.Equal(10, M.TempTotalCash);
        Assert.True(F.Complete.ActiveSelf);
        Assert.Same(F.Levels[0], M.PreviousLevel);
        host.Frame();
        Assert.False(F.Touch.ActiveSelf);
        Assert.False(FixedTouchField.Pressed);
        // The names count from one and follow VisibleLevelId, so id 0 is LVL_1. The win has
        // already raised the id to 1, yet its events must still carry the number of the level that
        // was played.
        Assert.Equal(
        [
            "custom Extras ABTest,LocalDefault",
            "custom GameData LVL_1,Start",
            "progression Start LVL_1",
            "custom GameData LVL_1,Complete",
            "progression Complete LVL_1",
        ], AnalyticsSummary());
    }

    [Fact]
    public void Only_the_first_press_after_the_level_start_starts_the_run()
    {
        var host = Load();
        Press(host);
        Press(host);
        Assert.Equal(1, AnalyticsSummary().Count(l => l == "custom GameData LVL_1,Start"));
    }

    [Fact]
    public void Past_the_last_level_every_load_plays_a_random_level_and_the_names_count_on()
    {
        // Twenty levels have indices 0 to 19, so a visible id of 20 is the first past the end.
        var host = Load(before: () => GameData.VisibleLevelId = 20);
        var drawn = new HashSet<int>();
        for (int visible = 20; visible < 30; visible++)
        {
            Assert.InRange(GameData.LevelNo, 0, 19);
            drawn.Add(GameData.LevelNo);
            Assert.True(F.Levels[GameData.LevelNo].SceneObject.ActiveSelf);
            M.startGame();
            M.LvlComplete();
            Assert.Equal(visible + 1, GameData.VisibleLevelId);
            Reload(host);
        }
        // Ten loads must give at least four different levels; the world's fixed seed keeps the
        // draws the same on each run.
        Assert.True(drawn.Count > 3);
        var starts = AnalyticsSummary().Where(l => l.StartsWith("custom GameData", StringComparison.Ordinal) && l.EndsWith(",Start", StringComparison.Ordinal)).ToList();
        // The names follow the visible id and not the drawn index: ids 20 to 29 give LVL_21 to
        // LVL_30.
        Assert.Equal(Enumerable.Range(21, 10).Select(n => $"custom GameData LVL_{n},Start"), starts);
    }

    /// <summary>
    /// Each character sets the level at its position. The x is no digit, so that level gets a
    /// random difficulty from 0 to 4, which is why several seeds are tried; levels past the
    /// string's end keep their own 7.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_remote_difficulty_string_sets_the_levels_it_covers(int seed)
    {
        WriteDataFile("remote-config.json", """{"LvlDif": "35x9"}""");
        Load(levels: 6, difficulty: _ => 7, seed: seed);
        Assert.Equal(3, F.Levels[0].difficulty);
        Assert.Equal(5, F.Levels[1].difficulty);
        Assert.InRange(F.Levels[2].difficulty, 0, 4);
        Assert.Equal(9, F.Levels[3].difficulty);
        Assert.Equal(7, F.Levels[4].difficulty);
        Assert.Equal(7, F.Levels[5].difficulty);
        Assert.Contains("custom Extras ABTest,35x9", AnalyticsSummary());
    }

    [Fact]
    public void A_difficulty_string_longer_than_the_level_list_is_cut()
    {
        // Nine digits for three levels: the last six have no level and must be ignored without an
        // index error.
        WriteDataFile("remote-config.json", """{"LvlDif": "123456789"}""");
        Load(levels: 3, difficulty: _ => 7);
        Assert.Equal([1, 2, 3], F.Levels.Select(l => l.difficulty));
    }

    [Fact]
    public void Every_failure_counts_and_the_next_spawn_is_easier()
    {
        // Only LevelNo is set and the visible id stays 0, so failures are stored under FailCount4
        // while the analytics say LVL_1.
        var host = Load(difficulty: _ => 9, before: () => GameData.LevelNo = 4);
        Assert.Equal(9, F.Levels[4].difficulty);
        M.startGame();
        M.LvlFail("Hurdle");
        // A level with no stored count starts from 1, so the first failure stores 2.
        Assert.Equal(2, Store.GetInt("FailCount4"));
        Assert.True(F.Fail.SceneObject.ActiveSelf);
        Assert.False(F.GamePlay.ActiveSelf);
        Assert.True(F.Player.TempStop);
        Assert.False(F.MainCake.colider!.Enabled);

        Reload(host);
        // The results fit whole-number division of the level's own 9 by the stored count: 9 / 2 =
        // 4 here and 9 / 3 = 3 after the next failure. The reload restores the 9 first, so the
        // cuts do not build on each other.
        Assert.Equal(4, F.Levels[4].difficulty);
        M.LvlFail("RampFall");
        Assert.Equal(3, Store.GetInt("FailCount4"));

        Reload(host);
        Assert.Equal(3, F.Levels[4].difficulty);
        Assert.Contains("custom GameData LVL_1,Fail,Hurdle", AnalyticsSummary());
        Assert.Contains("custom GameData LVL_1,Fail,RampFall", AnalyticsSummary());
        Assert.Equal(2, AnalyticsSummary().Count(l => l == "progression Fail LVL_1"));
        Assert.Equal(4, GameData.LevelNo); // failing never moves the level on
    }

    [Fact]
    public void A_revive_puts_the_player_back_on_the_centre_line_with_untouchable_cakes()
    {
        var host = Load();
        M.startGame();
        F.Player.Transform.Position = new System.Numerics.Vector3(2.5f, 0, 140);
        M.LvlFail("Hurdle");
        M.Revive();
        Assert.True(F.GamePlay.ActiveSelf);
        Assert.False(F.Fail.SceneObject.ActiveSelf);
        Assert.False(F.Player.TempStop);
        // The revive sets x from 2.5 back to 0 and moves the player 20 units back, from z = 140 to
        // 120.
        Assert.Equal(new System.Numerics.Vector3(0, 0, 120), F.Player.Transform.Position);
        // The cakes stay untouchable for about two seconds of game time; the checks at 1.9 s and
        // 2.1 s stand on either side.
        host.Seconds(1.9f);
        Assert.False(F.MainCake.colider!.Enabled);
        host.Seconds(0.2f);
        Assert.True(F.MainCake.colider!.Enabled);
    }

    [Fact]
    public void A_failure_at_the_ending_restarts_the_scene_two_seconds_later()
    {
        var host = Load();
        int loads = Runtime.Scene.LoadCount;
        M.startGame();
        M.LvlFailOnEnd("FinishAnim");
        // Unlike LvlFail, this path shows no fail screen and restarts by itself, but it counts the
        // failure in the same way.
        Assert.False(F.Fail.SceneObject.ActiveSelf);
        Assert.Equal(2, Store.GetInt("FailCount0"));
        host.Seconds(1.9f);
        Assert.Equal(loads, Runtime.Scene.LoadCount);
        host.Seconds(0.2f);
        Assert.Equal(loads + 1, Runtime.Scene.LoadCount);
        var log = AnalyticsSummary();
        // Takes three of the last four entries; the newest one comes after the restart event and
        // is left out of the comparison.
        Assert.Equal(["custom GameData LVL_1,Fail,FinishAnim", "progression Fail LVL_1", "custom GameData LVL_1,Restart"], log.Skip(log.Count - 4).Take(3));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_shop_opens_before_level_indices_2_4_7_and_9(int levelNo, bool open)
    {
        // Both numbers are set alike, so the level counts as a normal one within the list and no
        // random level is drawn in its place.
        Load(before: () => { GameData.LevelNo = levelNo; GameData.VisibleLevelId = levelNo; });
        Assert.Equal(open, F.Shop.ActiveSelf);
    }

    [Fact]
    public void The_shop_also_opens_when_such_an_index_is_drawn_past_the_last_level()
    {
        var host = Load(before: () => GameData.VisibleLevelId = 25);
        bool sawShopLevel = false;
        // At least four of the twenty indices are shop levels, so with even draws forty misses in
        // a row have a chance of at most 0.8^40, about 0.0001. The visible id rises each turn
        // because the shop opens by itself only once for the same level.
        for (int i = 0; i < 40; i++)
        {
            bool shopLevel = GameManager.ShopLevels.Contains(GameData.LevelNo);
            sawShopLevel |= shopLevel;
            Assert.Equal(shopLevel, F.Shop.ActiveSelf);
            // The next level reached: past the last one, a random one.
            GameData.VisibleLevelId += 1;
            Reload(host);
        }
        Assert.True(sawShopLevel);
    }

    [Fact]
    public void The_shop_opens_by_itself_once_a_level_not_on_each_retry()
    {
        var host = Load(before: () => { GameData.LevelNo = 2; GameData.VisibleLevelId = 2; });
        Assert.True(F.Shop.ActiveSelf);
        // The reload keeps the level at index 2, so the shop staying shut shows that its opening
        // is remembered beyond the scene.
        Reload(host);
        Assert.Equal(2, GameData.LevelNo);
        Assert.False(F.Shop.ActiveSelf);
        Reload(host);
        Assert.False(F.Shop.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "000")]
    [InlineData(1, "100")]
    [InlineData(2, "110")]
    [InlineData(3, "111")]
    [InlineData(5, "111")]
    public void The_key_bar_lights_one_icon_per_key_and_at_most_three(int keys, string lit)
    {
        var host = Load();
        // Setting Keys stores the full count and redraws the bar at once. With five keys the store
        // holds 5, though only three icons can light.
        M.Keys = keys;
        Assert.Equal(keys, Store.GetInt("KeyVal"));
        Assert.Equal(lit, string.Concat(F.KeyIcons.Select(k => k.ActiveSelf ? '1' : '0')));

        Reload(host);
        M.startGame(); // the bar shows the stored keys when it is first shown
        Assert.Equal(lit, string.Concat(F.KeyIcons.Select(k => k.ActiveSelf ? '1' : '0')));
    }

    [Fact]
    public void The_timer_counts_down_frame_by_frame_and_calls_back_once()
    {
        var host = Load();
        var slider = Runtime.Scene.Create("Slider").AddComponent<Image>();
        // Hidden on purpose: the timer has to switch the slider on itself.
        slider.SceneObject.SetActive(false);
        var label = Runtime.Scene.Create("Label").AddComponent<Text>();
        int calls = 0;
        var shown = new List<string>();
        float timerWhenCalled = float.NaN;
        M.StartSequence(M.Timer(5, 0, slider, label, () => { calls++; timerWhenCalled = slider.FillAmount * 5; }));
        Assert.True(slider.SceneObject.ActiveSelf);
        shown.Add(label.Content);
        // Five seconds are 300 frames, so 330 leave half a second in which a second callback would
        // show up.
        for (int i = 0; i < 330; i++)
        {
            host.Frame();
            if (shown[^1] != label.Content) shown.Add(label.Content);
        }
        // Starting the sequence runs its first step at once, so the first text is already one
        // frame down: 5 - 1/60 = 4.983.
        Assert.Equal("4.983 sec", shown[0]);
        Assert.All(shown, s => Assert.Matches(new Regex(@"^-?\d\.\d{3} sec$"), s));
        Assert.Equal(1, calls);
        Assert.True(timerWhenCalled <= 0);
        // Cuts the four characters of " sec" and parses with the invariant culture, as the pattern
        // above allows only a decimal point.
        var values = shown.Select(s => float.Parse(s[..^4], CultureInfo.InvariantCulture)).ToList();
        // Just the last text is at or below zero, so the timer shows its end once and then stops.
        Assert.True(values[^1] <= 0 && values[^2] > 0);
    }

    [Fact]
    public void The_timer_calls_back_on_the_frame_after_it_reached_its_end()
    {
        var host = Load();
        var label = Runtime.Scene.Create("Label").AddComponent<Text>();
        int calls = 0;
        // Half a frame more than two whole ones, so float rounding cannot decide on which frame
        // the end is reached. The slider is null here, which the timer has to accept.
        M.StartSequence(M.Timer(2.5f / 60f, 0, null, label, () => calls++));
        Assert.Equal(0, calls);      // 2.5 frames left -> 1.5 shown
        host.Frame();                // 0.5 frames left
        Assert.Equal(0, calls);
        host.Frame();                // -0.5: at its end now, shown
        Assert.Equal(0, calls);
        host.Frame();
        Assert.Equal(1, calls);
        host.Frames(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_back_key_freezes_the_run_and_opens_the_exit_prompt()
    {
        var host = Load();
        Press(host);
        var before = F.Player.Transform.Position;
        // Noted before the prompt hides the gift, so closing the prompt is checked against the
        // earlier state and not against a fixed one.
        bool giftUp = F.Gift.SceneObject.ActiveSelf;
        host.KeyDown(Engine.Input.Key.Back);
        host.Frame();
        host.KeyUp(Engine.Input.Key.Back);
        // Read after the frame that saw the key. Two more seconds of frames must leave it exactly
        // equal, since a time scale of 0 adds nothing to the clock.
        double frozenAt = Runtime.Clock.Time;
        host.Seconds(2);
        Assert.Equal(0, Runtime.Clock.TimeScale);
        Assert.Equal(frozenAt, Runtime.Clock.Time);
        Assert.True(F.Exit.ActiveSelf);
        Assert.False(F.Menu.ActiveSelf);
        Assert.False(F.Gift.SceneObject.ActiveSelf);
        Assert.Equal(before, F.Player.Transform.Position);

        F.Exit.GetComponent<ExitScreen>()!.ExitGame(false);
        Assert.Equal(1, Runtime.Clock.TimeScale);
        Assert.False(F.Exit.ActiveSelf);
        Assert.False(F.Menu.ActiveSelf); // back to the run, not to the menu
        Assert.Equal(giftUp, F.Gift.SceneObject.ActiveSelf); // as it was, no more

        Assert.False(Device.Lifetime.QuitRequested);
    }

    [Fact]
    public void Leaving_the_exit_prompt_on_the_menu_shows_the_menu_and_quitting_quits()
    {
        var host = Load();
        host.KeyDown(Engine.Input.Key.Back);
        host.Frame();
        var exit = F.Exit.GetComponent<ExitScreen>()!;
        exit.ExitGame(false);
        Assert.True(F.Menu.ActiveSelf);
        // The key must be released and a frame run before the next KeyDown, or the second press
        // would not count as a new one.
        host.KeyUp(Engine.Input.Key.Back);
        host.Frame();
        host.KeyDown(Engine.Input.Key.Back);
        host.Frame();
        exit.ExitGame(true);
        Assert.True(Device.Lifetime.QuitRequested);
    }

    /// <summary>
    /// LevelID counts from one, so 5 selects index 4. Outside a development build the level, the
    /// speed and the frame rate are ignored even with CanTest on.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 2f)]
    [InlineData(false, 0, 1f)]
    public void Test_settings_count_only_in_development_builds(bool development, int levelNo, float timeScale)
    {
        var host = Load(development: development, configure: f => { f.Manager.CanTest = true; f.Manager.LevelID = 5; f.Manager.Speed = 2; f.Manager.Fps = 30; });
        host.Frame();
        Assert.Equal(levelNo, GameData.LevelNo);
        Assert.Equal(levelNo, GameData.VisibleLevelId);
        Assert.Equal(timeScale, Runtime.Clock.TimeScale);
        Assert.Equal(development ? 30 : 60, Runtime.Clock.TargetFrameRate);
    }

    [Theory]
    [InlineData(57, 19)]
    [InlineData(-3, 0)]
    public void A_stored_level_outside_the_list_is_clamped_and_stored_back(int stored, int clamped)
    {
        // A visible id of 3 lies within the twenty levels, so the index is clamped and not
        // replaced by a random draw.
        Load(before: () => { GameData.LevelNo = stored; GameData.VisibleLevelId = 3; });
        Assert.Equal(clamped, GameData.LevelNo);
        Assert.True(F.Levels[clamped].SceneObject.ActiveSelf);
        Assert.Equal(1, F.Levels.Count(l => l.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_stored_difficulty_override_wins_over_the_level_and_the_remote_string()
    {
        WriteDataFile("remote-config.json", """{"LvlDif": "11111"}""");
        // The key begins with the level object's name in the scene, "Level 3" for index 2, and
        // must match letter for letter, including its spelling. Level 2 has no override and shows
        // that the remote string was applied.
        Load(before: () => { GameData.LevelNo = 2; Runtime.Store.SetInt("Level 3 (LevelProperties) Level Defficulty", 8); });
        Assert.Equal(8, F.Levels[2].difficulty);
        Assert.Equal(1, F.Levels[1].difficulty);
    }

    [Fact]
    public void The_level_start_dresses_the_road_and_the_sky()
    {
        Load(before: () => GameData.LevelNo = 5);
        var level = F.Levels[5];
        Assert.Same(level.RoadTexture, F.Road.MainTexture);
        Assert.Equal(level.RoadParaColor, F.Border.Color);
        var ramp = F.Sky.GetTexture("_RampTex");
        Assert.NotNull(ramp);
        // Index 5 uses sky 5 % 3 = 2, and the fog takes the colour halfway along that sky's
        // gradient.
        Assert.Equal(F.Manager.multiEnv!.skys[2].Evaluate(0.5f), Runtime.Rendering.FogColor);
        Assert.True(F.Ending.ActiveSelf);
    }

    /// <summary>
    /// LevelNo stays 0 in both cases, so it is the visible level count that decides, not the index
    /// being played.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Upgrades_and_the_random_gift_show_from_the_second_level_on(int visible, bool shown)
    {
        Load(before: () => GameData.VisibleLevelId = visible);
        Assert.Equal(shown, F.Upgrading.ActiveSelf);
        Assert.Equal(shown, F.Gift.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_restart_button_reloads_at_once_when_no_interstitial_is_ready()
    {
        var host = Load();
        int loads = Runtime.Scene.LoadCount;
        M.startGame();
        M.RestartGame();
        host.Frame();
        Assert.Equal(loads + 1, Runtime.Scene.LoadCount);
        // The button logs InGame_Restart, a different event from the Restart logged after a
        // failure at the ending.
        Assert.Contains("custom GameData LVL_1,InGame_Restart", AnalyticsSummary());
    }

    [Fact]
    public void The_restart_button_shows_a_ready_interstitial_and_reloads_when_the_panel_hands_over()
    {
        // Written before the world starts. With a load delay of half a second, the one second run
        // below is enough for an interstitial to become ready.
        WriteDataFile("settings.json", """{"adverts": {"loadDelaySeconds": 0.5}}""");
        var host = Load();
        host.Seconds(1);
        Assert.True(AdsManager.Instance.HasInterstitial);
        int loads = Runtime.Scene.LoadCount;
        M.startGame();
        M.RestartGame();
        Assert.True(F.AdPanel.Panel!.SceneObject.ActiveSelf);
        host.Seconds(0.5f);
        // Half a second in, the loading panel is still up and the scene must not have reloaded
        // yet.
        Assert.Equal(loads, Runtime.Scene.LoadCount);
        Assert.True(host.RunUntil(() => Runtime.Scene.LoadCount == loads + 1, 1));
        // The advert is still showing after the reload, so the adverts manager must not depend on
        // the scene that asked for it.
        Assert.True(AdsManager.Instance.IsShowing);
        Assert.Equal("InGame_Restart", ((HouseAdvertProvider)AdsManager.Instance.Provider).Card!.Placement);
    }

    [Fact]
    public void The_first_frame_shows_the_banner()
    {
        Load();
        var provider = (HouseAdvertProvider)AdsManager.Instance.Provider;
        Assert.True(provider.Banner!.IsShown);
    }

    [Fact]
    public void Cash_is_added_to_the_balance()
    {
        Load(before: () => GameData.Coins = 40);
        M.AddCash(25);
        Assert.Equal(65, GameData.Coins);
        // 65 - 100 would be -35; the balance stops at 0, as the Coins setter never stores less.
        M.AddCash(-100);
        Assert.Equal(0, GameData.Coins);
    }
}
