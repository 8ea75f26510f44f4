/*
 * Builds a fixed demonstration scene in one pass: fog and light first, then the camera, the 3D
 * pieces along a road that runs towards positive z, and last a UI canvas over the view. The pieces
 * share one coordinate frame, with the road surface at y = 0, so moving the camera or the road
 * means checking the rest. Motion comes from the components added to the cake, which turns and
 * gives off particles. The numbers shown in the menu are literals and are not read from game
 * state.
 */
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
        // Fog is measured from the camera, which stands at z = -6.5. Along the road it therefore
        // begins near z = 9.5 and is complete near z = 45, well before the slab ends at z = 110,
        // so the road's far end stays hidden.
        settings.FogStart = 16f;
        settings.FogEnd = 52f;
        // Pastel colours burn out under a strong light: a softer one keeps them pastel.
        settings.AmbientColor = Palette.World.ShowcaseAmbient;
        settings.LightIntensity = 0.62f;

        // The view is aimed at z = 7, between the cake at 3.2 and the gate at 14, so both stay in
        // the picture.
        SceneKit.Camera(scene, new Vector3(0, 5.2f, -6.5f), new Vector3(0, 1.2f, 7f), 60f);

        // The road: a long slab with stripes, and mint kerbs on both sides.
        var road = scene.Create("Road");
        // At 120 long and centred on z = 50, the slab runs from -10, behind the camera, to 110.
        // Its centre lies half its thickness below zero, which puts the surface at y = 0.
        Shapes.Solid(scene, road.Transform, "Road slab", Meshes.Box(), Shapes.Paint(scene, Palette.World.ShowcaseRoad), new Vector3(0, -0.1f, 50), new Vector3(6, 0.2f, 120));
        // Stripes repeat every 5 units and are 2.2 long, leaving gaps of 2.8. Their tops lie 0.015
        // above the road, because faces at exactly the same height would flicker.
        for (int i = 0; i < 24; i++)
            Shapes.Solid(scene, road.Transform, "Stripe", Meshes.Box(), Shapes.Paint(scene, Color.White), new Vector3(0, 0.005f, i * 5f), new Vector3(0.25f, 0.02f, 2.2f));
        // The kerb is 0.4 wide and centred at 3.2, so its inner edge is at 3.0 and meets the edge
        // of the 6-wide road.
        Shapes.Solid(scene, road.Transform, "Kerb left", Meshes.Box(), Shapes.Paint(scene, Palette.World.Kerb), new Vector3(-3.2f, 0.1f, 50), new Vector3(0.4f, 0.4f, 120));
        Shapes.Solid(scene, road.Transform, "Kerb right", Meshes.Box(), Shapes.Paint(scene, Palette.World.Kerb), new Vector3(3.2f, 0.1f, 50), new Vector3(0.4f, 0.4f, 120));
        Shapes.Solid(scene, null, "Meadow", Meshes.Plane(), Shapes.Paint(scene, Palette.World.Meadow), new Vector3(0, -0.2f, 50), new Vector3(80, 1, 140));

        // The cake: three layers and a cherry, turning slowly.
        var cake = scene.Create("Cake");
        cake.Transform.Position = new Vector3(0, 0, 3.2f);
        // The layers, cherry and sprinkles are children of the cake, so this one component turns
        // them together. SwayDegrees is left at 0, which selects full turns: 30 degrees a second
        // is one turn in 12 seconds.
        cake.AddComponent<Turntable>(t => t.DegreesPerSecond = 30f);
        // Each layer's centre is its base plus half its height: the sponge fills 0 to 0.8, the
        // cream 0.8 to 1.0 and the top 1.0 to 1.6. Changing one height means moving everything
        // above it.
        Shapes.Solid(scene, cake.Transform, "Sponge", Meshes.Cylinder(), Shapes.Paint(scene, Palette.Gallery.ShowcaseSponge), new Vector3(0, 0.4f, 0), new Vector3(2.2f, 0.8f, 2.2f));
        Shapes.Solid(scene, cake.Transform, "Cream", Meshes.Cylinder(), Shapes.Paint(scene, Palette.Brand.Cream), new Vector3(0, 0.9f, 0), new Vector3(1.9f, 0.2f, 1.9f));
        Shapes.Solid(scene, cake.Transform, "Top", Meshes.Cylinder(), Shapes.Paint(scene, Palette.Ui.Flamingo), new Vector3(0, 1.3f, 0), new Vector3(1.5f, 0.6f, 1.5f));
        Shapes.Solid(scene, cake.Transform, "Cherry", Meshes.Sphere(), Shapes.Paint(scene, Palette.Cake.Cherry), new Vector3(0, 1.85f, 0), new Vector3(0.45f, 0.45f, 0.45f));
        for (int i = 0; i < 8; i++)
        {
            // Eight sprinkles stand 45 degrees apart on a ring of radius 0.55, inside the top
            // layer's radius of 0.75. For i = 2 the angle is a quarter turn, giving x = 0 and z =
            // 0.55. The 90 degree tilt lays each capsule flat.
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
            // A small negative gravity makes the stars drift upwards instead of falling.
            p.GravityModifier = -0.05f;
            // In world space, stars already given off keep their own paths instead of being
            // carried round by the turning cake.
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Shape = new ParticleShape { Type = ParticleShapeType.Hemisphere, Radius = 1.2f };
        });

        // A gate ahead: a green arch with a panel.
        Shapes.Solid(scene, null, "Gate", Meshes.Arch(), Shapes.Paint(scene, Palette.Gallery.ShowcaseGate), new Vector3(0, 2.5f, 14f), new Vector3(6.4f, 5f, 1f));
        Shapes.Solid(scene, null, "Gate panel", Meshes.RoundedBox(0.2f), Shapes.Paint(scene, Palette.Gallery.ShowcaseGatePanel), new Vector3(0, 4.2f, 13.9f), new Vector3(2.6f, 1.1f, 0.2f));

        // Sweets and gifts along the way.
        Shapes.Solid(scene, null, "Donut", Meshes.Torus(16, 8, 0.3f), Shapes.Paint(scene, Palette.Gallery.ShowcaseDonut), new Vector3(-1.8f, 0.9f, 8f), new Vector3(1.4f, 1.4f, 1.4f), new Vector3(70, 0, 0));
        // The star and the heart are thin along their own y axis, so the 75 degree tilt stands
        // them nearly upright; lying flat they would be hard to make out from the camera.
        Shapes.Solid(scene, null, "Star", Meshes.Star(), Shapes.Paint(scene, Palette.Coin.Gold), new Vector3(1.9f, 0.9f, 9f), new Vector3(1.2f, 0.3f, 1.2f), new Vector3(-75, 0, 0));
        Shapes.Solid(scene, null, "Heart", Meshes.Heart(), Shapes.Paint(scene, Palette.Gallery.ShowcaseHeart), new Vector3(-1.6f, 1f, 19f), new Vector3(1.3f, 0.3f, 1.3f), new Vector3(-75, 0, 0));
        Shapes.Solid(scene, null, "Party hat", Meshes.Cone(), Shapes.Paint(scene, Palette.Brand.Aqua), new Vector3(1.8f, 0.6f, 21f), new Vector3(1f, 1.2f, 1f));
        for (int i = 0; i < 6; i++)
        {
            // Gifts alternate between the two sides, at 4.8 from the middle and so clear of the
            // kerbs, which end at 3.4. Colours change in threes, so the pairing of side and colour
            // repeats only after six: gifts 0 and 3 are both tangerine but stand on opposite
            // sides.
            float side = i % 2 == 0 ? -4.8f : 4.8f;
            Shapes.Solid(scene, null, "Gift", Meshes.RoundedBox(0.08f), Shapes.Paint(scene, i % 3 == 0 ? Palette.Brand.Tangerine : i % 3 == 1 ? Palette.Brand.Violet : Palette.Brand.Aqua),
                new Vector3(side, 0.5f, 6 + i * 6f), new Vector3(1f, 1f, 1f), new Vector3(0, i * 25f, 0));
        }

        // The menu over it all.
        var canvas = UiKit.Canvas(scene, "Menu");
        // Menu panels are anchored to an edge or corner, and the offset runs from there to the
        // panel's centre. This one covers 130 to 390 below the top edge.
        var title = UiKit.Panel(canvas.Transform, "Title panel", TitleColor, new Vector2(0.5f, 1f), new Vector2(860, 260), new Vector2(0, -260), radius: 70);
        var name = UiKit.Label(title.Transform, "Title", "Sugarline", 150, Color.White, new Vector2(0.5f, 0.5f), new Vector2(820, 220), new Vector2(0, 4), outline: 6);
        name.OutlineColor = Palette.Gallery.TitleOutline;

        var coins = UiKit.Panel(canvas.Transform, "Coins", Color.White.WithAlpha(0.85f), new Vector2(0f, 1f), new Vector2(340, 100), new Vector2(210, -70), radius: 50);
        UiKit.Icon(coins.Transform, "Coin icon", GameIcons.Coin, Palette.Coin.Gold, new Vector2(0f, 0.5f), 80, new Vector2(55, 0));
        var count = UiKit.Label(coins.Transform, "Count", "1,250", 62, Palette.Gallery.Walnut, new Vector2(0.5f, 0.5f), new Vector2(200, 90), new Vector2(50, 0));
        // Left alignment keeps the number beginning beside the coin icon, however many digits it
        // has.
        count.Alignment = TextAlignment.MiddleLeft;

        var gear = UiKit.Panel(canvas.Transform, "Settings", Color.White.WithAlpha(0.85f), new Vector2(1f, 1f), new Vector2(110, 110), new Vector2(-90, -70), radius: 55);
        UiKit.Icon(gear.Transform, "Settings icon", GameIcons.Settings, Palette.Gallery.SettingsIcon, new Vector2(0.5f, 0.5f), 76, Vector2.Zero);

        // A corner radius of half the height, 95 of 190, gives the button fully round ends.
        var play = UiKit.Panel(canvas.Transform, "Play button", Palette.Gallery.PlayButton, new Vector2(0.5f, 0f), new Vector2(600, 190), new Vector2(0, 260), radius: 95);
        play.SceneObject.AddComponent<Button>(b => b.TargetGraphic = play);
        UiKit.Icon(play.Transform, "Play icon", GameIcons.Play, Color.White, new Vector2(0f, 0.5f), 96, new Vector2(120, 0));
        // Shifted 50 right of centre, the caption's box starts 170 from the button's left edge,
        // just past the icon, which ends at 168.
        var playCaption = UiKit.Label(play.Transform, "Caption", "PLAY", 110, Color.White, new Vector2(0.5f, 0.5f), new Vector2(360, 160), new Vector2(50, 0), outline: 5);
        playCaption.OutlineColor = Palette.Gallery.PlayOutline;

        var level = UiKit.Panel(canvas.Transform, "Level", Color.White.WithAlpha(0.8f), new Vector2(0.5f, 0f), new Vector2(420, 90), new Vector2(0, 470), radius: 45);
        var progress = UiKit.Panel(level.Transform, "Level progress", Palette.Track.Heat, new Vector2(0.5f, 0.5f), new Vector2(400, 70), Vector2.Zero, radius: 35);
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        // The fill shows this fraction of the bar's width: 0.62 of 400 is 248 units.
        progress.FillAmount = 0.62f;
        UiKit.Label(level.Transform, "Caption", "Level 1", 54, Palette.Gallery.Walnut, new Vector2(0.5f, 0.5f), new Vector2(400, 80), Vector2.Zero);
    }
}
