using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Cake;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Party;
using Sugarline.Game.Scenes.Track;

namespace Sugarline.Game.Scenes.Galleries;

/// <summary>
/// The prefab gallery (<c>--gallery NAME</c>): named groups of templates, each shown alone on slowly
/// turning stands in a row or grid, before a neutral backdrop under a plain light, so a model can be
/// judged by itself. Register a group here with the templates it shows.
/// </summary>
public static class GalleryGroups
{
    static readonly Dictionary<string, Func<IReadOnlyList<ObjectTemplate>>> groups = new(StringComparer.OrdinalIgnoreCase);
    static readonly List<string> order = new();

    static GalleryGroups()
    {
        Register("shapes", ShapeTemplates);
        Register("paths", PathPreview.GalleryTemplates);
        Register("figures", PartyFigures.GalleryTemplates);
        Register("party", PartyPrefab.GalleryTemplates);
        Register("couple", CakeStackSetup.GalleryTemplates);
        Register("tiers", CakeStackSetup.TierTemplates);
        Register("surfaces", SurfaceGallery.Templates);
        Register("cakes", CakeGallery.Templates);
        Register("gates", TrackGallery.Templates);
        order.Add(IconSheet.GalleryName);
    }

    /// <summary>Adds (or replaces) a group; the templates are built only when the group is shown.</summary>
    public static void Register(string name, Func<IReadOnlyList<ObjectTemplate>> templates)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(templates);
        if (!groups.ContainsKey(name)) order.Add(name);
        groups[name] = templates;
    }

    public static bool Contains(string name) => groups.ContainsKey(name) || IsIconSheet(name);

    // The icons are flat pictures: they get a sheet of their own instead of turning stands.
    static bool IsIconSheet(string name) => string.Equals(name, IconSheet.GalleryName, StringComparison.OrdinalIgnoreCase);

    /// <summary>The group names, in the order they were registered.</summary>
    public static IReadOnlyList<string> Names => order;

    /// <summary>The colour of the title bar at the top of every gallery.</summary>
    public static readonly Color TitleColor = Palette.Gallery.Title;

    /// <summary>The scene that shows the group <paramref name="name"/>.</summary>
    public static SceneDefinition Scene(string name)
    {
        if (IsIconSheet(name)) return IconSheet.Definition;
        if (!groups.TryGetValue(name, out var templates)) throw new ArgumentException($"No gallery named '{name}'.", nameof(name));
        return new SceneDefinition("Gallery " + name, scene => Build(scene, name, templates()));
    }

    static void Build(Scene scene, string name, IReadOnlyList<ObjectTemplate> templates)
    {
        var settings = scene.Runtime.Rendering;
        settings.SkyMaterial = Backdrop();
        settings.AmbientColor = Palette.Gallery.Ambient;
        settings.LightColor = Color.White;
        settings.LightIntensity = 0.6f;
        settings.LightDirection = new Vector3(-0.4f, -1f, 0.6f);

        var screen = scene.Runtime.Input.ScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 9f / 16f;

        // Instantiate every piece on a stand of its own, then lay the stands out in a grid shaped like the window.
        var pieces = new List<(SceneObject Stand, Bounds Bounds)>();
        foreach (var template in templates)
        {
            var stand = scene.Create("Stand " + template.Name);
            var piece = scene.Instantiate(template, stand.Transform);
            var bounds = SceneKit.BoundsOf(piece);
            // Sit the piece on its stand, centred over it.
            piece.Transform.LocalPosition += new Vector3(-bounds.Center.X, -bounds.Min.Y, -bounds.Center.Z);
            pieces.Add((stand, bounds));
        }
        int n = Math.Max(1, pieces.Count);
        // Every piece is scaled to fill a cell of its own, so a small topping reads as well as a gate.
        const float cell = 1.5f, fill = 1.2f;
        float tallest = 0.5f;
        for (int i = 0; i < pieces.Count; i++)
        {
            var b = pieces[i].Bounds;
            float largest = MathF.Max(b.Size.Y, MathF.Max(b.Size.X, b.Size.Z));
            float fit = largest > 1e-4f ? fill / largest : 1f;
            pieces[i].Stand.Transform.LocalScale = Vector3.One * fit;
            tallest = MathF.Max(tallest, b.Size.Y * fit);
        }
        // The stands stand on shelves, rows stacked upwards like a display case, and the grid takes the
        // shape that makes its cells largest in this window (the title bar keeps the top tenth).
        float rowStep = tallest + 0.5f;
        const float usable = 0.86f;
        int columns = 1;
        float best = 0f;
        for (int c = 1; c <= n; c++)
        {
            int r = (n + c - 1) / c;
            float size = MathF.Min(aspect / (c * cell), usable / (r * rowStep));
            if (size > best) { best = size; columns = c; }
        }
        int rows = (n + columns - 1) / columns;

        var stands = scene.Create("Stands");
        var shelf = Shapes.Paint(scene, Palette.Gallery.Plinth);
        for (int i = 0; i < pieces.Count; i++)
        {
            var stand = pieces[i].Stand;
            int row = i / columns, col = i % columns;
            int inRow = Math.Min(columns, pieces.Count - row * columns);
            var at = new Vector3((col - (inRow - 1) * 0.5f) * cell, (rows - 1 - row) * rowStep, 0);
            stand.Transform.SetParent(stands.Transform, false);
            stand.Transform.LocalPosition = at;
            // Facing the camera, swaying a little to show its depth: a gate seen edge-on shows nothing.
            stand.AddComponent<Turntable>(t => { t.DegreesPerSecond = 0.5f; t.SwayDegrees = 25f; });
            Shapes.Solid(scene, stands.Transform, "Plinth", Meshes.Cylinder(24), shelf,
                at + new Vector3(0, -0.06f, 0), new Vector3(cell * 0.8f, 0.12f, cell * 0.6f));
        }

        // Frame the whole case from in front and a little above, for the window's shape.
        float width = columns * cell, height = rows * rowStep;
        const float fov = 40f;
        float halfV = fov * 0.5f * MathX.Deg2Rad;
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        float distance = 1.04f * MathF.Max(width * 0.5f / MathF.Tan(halfH), height * 0.5f / usable / MathF.Tan(halfV));
        // Aimed a little above the case's middle, so it sits under the title bar.
        var centre = new Vector3(0, height * 0.5f - 0.1f + height * (1f - usable) * 0.5f, 0);
        var from = centre + Vector3.Normalize(new Vector3(0, 0.4f, -1f)) * distance;
        var camera = SceneKit.Camera(scene, from, centre, fov);
        camera.FarClip = distance * 6f + 50f;

        // A wide floor that melts into the backdrop at the horizon.
        Shapes.Solid(scene, null, "Floor", Meshes.Cylinder(32), Shapes.Paint(scene, Palette.Gallery.Floor),
            new Vector3(0, -0.2f, centre.Z), new Vector3(distance * 8f, 0.16f, distance * 8f));
        settings.FogEnabled = true;
        settings.FogColor = settings.SampleSky(0f);
        settings.FogStart = distance * 1.3f;
        settings.FogEnd = distance * 3.5f;

        var canvas = UiKit.Canvas(scene, "Gallery Canvas");
        var bar = UiKit.Panel(canvas.Transform, "Title bar", TitleColor, new Vector2(0.5f, 1f), new Vector2(820, 150), new Vector2(0, -110), radius: 75);
        UiKit.Label(bar.Transform, "Title", "Gallery: " + name, 72, Color.White, new Vector2(0.5f, 0.5f), new Vector2(780, 140), Vector2.Zero);
    }

    /// <summary>A quiet grey-blue ramp, lighter at the horizon.</summary>
    static Material Backdrop()
    {
        var m = new Material("Gallery backdrop", Palette.Gallery.Backdrop) { Unlit = true };
        var ramp = new Texture2D(64, 1, "Gallery ramp");
        var g = Gradient.Of(Palette.Gallery.Floor, Palette.Gallery.BackdropHorizon, Palette.Gallery.BackdropTop);
        for (int x = 0; x < ramp.Width; x++) ramp.SetPixel(x, 0, g.Evaluate(x / (ramp.Width - 1f)));
        ramp.Apply();
        m.SetTexture(RenderSettings.SkyRampProperty, ramp);
        return m;
    }

    /// <summary>The engine's procedural models, one of each, in the game's pastel colours.</summary>
    static IReadOnlyList<ObjectTemplate> ShapeTemplates()
    {
        (string Name, Func<Mesh> Mesh, Color Color)[] shapes =
        [
            ("Box", Meshes.Box, Palette.Brand.Watermelon),
            ("Rounded box", () => Meshes.RoundedBox(), Palette.Brand.Tangerine),
            ("Cylinder", () => Meshes.Cylinder(), Palette.Brand.Lemon),
            ("Cone", () => Meshes.Cone(), Palette.Brand.Green),
            ("Sphere", () => Meshes.Sphere(), Palette.Brand.Aqua),
            ("Capsule", () => Meshes.Capsule(), Palette.Brand.Violet),
            ("Torus", () => Meshes.Torus(), Palette.Brand.Orchid),
            ("Arch", () => Meshes.Arch(), Palette.Brand.Teal),
            ("Heart", () => Meshes.Heart(), Palette.Brand.Rose),
            ("Star", () => Meshes.Star(), Palette.Coin.Gold),
        ];
        var list = new List<ObjectTemplate>();
        foreach (var (label, mesh, color) in shapes)
            list.Add(new ObjectTemplate(label, s => Shapes.Solid(s, null, label, mesh(), Shapes.Paint(s, color), Vector3.Zero, Vector3.One).SceneObject));
        return list;
    }
}
