using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Particles;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.UI;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;

namespace Sugarline.Game.Scenes.Galleries;

/// <summary>
/// A small scene that shows what the desktop draws: a pastel road running into the fog, a layered cake
/// turning on it, a gate, a few sweets and gifts, sparkles, and a menu canvas with the title and a
/// play button. The first scene until the game's own splash takes over.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>Colour of the title panel, a landmark for the window smoke test.</summary>
    public static readonly Color TitleColor = Palette.Brand.Rose;

    public static SceneDefinition Definition { get; } = new("Showcase", Build);

    static void Build(Scene scene)
    {
        var settings = scene.Runtime.Rendering;
        settings.FogEnabled = true;
        settings.FogColor = Palette.World.ShowcaseFog;
        settings.FogStart = 16f;
        settings.FogEnd = 52f;
        // Pastel colours burn out under a strong light: a softer one keeps them pastel.
        settings.AmbientColor = Palette.World.ShowcaseAmbient;
        settings.LightIntensity = 0.62f;

        SceneKit.Camera(scene, new Vector3(0, 5.2f, -6.5f), new Vector3(0, 1.2f, 7f), 60f);

        // The road: a long slab with stripes, and mint kerbs on both sides.
        var road = scene.Create("Road");
        Shapes.Solid(scene, road.Transform, "Road slab", Meshes.Box(), Shapes.Paint(scene, Palette.World.ShowcaseRoad), new Vector3(0, -0.1f, 50), new Vector3(6, 0.2f, 120));
        for (int i = 0; i < 24; i++)
            Shapes.Solid(scene, road.Transform, "Stripe", Meshes.Box(), Shapes.Paint(scene, Color.White), new Vector3(0, 0.005f, i * 5f), new Vector3(0.25f, 0.02f, 2.2f));
        Shapes.Solid(scene, road.Transform, "Kerb left", Meshes.Box(), Shapes.Paint(scene, Palette.World.Kerb), new Vector3(-3.2f, 0.1f, 50), new Vector3(0.4f, 0.4f, 120));
        Shapes.Solid(scene, road.Transform, "Kerb right", Meshes.Box(), Shapes.Paint(scene, Palette.World.Kerb), new Vector3(3.2f, 0.1f, 50), new Vector3(0.4f, 0.4f, 120));
        Shapes.Solid(scene, null, "Meadow", Meshes.Plane(), Shapes.Paint(scene, Palette.World.Meadow), new Vector3(0, -0.2f, 50), new Vector3(80, 1, 140));

        // The cake: three layers and a cherry, turning slowly.
        var cake = scene.Create("Cake");
        cake.Transform.Position = new Vector3(0, 0, 3.2f);
        cake.AddComponent<Turntable>(t => t.DegreesPerSecond = 30f);
        Shapes.Solid(scene, cake.Transform, "Sponge", Meshes.Cylinder(), Shapes.Paint(scene, Palette.Gallery.ShowcaseSponge), new Vector3(0, 0.4f, 0), new Vector3(2.2f, 0.8f, 2.2f));
        Shapes.Solid(scene, cake.Transform, "Cream", Meshes.Cylinder(), Shapes.Paint(scene, Palette.Brand.Cream), new Vector3(0, 0.9f, 0), new Vector3(1.9f, 0.2f, 1.9f));
        Shapes.Solid(scene, cake.Transform, "Top", Meshes.Cylinder(), Shapes.Paint(scene, Palette.Ui.Flamingo), new Vector3(0, 1.3f, 0), new Vector3(1.5f, 0.6f, 1.5f));
        Shapes.Solid(scene, cake.Transform, "Cherry", Meshes.Sphere(), Shapes.Paint(scene, Palette.Cake.Cherry), new Vector3(0, 1.85f, 0), new Vector3(0.45f, 0.45f, 0.45f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            Shapes.Solid(scene, cake.Transform, "Sprinkle", Meshes.Capsule(8), Shapes.Paint(scene, i % 2 == 0 ? Palette.Gallery.ShowcaseSprinkle : Palette.Brand.Lemon),
                new Vector3(MathF.Cos(a) * 0.55f, 1.62f, MathF.Sin(a) * 0.55f), new Vector3(0.12f, 0.2f, 0.12f), new Vector3(90, i * 45f, 0));
        }
        cake.AddComponent<ParticleSystem>(p =>
        {
            p.Kind = ParticleKind.Star;
            p.EmissionRate = 14f;
            p.StartLifetime = new FloatRange(1.2f, 2f);
            p.StartSpeed = new FloatRange(0.6f, 1.4f);
            p.StartSize = new FloatRange(0.18f, 0.32f);
            p.StartColor = Palette.Effects.ShowcaseSparkle;
            p.GravityModifier = -0.05f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Shape = new ParticleShape { Type = ParticleShapeType.Hemisphere, Radius = 1.2f };
        });

        // A gate ahead: a green arch with a panel.
        Shapes.Solid(scene, null, "Gate", Meshes.Arch(), Shapes.Paint(scene, Palette.Gallery.ShowcaseGate), new Vector3(0, 2.5f, 14f), new Vector3(6.4f, 5f, 1f));
        Shapes.Solid(scene, null, "Gate panel", Meshes.RoundedBox(0.2f), Shapes.Paint(scene, Palette.Gallery.ShowcaseGatePanel), new Vector3(0, 4.2f, 13.9f), new Vector3(2.6f, 1.1f, 0.2f));

        // Sweets and gifts along the way.
        Shapes.Solid(scene, null, "Donut", Meshes.Torus(16, 8, 0.3f), Shapes.Paint(scene, Palette.Gallery.ShowcaseDonut), new Vector3(-1.8f, 0.9f, 8f), new Vector3(1.4f, 1.4f, 1.4f), new Vector3(70, 0, 0));
        Shapes.Solid(scene, null, "Star", Meshes.Star(), Shapes.Paint(scene, Palette.Coin.Gold), new Vector3(1.9f, 0.9f, 9f), new Vector3(1.2f, 0.3f, 1.2f), new Vector3(-75, 0, 0));
        Shapes.Solid(scene, null, "Heart", Meshes.Heart(), Shapes.Paint(scene, Palette.Gallery.ShowcaseHeart), new Vector3(-1.6f, 1f, 19f), new Vector3(1.3f, 0.3f, 1.3f), new Vector3(-75, 0, 0));
        Shapes.Solid(scene, null, "Party hat", Meshes.Cone(), Shapes.Paint(scene, Palette.Brand.Aqua), new Vector3(1.8f, 0.6f, 21f), new Vector3(1f, 1.2f, 1f));
        for (int i = 0; i < 6; i++)
        {
            float side = i % 2 == 0 ? -4.8f : 4.8f;
            Shapes.Solid(scene, null, "Gift", Meshes.RoundedBox(0.08f), Shapes.Paint(scene, i % 3 == 0 ? Palette.Brand.Tangerine : i % 3 == 1 ? Palette.Brand.Violet : Palette.Brand.Aqua),
                new Vector3(side, 0.5f, 6 + i * 6f), new Vector3(1f, 1f, 1f), new Vector3(0, i * 25f, 0));
        }

        // The menu over it all.
        var canvas = SceneKit.Canvas(scene, "Menu");
        var title = SceneKit.Panel(scene, "Title panel", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(860, 260), TitleColor, 70);
        SceneKit.Label(scene, "Sugarline", title.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(820, 220), 150, Color.White, Palette.Gallery.TitleOutline, 6);

        var coins = SceneKit.Panel(scene, "Coins", canvas.Transform, new Vector2(0f, 1f), new Vector2(210, -70), new Vector2(340, 100), Color.White.WithAlpha(0.85f), 50);
        SceneKit.Icon(scene, GameIcons.Coin, coins.Transform, new Vector2(0f, 0.5f), new Vector2(55, 0), 80, Palette.Coin.Gold);
        var count = SceneKit.Label(scene, "1,250", coins.Transform, new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(200, 90), 62, Palette.Gallery.Walnut);
        count.Alignment = TextAlignment.MiddleLeft;

        var gear = SceneKit.Panel(scene, "Settings", canvas.Transform, new Vector2(1f, 1f), new Vector2(-90, -70), new Vector2(110, 110), Color.White.WithAlpha(0.85f), 55);
        SceneKit.Icon(scene, GameIcons.Settings, gear.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 76, Palette.Gallery.SettingsIcon);

        var play = SceneKit.Panel(scene, "Play button", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(600, 190), Palette.Gallery.PlayButton, 95);
        play.SceneObject.AddComponent<Button>(b => b.TargetGraphic = play);
        SceneKit.Icon(scene, GameIcons.Play, play.Transform, new Vector2(0f, 0.5f), new Vector2(120, 0), 96, Color.White);
        SceneKit.Label(scene, "PLAY", play.Transform, new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(360, 160), 110, Color.White, Palette.Gallery.PlayOutline, 5);

        var level = SceneKit.Panel(scene, "Level", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 470), new Vector2(420, 90), Color.White.WithAlpha(0.8f), 45);
        var progress = SceneKit.Panel(scene, "Level progress", level.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 70), Palette.Track.Heat, 35);
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0.62f;
        SceneKit.Label(scene, "Level 1", level.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 80), 54, Palette.Gallery.Walnut);
    }
}
