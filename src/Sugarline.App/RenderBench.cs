/*
 * Runs the render benchmark that Program starts for its bench option and returns the exit code.
 * Run makes two passes, plain window first and anti-aliased second, each with a fresh Runtime
 * whose scene is filled by Build, and hands the measuring to RenderBenchmark. Build lays out the
 * road, the objects and the canvas through the Model and Panel helpers. Layout and colours are
 * fixed in code, so the figures of two runs describe the same scene.
 */
using System.Globalization;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Raylib;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.UI;
using Sugarline.Engine.Vector;
using Sugarline.Game.Look;

namespace Sugarline.App;

/// <summary>
/// <c>--bench-render</c>: 300 lit objects on a road and a full menu canvas at the window size, the frame
/// limit off; prints the frames per second of the whole frame and of a loop that only draws the meshes.
/// </summary>
static class RenderBench
{
    public const int Objects = 300;

    public static int Run(LaunchArguments a)
    {
        // Without and with four-sample anti-aliasing: on a software renderer that choice is a large part of the
        // cost. The window library only ever adds to its window settings, so the plain window goes first.
        foreach (bool antialiasing in new[] { false, true })
        {
            // A new runtime for each pass, with the same seed, so the second starts from the same
            // state as the first and only the anti-aliasing differs.
            var runtime = new Runtime(new RuntimeOptions { Random = new SeededRandom(a.Seed ?? 7) });
            // Set before the scene is loaded, so the canvas is laid out for the size that is
            // measured.
            runtime.Input.ScreenSize = new Vector2(a.Width, a.Height);
            // The 3D view at a fixed scale when asked (the full frame; the bare loop always draws the whole window).
            runtime.Rendering.FixedRenderScale = a.RenderScale;
            runtime.LoadScene(new SceneDefinition("Render benchmark", Build));
            var result = RenderBenchmark.Run(runtime, a.Width, a.Height, a.QuitAfter ?? 4f, antialiasing);
            // No result ends the benchmark with a failing exit code; a failure in the first pass
            // also skips the second.
            if (result == null) return 1;
            // Keeps the decimal point the same on every machine's locale, so the printed figures
            // can be compared or parsed.
            var ci = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(ci, $"window {result.Width}x{result.Height}, anti-aliasing {(result.Antialiasing ? "4x" : "off")}"));
            Console.WriteLine(string.Create(ci, $"  scene: {result.Meshes} meshes drawn in {result.DrawCalls} draws, {result.Vertices} vertices, {result.UiItems} canvas items ({result.CanvasQuads} quads in {result.CanvasDraws} draws), {result.Particles} particles"));
            Console.WriteLine(string.Create(ci, $"  full frame:  {result.FullFramesPerSecond:0} fps (median {result.FullMedianMs:0.00} ms)"));
            Console.WriteLine(string.Create(ci, $"  meshes only: {result.BareFramesPerSecond:0} fps (median {result.BareMedianMs:0.00} ms)"));
            // How many times longer the median full frame takes than the median bare one: 6 ms
            // against 2 ms prints 3.00x.
            Console.WriteLine(string.Create(ci, $"  full / bare frame time: {result.FullMedianMs / result.BareMedianMs:0.00}x"));
            Console.WriteLine(string.Create(ci, $"  allocated per full frame: {result.FullBytesPerFrame:0} bytes"));
        }
        return 0;
    }

    static void Build(Scene scene)
    {
        var o = scene.Create("Camera");
        o.Transform.Position = new Vector3(0, 5.2f, -6.5f);
        o.Transform.LookAt(new Vector3(0, 1.2f, 7f));
        o.AddComponent<Camera>();

        // The road is one of the counted objects, which is why the loop below stops at Objects -
        // 1.
        Model(scene, Meshes.Box(), "#FBE3EC", new Vector3(0, -0.1f, 50), new Vector3(6, 0.2f, 120));
        // A seed of its own, apart from the command line's, so the objects land in the same places
        // whatever seed the run was given.
        var random = new SeededRandom(11);
        Mesh[] meshes = [Meshes.Cylinder(), Meshes.RoundedBox(), Meshes.Sphere(), Meshes.Box(), Meshes.Cone(), Meshes.Capsule()];
        string[] colors = ["#F7A8C4", "#FFD25E", "#7ED67E", "#5EC8F2", "#8E7CF2", "#FF9E5E"];
        // Runs i from 0 to 298, so z goes from 1.5 to 49.18.
        for (int i = 0; i < Objects - 1; i++)
        {
            // A snaking line of cakes and sweets running into the fog, as a level shows it.
            float z = 1.5f + i * 0.16f;
            float x = MathF.Sin(i * 0.35f) * 2.2f + random.Range(-0.3f, 0.3f);
            // Both lists hold six entries, so a mesh shape always comes with the same colour;
            // changing the length of one list breaks that pairing.
            var model = Model(scene, meshes[i % meshes.Length], colors[i % colors.Length], new Vector3(x, 0.45f, z), new Vector3(0.8f, 0.9f, 0.8f));
            model.Transform.LocalEulerAngles = new Vector3(0, i * 17f, 0);
        }

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        // Offsets count from the anchor with y upwards: panels anchored at the top (y = 1) need a
        // negative y to come into view, those at the bottom a positive one.
        Panel(scene, canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(860, 240), "#FF6F91", 70, "Sugarline", 140);
        Panel(scene, canvas.Transform, new Vector2(0, 1), new Vector2(210, -70), new Vector2(340, 100), "#FFFFFF", 50, "1,250", 60, GameIcons.Coin);
        // An empty label creates no text object, so the font size of 0 is never used and the icon
        // sits in the centre.
        Panel(scene, canvas.Transform, new Vector2(1, 1), new Vector2(-90, -70), new Vector2(110, 110), "#FFFFFF", 55, "", 0, GameIcons.Settings);
        VectorPicture[] icons = [GameIcons.Coin, GameIcons.Key, GameIcons.Heart, GameIcons.Star, GameIcons.Lock, GameIcons.Gift, GameIcons.Cart, GameIcons.Ad, GameIcons.Sound, GameIcons.Vibration, GameIcons.Close, GameIcons.Play];
        for (int i = 0; i < icons.Length; i++)
        {
            // Three columns filled row by row: i = 5 gives column 2, row 1, which puts the panel
            // at (300, 40) from the centre.
            int col = i % 3, row = i / 3;
            Panel(scene, canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2((col - 1) * 300, 300 - row * 260), new Vector2(260, 220),
                "#FFF4E0", 40, icons[i].Name.ToUpperInvariant(), 40, icons[i]);
        }
        Panel(scene, canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(600, 180), "#4CCB7F", 90, "PLAY", 100, GameIcons.Play);
        Panel(scene, canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 440), new Vector2(820, 120), "#FFFFFF", 30,
            "Collect the sprinkles and steer clear of the forks!", 40);
    }

    static SceneObject Model(Scene scene, Mesh mesh, string color, Vector3 position, Vector3 scale)
    {
        var o = scene.Create(mesh.Name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            // Each object gets its own material, even where mesh and colour repeat.
            r.SharedMaterial = new Material(mesh.Name, Color.FromHex(color));
        });
        return o;
    }

    static void Panel(Scene scene, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string color, float radius,
        string label, float fontSize, VectorPicture? icon = null)
    {
        var o = scene.Create("Panel", parent);
        o.AddComponent<RectTransform>(rt =>
        {
            // Both anchors on one point keep the panel from stretching with its parent, so
            // SizeDelta is its actual size.
            rt.AnchorMin = rt.AnchorMax = anchor;
            rt.AnchoredPosition = position;
            rt.SizeDelta = size;
        });
        o.AddComponent<Image>(i => { i.Color = Color.FromHex(color); i.CornerRadius = radius; });
        if (icon != null)
        {
            var io = scene.Create("Icon", o.Transform);
            // Sized from the shorter side so the square icon fits: a 260 by 220 panel gives 121.
            float s = MathF.Min(size.X, size.Y) * 0.55f;
            io.AddComponent<RectTransform>(rt =>
            {
                // With a label the icon moves up to 62% of the panel's height, leaving the lower
                // part to the text.
                rt.AnchorMin = rt.AnchorMax = new Vector2(label.Length > 0 ? 0.5f : 0.5f, label.Length > 0 ? 0.62f : 0.5f);
                rt.SizeDelta = new Vector2(s, s);
            });
            io.AddComponent<Image>(i => { i.Sprite = Sprite.FromPicture(icon); i.Color = Color.FromHex("#F25C78"); });
        }
        if (label.Length > 0)
        {
            var t = scene.Create("Label", o.Transform);
            t.AddComponent<RectTransform>(rt =>
            {
                rt.AnchorMin = new Vector2(0, 0);
                // The text area stretches with the panel: the lower 40% under an icon, the whole
                // panel without one. The zero SizeDelta adds no margin to that.
                rt.AnchorMax = new Vector2(1, icon != null ? 0.4f : 1f);
                rt.SizeDelta = Vector2.Zero;
            });
            t.AddComponent<Text>(x => { x.Content = label; x.FontSize = fontSize; x.Bold = true; x.Color = Color.FromHex("#6B4A2E"); });
        }
    }
}
