/*
 * Plays the whole game scene headlessly and checks what the player, the data folder and the
 * analytics would see. Open starts a world with a file store, configures it with a fixed seed,
 * loads GameScene.Definition and runs two frames; a test that needs its own data file writes it
 * before that call. Tests then tap, press buttons or let time pass, and read the result through M,
 * which is looked up afresh because a reload replaces the manager. The last test starts its own
 * worlds, to compare a party built in stages with one built at once.
 */
using System.Reflection;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Storage;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Endings;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;
using Sugarline.Game.Scenes;
using Sugarline.Game.Services;

namespace Sugarline.Game.Tests.Scenes;

public sealed class GameSceneTests : GameTest
{
    /// <summary>
    /// The root is static and xUnit makes a new instance for each test, so it is set again before a
    /// test can call Open.
    /// </summary>
    public GameSceneTests() => StoredResources.Root = StoredResources.ContentDirectory;

    /// <summary>
    /// A property rather than a stored reference: after a reload it gives the new manager, which
    /// the restart test relies on.
    /// </summary>
    static GameManager M => GameManager.Instance!;

    /// <summary>
    /// The world starts unconfigured because the options follow in Configure, which has to run
    /// before the scene loads. startLevel counts from one, while GameData.LevelNo counts from zero.
    /// </summary>
    HeadlessHost Open(bool development = false, int? startLevel = null)
    {
        var host = StartWorld(development, fileStore: true, configure: false);
        Configure(new GameLaunchOptions { DataDirectory = DataDir, Seed = 1, IsDevelopmentBuild = development, StartLevel = startLevel });
        Runtime.LoadScene(GameScene.Definition);
        host.Frames(2); // the scene starts, then its party is built
        return host;
    }

    [Fact]
    public void A_first_game_on_a_fresh_data_folder_starts_on_a_press_and_moves_on_when_won()
    {
        var host = Open();
        Assert.Equal("Level 01", Runtime.Scene.Find("GameCanvas/MainMenuScreen/LevelPill/LevelNumber")!.GetComponent<Text>()!.Content);
        host.Tap(270, 480);
        Assert.False(M.MainMenuScreen!.ActiveSelf);
        Assert.True(M.GamePlayScreen!.ActiveSelf);

        M.LvlComplete();
        host.Frame();
        Assert.True(M.LevelCompleteScreen!.ActiveSelf);
        // Opened from the data folder rather than read through GameData, to check what the win has
        // stored. LevelNo counts from zero, so 1 means that the second level is next.
        var saved = KeyValueStore.Open(DataDir);
        Assert.Equal(1, saved.GetInt("LevelNo"));
        Assert.Equal(1, saved.GetInt("VisibleLevelId"));
        // The fallback would come back if the key had never been written, so this also shows that
        // the key was saved.
        Assert.Equal("", saved.GetString("LvlDif", "absent"));
        // The whole list is compared in order, so an extra, missing or doubled event fails as
        // well.
        Assert.Equal(
        [
            "custom Extras ABTest,LocalDefault",
            "custom GameData LVL_1,Start",
            "progression Start LVL_1",
            "custom GameData LVL_1,Complete",
            "progression Complete LVL_1",
        ], AnalyticsSummary());

        // The plain payout pays once and the next level loads when the coins have flown.
        M.LevelCompleteScreen.Transform.Find("Card/NoThanksButton")!.SceneObject.GetComponent<Button>()!.Press();
        // The extra tenth of a second carries the clock past the delay, so the reload has happened
        // when the label and CurrentLevel are read.
        host.Seconds(MultiReward.NextLevelDelay + 0.1f);
        Assert.Equal("Level 02", Runtime.Scene.Find("GameCanvas/MainMenuScreen/LevelPill/LevelNumber")!.GetComponent<Text>()!.Content);
        Assert.Same(M.Levels[1], M.CurrentLevel);
    }

