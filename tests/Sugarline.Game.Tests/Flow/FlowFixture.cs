/*
 * Builds a cut-down scene for the flow tests and wires its parts into GameManager. Definition
 * wraps Build in a scene definition, so each time the scene is built a new FlowFixture is made and
 * becomes Current, and references taken from an earlier one belong to the old scene. Build makes
 * the objects, then the levels, then fills in the manager's references, and runs the caller's
 * configure step last. The track files named by the levels have to be written by the test before
 * it loads the scene.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.UI;
using Sugarline.Game.Cake;
using Sugarline.Game.Economy;
using Sugarline.Game.Endings;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Tests.Flow;

/// <summary>
/// A small scene around the flow controller: plain screen objects, a player with a one-cake stack, a
/// key bar with three icons and <c>levels</c> levels whose tracks are stored in the test's own
/// resource folder. What the game scene draws is left out; the controller's logic is all here.
/// </summary>
public sealed class FlowFixture
{
    /// <summary>
    /// The null! members are filled by Build, so they may be read only from a fixture whose scene
    /// has been built.
    /// </summary>
    public GameManager Manager = null!;
    public readonly List<LevelProperties> Levels = new();
    public PlayerMovement Player = null!;
    public CakeProperties MainCake = null!;
    public SceneObject Menu = null!, GamePlay = null!, Complete = null!, Exit = null!, Shop = null!, Upgrading = null!, Touch = null!, Ending = null!;
    public FailScreen Fail = null!, FailEnd = null!;
    public RectTransform Gift = null!;
    public AdLoadingPanel AdPanel = null!;
    public SceneObject[] KeyIcons = null!;
    public Material Road = null!, Border = null!, Sky = null!;

    /// <summary>
    /// The difficulty function gets the zero-based level index; without one every level has
    /// difficulty 0.
    /// </summary>
    public static SceneDefinition Definition(int levels, Action<FlowFixture>? configure = null, Func<int, int>? difficulty = null) =>
        new("Flow", scene => new FlowFixture().Build(scene, levels, configure, difficulty ?? (_ => 0)));

    /// <summary>The fixture of the scene that is loaded now.</summary>
    public static FlowFixture Current => current.Value!;
    static readonly WorldLocal<FlowFixture?> current = new();

    void Build(Scene scene, int levelCount, Action<FlowFixture>? configure, Func<int, int> difficulty)
    {
        // Set before any object is made, so code that runs during the build already finds this
        // fixture through Current.
        current.Value = this;
        Manager = scene.Create("GameManager").AddComponent<GameManager>();
        scene.Create("Sound").AddComponent<SoundManager>();

        var player = scene.Create("Player");
        Player = player.AddComponent<PlayerMovement>();
        var stack = scene.Create("Cakes", player.Transform).AddComponent<CakeReference>();
        var main = scene.Create("MainCake", player.Transform);
        MainCake = main.AddComponent<CakeProperties>();
        // Tests read this collider's Enabled to tell whether the cake can be hit after a failure
        // or a revive.
        MainCake.colider = main.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        stack.mainCakeProperty = MainCake;
        Player.CakeRef = stack;
        Player.Hands = scene.Create("Hands", player.Transform);
        Player.MovingCamera = scene.Create("RunCamera", player.Transform);

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        // The field has to cover the point the tests press, since their presses go through the UI
        // and do not call the field directly.
        Touch = UiKit.Fill(canvas.Transform, "TouchField");
        Touch.AddComponent<Image>(i => i.Color = Color.Clear);
        Touch.AddComponent<FixedTouchField>();
        Menu = scene.Create("MainMenu", canvas.Transform);
        GamePlay = scene.Create("GamePlay", canvas.Transform);
        var keyBar = scene.Create("KeyBar", GamePlay.Transform).AddComponent<KeyBar>();
        KeyIcons = Enumerable.Range(0, 3).Select(i => scene.Create($"Key{i}", keyBar.Transform)).ToArray();
        keyBar.keys = KeyIcons;
        Complete = scene.Create("LevelComplete", canvas.Transform);
        Fail = scene.Create("LevelFail", canvas.Transform).AddComponent<FailScreen>();
        FailEnd = scene.Create("FailOnEnd", canvas.Transform).AddComponent<FailScreen>();
        Exit = scene.Create("Exit", canvas.Transform);
        Exit.AddComponent<ExitScreen>();
        // The exit prompt, the upgrades and the gift start hidden, so a test that finds one active
        // knows the controller showed it.
        Exit.SetActive(false);
        Shop = scene.Create("Shop", canvas.Transform);
        Upgrading = scene.Create("Upgrading", canvas.Transform);
        Upgrading.SetActive(false);
        var giftObject = scene.Create("RandomGift", canvas.Transform);
        Gift = giftObject.AddComponent<RectTransform>();
        // Starts at x = -120, so the controller's move to x = 100 at the start of a run can be
        // seen.
        giftObject.Transform.LocalPosition = new Vector3(-120, 300, 0);
        giftObject.SetActive(false);
        var adLoading = scene.Create("AdLoading", canvas.Transform);
        var adPanel = scene.Create("Panel", adLoading.Transform);
        AdPanel = adLoading.AddComponent<AdLoadingPanel>(p =>
        {
            p.Panel = adPanel.AddComponent<CanvasGroup>();
            p.LoadingBar = scene.Create("Bar", adPanel.Transform).AddComponent<Image>();
        });
        Ending = scene.Create("CustomerEnding");
        var ending = Ending.AddComponent<CustomerEndingRef>();

        Road = new Material("Road");
        Border = new Material("RoadBorder");
        Sky = new Material("Sky");
        var env = scene.Create("Sky").AddComponent<MultiEnv>(m =>
        {
            m.SkyMat = Sky;
            // Three skies for the levels to share; the last blends two colours, so its middle
            // differs from both of its ends.
            m.skys = [Gradient.Of(Color.Red), Gradient.Of(Color.Green), Gradient.Of(Color.Blue, Color.White)];
        });

        var levelsRoot = scene.Create("Levels");
        for (int i = 0; i < levelCount; i++)
        {
            var o = scene.Create($"Level {i + 1}", levelsRoot.Transform);
            var start = scene.Create("Start", o.Transform);
            // Levels start 1000 units apart along Z, so the player's position alone tells which
            // level placed it.
            start.Transform.LocalPosition = new Vector3(0, 0, i * 1000);
            // A for loop has one variable for all its turns, so a callback holding i would see its
            // later values; the copy keeps this level's own.
            int index = i;
            Levels.Add(o.AddComponent<LevelProperties>(l =>
            {
                // File numbers count from one with two digits: index 0 reads test01.json. They
                // must match the names the tests write.
                l.Path = $"tracks/test{index + 1:00}.json";
                l.StartingPosition = start;
                l.difficulty = difficulty(index);
                l.RoadTexture = Texture2D.Solid(Color.White, 1, 1, $"Road{index}");
                l.RoadParaColor = new Color(index / 100f, 0, 0);
                // Rewards run 10, 20, 30 and so on, so an amount identifies its level.
                l.RewardedCash = 10 * (index + 1);
                // The skies repeat every three levels; index 5 gets 5 % 3 = 2, the blue-to-white
                // one.
                l.skyNumber = index % 3;
            }));
        }

        // The manager component was created at the top without these references, so nothing it
        // does on creation can rely on them.
        var m = Manager;
        m.Player = Player;
        m.Levels = Levels;
        m.MainMenuScreen = Menu;
        m.GamePlayScreen = GamePlay;
        m.LevelCompleteScreen = Complete;
        m.LevelFailScreen = Fail;
        m.FailOnEnd = FailEnd;
        m.ExitScreen = Exit;
        m.ShopPanel = Shop;
        m.Upgrading = Upgrading;
        m.RandomgiftButton = Gift;
        m.TouchFeild = Touch;
        m.m_Keybar = keyBar;
        m.roadTexture = Road;
        m.roadBoundMat = Border;
        m.multiEnv = env;
        m.customerEnding = ending;
        // Runs last so that a test can override anything set above, such as the manager's test
        // settings.
        configure?.Invoke(this);
    }
}
