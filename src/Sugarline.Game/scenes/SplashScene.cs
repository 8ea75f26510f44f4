/*
 * Lays out the opening screen once, when the scene that `Definition` describes is built; no method
 * here runs per frame, so motion and loading belong to the components it attaches. `Build` stacks
 * the backdrop, sprinkles, cake, texts and loading bar on one canvas, then adds `Splash` and
 * `StartupLoader` to that same canvas object. Order matters at the end: the loader is given the
 * splash, and the privacy prompt needs both for its buttons. `PopCurve` is shared with
 * `ScreenMotion`, so changing it alters the cards of other screens too.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Game.Look;
using Sugarline.Game.Presentation;
using Sugarline.Game.Scenes.Feedback;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Screens;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Scenes;

/// <summary>
/// The first scene of the app: the game's name over a candy cake, a loading bar that fills while the
/// game prepares, and on the first run the privacy prompt. It also holds the device tuning, which
/// stays for the whole run. The loader then hands over to the game scene.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";

    /// <summary>Seconds the loading bar takes at the least.</summary>
    public const float LoadingSeconds = 1.2f;

    /// <summary>
    /// Only a reference to `Build` is stored here, so nothing is created until the scene is built,
    /// by which time `PopCurve`, initialised further down, is set.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    static void Build(Scene scene)
    {
        // Quality from the device class first, then the memory profile, which has the last word.
        scene.Create("Init").AddComponent<init>();
        DeviceTuning(scene);
        SaveNoticeScreen.Ensure(scene);

        var canvas = UiKit.Canvas(scene, "SplashCanvas");
        var root = canvas.Transform;
        UiKit.Panel(root, "Backdrop", Palette.Brand.PinkMist, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One).RaycastTarget = false;
        Sprinkles(root);
        Cake(root);

        UiKit.Label(root, "Title", GameInfo.Title, 190, Color.White, UiKit.Top, new Vector2(1040, 240), new Vector2(0, -430), outline: 12);
        UiKit.Label(root, "Tagline", "Bake it. Run it. Party!", 64, Palette.Brand.DeepPink, UiKit.Top, new Vector2(1000, 100), new Vector2(0, -590));

        var loading = UiKit.Box(root, "Loading", UiKit.Bottom, new Vector2(760, 200), new Vector2(0, 330));
        UiKit.Label(loading.Transform, "Caption", "Warming up the ovens...", 52, Palette.Brand.Cocoa, UiKit.Top, new Vector2(760, 80), new Vector2(0, -30), bold: false);
        // The fill below repeats this size, offset and radius so that it covers the track exactly;
        // change both together.
        UiKit.Panel(loading.Transform, "BarBack", Palette.Ui.BarTrack, UiKit.Bottom, new Vector2(700, 64), new Vector2(0, 40), radius: 32).RaycastTarget = false;
        var fill = UiKit.Panel(loading.Transform, "BarFill", Palette.Brand.Pink, UiKit.Bottom, new Vector2(700, 64), new Vector2(0, 40), radius: 32);
        fill.RaycastTarget = false;
        // As a horizontally filled image the bar keeps its 700 width and only the shown fraction
        // changes, starting from empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var splash = canvas.SceneObject.AddComponent<Splash>(s =>
        {
            s.Loading = loading;
            s.FillBar = fill;
        });
        var loader = canvas.SceneObject.AddComponent<StartupLoader>(l =>
        {
            l.splash = splash;
            l.LoadingDuration = LoadingSeconds;
            l.Next = GameScene.Definition;
            // Passed as a method, not called: the sound bank is first touched when the loader runs
            // it, not while this screen is being laid out.
            l.Preload = Preload;
        });
        // Set after the loader exists rather than in its initialiser, because the Accept button
        // binds to the loader itself.
        loader.PrivacyPrompt = PrivacyPrompt(root, splash, loader);
        ConsentScreen.Build(root);
    }

    /// <summary>The device tuning handler; only the first one made in a run stays.</summary>
    public static PerformanceHandler DeviceTuning(Scene scene) =>
        scene.Create("PerformanceHandler").AddComponent<PerformanceHandler>();

    /// <summary>What the game would otherwise make on its first frame: the synthesised sounds.</summary>
    static void Preload() => _ = SoundBank.Shared;

    /// <summary>
    /// Returns the full-screen shade, not the card, so switching that one object on or off shows or
    /// hides the whole prompt.
    /// </summary>
    static SceneObject PrivacyPrompt(Transform root, Splash splash, StartupLoader loader)
    {
        var screen = UiKit.Shade(root, "PrivacyPrompt");
        var card = UiKit.Panel(screen.Transform, "Card", Palette.Brand.Cream, UiKit.Center, new Vector2(900, 820), new Vector2(0, -140), radius: 72);
        card.SceneObject.AddComponent<AnimationHandler>(a => { a.type = AnimationType.Enter; a.time_ = 0.35f; a.curve = PopCurve; });
        // Anchored from the card's top left to its top right with zero extra width, so it spans
        // the card; the offset of 85 is half its height of 170, which keeps it flush with the top
        // edge.
        var band = UiKit.Panel(card.Transform, "Band", Palette.Brand.Lavender, new Vector2(0, 1), new Vector2(0, 170), new Vector2(0, -85), radius: 72, anchorMax: Vector2.One);
        band.RaycastTarget = false;
        UiKit.Label(card.Transform, "Title", "Welcome, baker!", 86, Color.White, UiKit.Top, new Vector2(860, 150), new Vector2(0, -85), outline: 6);
        UiKit.Icon(card.Transform, "Lock", GameIcons.Lock, Palette.Brand.Lavender, UiKit.Top, 110, new Vector2(0, -260));
        UiKit.Label(card.Transform, "Line", "Before the first cake, please read and accept our privacy policy.", 50, Palette.Brand.Cocoa, UiKit.Center,
            new Vector2(780, 200), new Vector2(0, -20), bold: false);
        UiKit.Button(card.Transform, "PolicyButton", "Privacy policy", Palette.Brand.Lavender, splash.PrivacyPolicy, UiKit.Bottom, new Vector2(400, 140), new Vector2(-215, 110), fontSize: 48);
        // The two button centres are 430 apart and each is 400 wide, leaving a gap of 30.
        UiKit.Button(card.Transform, "AcceptButton", "Accept", Palette.Brand.Mint, loader.Accept, UiKit.Bottom, new Vector2(400, 140), new Vector2(215, 110), fontSize: 56);
        // Hidden only once it is complete; whoever holds the returned object decides when it
        // appears.
        screen.SceneObject.SetActive(false);
        return screen.SceneObject;
    }

    /// <summary>A pop that overshoots a little and settles: the ease of cards that open.</summary>
    public static Curve PopCurve { get; } = new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.7f, 1.08f, 0f, 0f), new Keyframe(1f, 1f));

    static void Cake(Transform root)
    {
        var cake = UiKit.Box(root, "Cake", UiKit.Center, new Vector2(600, 600), new Vector2(0, -80)).Transform;
        Part(cake, "Plate", Color.White, new Vector2(620, 60), new Vector2(0, -230), 30);
        Part(cake, "Bottom", Palette.Cake.SpongeLight, new Vector2(520, 220), new Vector2(0, -110), 48);
        // The sponge ends at height 0 and the upper tier starts at 10; this cream runs from -50 to
        // 20 and hides the gap.
        Part(cake, "BottomCream", Palette.Brand.Pink, new Vector2(540, 70), new Vector2(0, -15), 35);
        // Odd drips are 30 longer and sit 15 lower, so each top stays at -5, inside the cream,
        // while the ends alternate between -95 and -125.
        for (int i = 0; i < 5; i++)
            Part(cake, $"Drip{i}", Palette.Brand.Pink, new Vector2(56, 90 + 30 * (i % 2)), new Vector2(-200 + 100 * i, -50 - 15 * (i % 2)), 28);
        Part(cake, "Top", Palette.Brand.Cream, new Vector2(360, 170), new Vector2(0, 95), 44);
        Part(cake, "TopCream", Palette.Brand.Mint, new Vector2(380, 56), new Vector2(0, 170), 28);
        // Reaches from 195 to 305, overlapping the cream below (up to 198) and the flame above
        // (from 298), so no gap shows.
        Part(cake, "Candle", Palette.Brand.Sky, new Vector2(34, 110), new Vector2(0, 250), 12);
        Part(cake, "Flame", Palette.Brand.Butter, new Vector2(46, 64), new Vector2(0, 330), 23);
        Part(cake, "Cherry", Palette.Cake.Cherry, new Vector2(70, 70), new Vector2(110, 215), 35);
        var star = UiKit.Icon(cake, "Sparkle", GameIcons.Star, Palette.Brand.Butter, UiKit.Center, 110, new Vector2(250, 250));
        star.SceneObject.AddComponent<AnimationHandler>(a => { a.type = AnimationType.Enter; a.time_ = 1.2f; a.Loop = true; a.curve = Curve.EaseInOut(0, 0, 1, 1); });
    }

    /// <summary>
    /// Offsets count from the parent's centre, and raycasts are off so the drawing takes no
    /// touches.
    /// </summary>
    static void Part(Transform parent, string name, Color color, Vector2 size, Vector2 at, float radius) =>
        UiKit.Panel(parent, name, color, UiKit.Center, size, at, radius).RaycastTarget = false;

    static void Sprinkles(Transform root)
    {
        Color[] colours = [Palette.Brand.Pink, Palette.Brand.Mint, Palette.Brand.Lavender, Palette.Brand.Butter, Palette.Brand.Sky];
        // A fixed scatter, so the splash looks the same on every start.
        (float X, float Y)[] spots =
        [
            (0.08f, 0.92f), (0.3f, 0.97f), (0.7f, 0.95f), (0.92f, 0.88f), (0.12f, 0.62f), (0.88f, 0.6f),
            (0.06f, 0.3f), (0.94f, 0.34f), (0.2f, 0.08f), (0.5f, 0.04f), (0.8f, 0.1f), (0.15f, 0.46f), (0.86f, 0.47f),
        ];
        // Spots are fractions of the screen used as anchors, so the scatter follows any aspect
        // ratio; the five colours repeat, making the sixth sprinkle pink again.
        for (int i = 0; i < spots.Length; i++)
        {
            var o = UiKit.Panel(root, $"Sprinkle{i}", colours[i % colours.Length].WithAlpha(0.7f), new Vector2(spots[i].X, spots[i].Y), new Vector2(26, 80), radius: 13);
            o.RaycastTarget = false;
            // The remainder is taken before 25 is added, so angles stay between 25 and 164
            // degrees: sprinkle 3 gives 141 % 140 = 1, hence 26, and sprinkle 4 gives 73.
            o.Transform.LocalEulerAngles = new Vector3(0, 0, 25 + 47 * i % 140);
        }
    }
}