    [Fact]
    public void The_scene_fills_every_reference_of_the_controller()
    {
        Open();
        // Reflection covers a newly added public reference field without a change here. Value
        // types cannot be null and strings may be, so both are left out. GetValue returns object,
        // which makes the comparison a plain null test.
        var missing = typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string))
            .Where(f => f.GetValue(M) == null)
            .Select(f => f.Name);
        Assert.Empty(missing);
        Assert.Equal(20, M.Levels.Count);
        Assert.True(M.multiEnv!.skys.Count >= 5);
        Assert.All(M.Levels, l =>
        {
            // The part of Path before its first dot is the name looked up in the stored resources.
            Assert.True(File.Exists(StoredResources.FileFor(l.Path.Split('.')[0])), l.Path);
            Assert.NotNull(l.RoadTexture);
            // skyNumber is an index into skys, hence the upper limit of Count - 1.
            Assert.InRange(l.skyNumber, 0, M.multiEnv.skys.Count - 1);
            Assert.InRange(l.difficulty, 0, 9);
        });
        // The pairs are compared as a whole: two levels may share a road texture or a colour, but
        // not both.
        Assert.Equal(20, M.Levels.Select(l => (l.RoadTexture, l.RoadParaColor)).Distinct().Count());
        // One level to the next, the player sees another sky.
        Assert.All(M.Levels.Zip(M.Levels.Skip(1)), p => Assert.NotEqual(p.First.skyNumber, p.Second.skyNumber));
        Assert.Equal(3, M.m_Keybar!.keys.Length);
    }

    [Fact]
    public void The_level_track_arrives_while_the_player_waits_in_the_menu()
    {
        var host = Open();
        var level = M.CurrentLevel;
        // The track loads in its own time, so the wait is for level.obj to be set and not for a
        // fixed number of frames.
        Assert.True(RunUntilLoaded(host, () => level.obj != null));
        Assert.NotNull(level.obj!.Transform.Find("FinishLine"));
        Assert.True(M.MainMenuScreen!.ActiveSelf);
        Assert.Same(level.RoadTexture, M.roadTexture!.MainTexture);
        Assert.NotNull(Runtime.Rendering.SkyMaterial.GetTexture("_RampTex"));
        Assert.Empty(LogLines.Lines);
    }

    [Fact]
    public void A_malformed_remote_configuration_starts_the_game_with_the_local_difficulties()
    {
        // The text breaks off after the key, so it cannot be parsed. The start must go on
        // regardless, with one warning that names the file.
        WriteDataFile("remote-config.json", "{\"LvlDif\": ");
        var host = Open();
        host.Frames(3);
        Assert.Equal("", GameData.LevelDificulty);
        // Compared level by level in catalogue order, so the right numbers in the wrong places
        // fail too.
        Assert.Equal(LevelCatalogue.Levels.Select(l => l.Difficulty), M.Levels.Select(l => l.difficulty));
        Assert.Equal("custom Extras ABTest,LocalDefault", AnalyticsSummary()[0]);
        Assert.Equal(1, Warnings("remote-config.json"));
        Assert.True(M.MainMenuScreen!.ActiveSelf);
    }

    [Fact]
    public void A_malformed_settings_file_starts_the_game_with_the_advert_defaults()
    {
        // This JSON is well formed; it is the word given for fill that cannot be used. The
        // settings as a whole must then equal the defaults.
        WriteDataFile("settings.json", "{\"adverts\": {\"fill\": \"plenty\"}}");
        var host = Open();
        host.Frames(3);
        Assert.Equal(AdvertSettings.Defaults, Services.AdvertSettings);
        Assert.True(((HouseAdvertProvider)AdsManager.Instance.Provider).Banner!.IsShown);
        Assert.Equal(1, Warnings("settings.json"));
        Assert.True(M.MainMenuScreen!.ActiveSelf);
    }

    [Fact]
    public void The_advert_banner_dims_under_a_popup_and_clears_when_it_closes()
    {
        var host = Open();
        host.Frames(3);
        var banner = ((HouseAdvertProvider)AdsManager.Instance.Provider).Banner!;
        Assert.False(banner.Dim!.SceneObject.ActiveSelf);
        // The button plays its press, then opens the shop.
        M.MainMenuScreen!.Transform.Find("ShopButton")!.SceneObject.GetComponent<Button>()!.Press();
        host.Seconds(0.6f);
        Assert.True(M.ShopPanel!.ActiveSelf);
        Assert.True(banner.Dim.SceneObject.ActiveSelf);
        // The panel is switched off directly, without its close button, so the dimming has to
        // follow the panel's own state.
        M.ShopPanel.SetActive(false);
        host.Frame();
        Assert.False(banner.Dim.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Escape_opens_the_exit_prompt_and_stay_goes_back_to_the_menu()
    {
        var host = Open();
        // The key is held over one frame so that the game gets to see it, and let go before the
        // prompt is checked.
        host.KeyDown(Engine.Input.Key.Back);
        host.Frame();
        host.KeyUp(Engine.Input.Key.Back);
        Assert.True(M.ExitScreen!.ActiveSelf);
        Assert.Equal(0, Runtime.Clock.TimeScale);
        // No frame runs between this press and the checks, so the button itself must close the
        // prompt and set the clock going again.
        M.ExitScreen.Transform.Find("Card/StayButton")!.SceneObject.GetComponent<Button>()!.Press();
        Assert.False(M.ExitScreen.ActiveSelf);
        Assert.True(M.MainMenuScreen!.ActiveSelf);
        Assert.Equal(1, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_restart_button_of_the_run_reloads_the_level()
    {
        var host = Open();
        host.Tap(270, 480);
        // Kept so that the manager after the reload can be told apart from this one.
        var first = M;
        M.GamePlayScreen!.Transform.Find("RestartButton")!.SceneObject.GetComponent<Button>()!.Press();
        host.Frame();
        Assert.NotSame(first, M);
        Assert.True(M.MainMenuScreen!.ActiveSelf);
        Assert.Contains("custom GameData LVL_1,InGame_Restart", AnalyticsSummary());
    }

    /// <summary>
    /// Start level 5 is index 4 in a development build and is ignored otherwise, leaving 0. After a
    /// win and a reload the numbers must be 5 and 1; if the option were applied again on the
    /// reload, the first case would drop back to 4.
    /// </summary>
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void The_start_level_of_a_development_build_counts_for_the_first_scene_only(bool development, int levelNo)
    {
        var host = Open(development, startLevel: 5);
        Assert.Equal(levelNo, GameData.LevelNo);
        M.startGame();
        M.LvlComplete();
        Runtime.ReloadScene();
        host.Frame();
        Assert.Equal(levelNo + 1, GameData.LevelNo);
        Assert.Equal(levelNo + 1, GameData.VisibleLevelId);
    }

    [Fact]
    public void Every_sky_shows_its_gradient_above_the_horizon_in_the_menu_view()
    {
        Open();
        var camera = M.MainCamera!;
        // The ray through the middle of the view's top edge; the Y of its direction tells how high
        // the menu view reaches, and the skies are sampled at that height.
        var top = camera.ViewportPointToRay(new System.Numerics.Vector2(0.5f, 1f)).Direction.Y;
        Assert.InRange(top, 0.01f, 0.5f); // the menu view does see some sky
        var tops = new List<Color>();
        for (int sky = 0; sky < M.multiEnv!.skys.Count; sky++)
        {
            M.multiEnv.Set(sky);
            Color horizon = Runtime.Rendering.SampleSky(0f), overhead = Runtime.Rendering.SampleSky(top);
            // The largest difference among the three channels. From (0.5, 0.5, 0.5) to (0.5, 0.6,
            // 0.7) it is 0.2, which passes the limit of 0.15.
            float change = MathF.Max(MathF.Abs(overhead.R - horizon.R), MathF.Max(MathF.Abs(overhead.G - horizon.G), MathF.Abs(overhead.B - horizon.B)));
            Assert.True(change > 0.15f, $"sky {sky} looks flat above the horizon ({horizon.ToHex()} to {overhead.ToHex()})");
            tops.Add(overhead);
        }
        // Compared as hex text, so two skies whose tops differ by less than hex can show count as
        // the same.
        Assert.Equal(tops.Count, tops.Select(c => c.ToHex()).Distinct().Count());
    }

    /// <summary>
    /// Every object by its path: active or not, and its components with their enabled flags; grouped by
    /// root, in order within each (a root that a start makes, such as the advert banner, may come before
    /// or after the party's among the roots).
    /// </summary>
    static List<string> Shape(Scene scene) =>
        scene.AllObjects().Select(o =>
        {
            var path = o.Name;
            // Climbs to the root, putting each parent's name in front: a Card in a Screen under
            // GameCanvas becomes GameCanvas/Screen/Card.
            for (var t = o.Transform.Parent; t != null; t = t.Parent) path = t.SceneObject.Name + "/" + path;
            // Components keep their order on the object, so a changed order or enabled flag shows
            // up as a difference.
            var parts = string.Join(",", o.Components.Select(c => c.GetType().Name + (c.Enabled ? "" : "(off)")));
            // The path comes first and ends at the bar because the sort below cuts the root's name
            // out of it. OrderBy is stable, which keeps the scene's order within a root.
            return $"{path}|{(o.ActiveSelf ? "on" : "off")} {(o.ActiveInHierarchy ? "shown" : "hidden")} [{parts}]";
        }).OrderBy(line => line.Split('|')[0].Split('/')[0], StringComparer.Ordinal).ToList();

    [Fact]
    public void The_party_built_after_a_level_start_ends_as_one_built_with_the_scene()
    {
        // Plays one world and returns two snapshots: the scene after its first load, then after a
        // reload. They are plain text, so they can be compared once the world is gone.
        List<string>[] Play(bool staged)
        {
            var host = StartWorld(configure: false);
            // Headless, the track's read is waited for, so both worlds lay it on the same frames.
            Configure(new GameLaunchOptions { DataDirectory = DataDir, Seed = 1, Headless = true });
            // Has to be set before the scene loads, as the check right after the load already
            // depends on it.
            Runtime.Scene.StagedBuild = staged;
            Runtime.LoadScene(GameScene.Definition);
            // Before any frame has run, the party is missing exactly when the build is staged.
            // Without this check both runs could build the same way and the comparison would prove
            // nothing.
            Assert.Equal(staged, M.customerEnding == null);
            host.Frames(3);
            var first = Shape(Runtime.Scene);
            // A level start: the scene rebuilt at the end of a frame, as the game asks for it.
            Runtime.ReloadScene();
            host.Frames(3);
            Assert.True(M.customerEnding!.SceneObject.ActiveInHierarchy);
            // The party that the manager holds must be the one the scene finds by name, not a
            // leftover or a second copy.
            Assert.Same(M.customerEnding, Runtime.Scene.Find(M.customerEnding.Name)!.GetComponent<CustomerEndingRef>());
            return [first, Shape(Runtime.Scene)];
        }
        var whole = Play(staged: false);
        var staged = Play(staged: true);
        Assert.Equal(whole[0], staged[0]);
        Assert.Equal(whole[1], staged[1]);
        // With the party's own bindings: its balloons, the bubble turned to the camera, the cash rain.
        Assert.Contains(staged[1], l => l.StartsWith("CustomerEnding/", StringComparison.Ordinal) && l.Contains("/" + SceneBindings.FloatingBalloonsName + "|"));
        Assert.Contains(staged[1], l => l.Contains("/DialougBox|") && l.Contains(nameof(LookAtCamera)));
        Assert.Contains(staged[1], l => l.Contains("/" + SceneBindings.CashRainName + "|"));
    }
}
