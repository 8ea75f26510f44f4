using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Common;
using Sugarline.Game.Look;
using static Sugarline.Game.Scenes.Kit.Shapes;
using static Sugarline.Game.Scenes.Track.TrackKit;

namespace Sugarline.Game.Scenes.Track;

/// <summary>
/// The gates that act on the whole stack or take a cake away: the sell counter with the spot its
/// sold cakes go to, the chef's house with its two doors, the rainbow arch and the three decoration
/// arches, each showing the advert badge when the track element makes it "isRewarded".
/// </summary>
public static class ArchPrefabs
{
    internal static void RegisterAll()
    {
        PrefabRegistry.Register("SellCounter", SellCounter);
        PrefabRegistry.Register("ChefHouse", ChefHouse);
        PrefabRegistry.Register("RainbowArch", (s, e) => Arch(s, e, "RainbowArch", PickableType.Rainbow));
        PrefabRegistry.Register("RainbowToppingArch", (s, e) => Arch(s, e, "RainbowToppingArch", PickableType.RainbowTopping));
        PrefabRegistry.Register("UnicornArch", (s, e) => Arch(s, e, "UnicornArch", PickableType.Unicorn));
        PrefabRegistry.Register("WingsArch", (s, e) => Arch(s, e, "WingsArch", PickableType.Wings));
    }

    const float RoadWidth = 2 * GameScene.RoadHalfWidth;

    // ---- sell ----

    /// <summary>
    /// A sweet stall by the road: the gate across its half of the road and, beside the road on the
    /// same side, a counter with a striped awning whose top is the "MovePoint" a sold cake goes to.
    /// The bad stall pays a loss: a red sign and a crossed coin.
    /// </summary>
    static SceneObject SellCounter(Scene scene, TrackElement e)
    {
        var variant = e.Enum("objType", ObjectType.Good);
        float width = Width(e);
        float side = e.Position.X < 0 ? -1f : 1f;
        var root = scene.Create("SellCounter");
        var gate = Empty(scene, root.Transform, variant == ObjectType.Good ? "Good" : "Bad");
        Frame(scene, gate.Transform, width, ArchHeight, variant, Palette.Coin.Gold);
        var sign = Sign(scene, gate.Transform, variant, new Vector3(0, ArchHeight + 0.4f, 0), new Vector2(MathF.Min(width - 0.3f, 2.6f), 0.82f));
        Coins(scene, sign, new Vector3(0, 0, -0.16f), 0.5f);

        // The stall stands just past the road's edge, level with the gate.
        float toStall = side * (GameScene.RoadHalfWidth + 1.6f) - e.Position.X;
        var stall = Empty(scene, root.Transform, "Stall", new Vector3(toStall, 0, 0.6f)).Transform;
        var wood = Paint(scene, Palette.Track.Wood);
        Solid(scene, stall, "Counter", Meshes.RoundedBox(0.12f), wood, new Vector3(0, 0.55f, 0), new Vector3(1.8f, 1.1f, 1.4f));
        Solid(scene, stall, "Top", Meshes.Box(), Paint(scene, Palette.Brand.Cream), new Vector3(0, 1.12f, 0), new Vector3(1.9f, 0.06f, 1.5f));
        foreach (float x in new[] { -0.85f, 0.85f })
            Solid(scene, stall, "Pole", Meshes.Cylinder(8), wood, new Vector3(x, 1.75f, 0.6f), new Vector3(0.12f, 1.3f, 0.12f));
        var awning = scene.Runtime.Rendering.Materials.Get("Stall Awning", m =>
        {
            m.MainTexture = RoadTextures.Get(RoadPattern.Stripes, Color.White, Palette.Brand.Candy);
            m.TextureScale = new Vector2(1, 3);
        });
        Solid(scene, stall, "Awning", Meshes.Box(), awning, new Vector3(0, 2.45f, 0.3f), new Vector3(2.1f, 0.12f, 1.6f), new Vector3(-12, 0, 90));
        Coins(scene, Empty(scene, stall, "Till", new Vector3(0.55f, 1.15f, 0.3f)).Transform, Vector3.Zero, 0.6f, standing: false);
        var movePoint = Empty(scene, stall, "MovePoint", new Vector3(-0.2f, 1.2f, 0));

        Gate(gate, e, PickableType.Sell, variant, new Vector3(width, GateHeight, 0.8f), 20, g => g.cakeMovePoint = movePoint.Transform);
        return root;
    }

    /// <summary>A little pile of gold coins: facing the runner on a sign, or lying in a stack.</summary>
    internal static void Coins(Scene scene, Transform parent, Vector3 at, float size, bool standing = true)
    {
        var gold = Paint(scene, Palette.Coin.Gold);
        var rim = Paint(scene, Palette.Coin.DarkGold);
        for (int i = 0; i < 3; i++)
        {
            var offset = standing ? new Vector3((i - 1) * 0.42f * size, (i == 1 ? 0.1f : -0.05f) * size, 0) : new Vector3(0, i * 0.12f * size, 0);
            var euler = standing ? new Vector3(90, 0, 0) : Vector3.Zero;
            Solid(scene, parent, "Coin" + i, Meshes.Cylinder(14), gold, at + offset, new Vector3(0.5f, 0.1f, 0.5f) * size, euler);
            Solid(scene, parent, "Mark" + i, Meshes.Cylinder(10), rim, at + offset + (standing ? new Vector3(0, 0, -0.05f * size) : new Vector3(0, 0.05f * size, 0)), new Vector3(0.28f, 0.02f, 0.28f) * size, euler);
        }
    }

    // ---- chef ----

    /// <summary>
    /// The chef's house across the road: candy walls, a roof with a chef's hat on top and two doors
    /// that swing inwards when the first cake arrives. A rewarded house wears the advert badge.
    /// </summary>
    static SceneObject ChefHouse(Scene scene, TrackElement e)
    {
        var root = scene.Create("ChefHouse");
        var wall = Paint(scene, Palette.Track.StallWall);
        var trim = Paint(scene, Palette.Brand.Pink);
        float half = GameScene.RoadHalfWidth;
        // Inside, the ceiling stays above the run camera; the doors fill the doorway below the lintel.
        const float lift = ArchHeight - 2.6f;
        foreach (float side in new[] { -1f, 1f })
            Solid(scene, root.Transform, side < 0 ? "WallLeft" : "WallRight", Meshes.RoundedBox(0.12f), wall, new Vector3(side * (half + 0.3f), (3.2f + lift) / 2, 1.2f), new Vector3(0.6f, 3.2f + lift, 3.4f));
        Solid(scene, root.Transform, "Lintel", Meshes.RoundedBox(0.12f), wall, new Vector3(0, 2.95f + lift, 0), new Vector3(RoadWidth + 1.2f, 0.7f, 0.6f));
        Solid(scene, root.Transform, "Ceiling", Meshes.Box(), wall, new Vector3(0, 3.2f + lift, 1.2f), new Vector3(RoadWidth + 1.2f, 0.2f, 3.4f));
        foreach (float side in new[] { -1f, 1f })
            Solid(scene, root.Transform, side < 0 ? "RoofLeft" : "RoofRight", Meshes.Box(), trim, new Vector3(side * 1.75f, 4.05f + lift, 1.2f), new Vector3(4.3f, 0.25f, 3.8f), new Vector3(0, 0, side * -28f));
        Solid(scene, root.Transform, "Chimney", Meshes.Box(), wall, new Vector3(2.2f, 4.6f + lift, 1.8f), new Vector3(0.5f, 1.0f, 0.5f));

        // The chef's hat: a white band and three puffs, on the ridge.
        var white = Paint(scene, Color.White);
        Solid(scene, root.Transform, "HatBand", Meshes.Cylinder(14), white, new Vector3(0, 5.05f + lift, 0.6f), new Vector3(0.9f, 0.5f, 0.9f));
        for (int i = 0; i < 3; i++)
            Solid(scene, root.Transform, "HatPuff" + i, Meshes.Sphere(10), white, new Vector3((i - 1) * 0.35f, 5.55f + lift + (i == 1 ? 0.12f : 0), 0.6f), new Vector3(0.65f, 0.6f, 0.65f));
        var sign = Sign(scene, root.Transform, ObjectType.Good, new Vector3(0, 2.95f + lift, -0.36f), new Vector2(2.6f, 0.6f));
        Solid(scene, sign, "Spoon", Meshes.Capsule(8), Paint(scene, Palette.Track.Chrome), new Vector3(-0.3f, 0, -0.15f), new Vector3(0.12f, 0.5f, 0.08f), new Vector3(0, 0, 40));
        Solid(scene, sign, "Heart", Meshes.Heart(), Paint(scene, Palette.Brand.Rose), new Vector3(0.3f, 0, -0.15f), new Vector3(0.4f, 0.08f, 0.4f), new Vector3(-90, 0, 0));

        // Each door hangs on a hinge at its own post and swings a quarter turn inwards.
        var door = Paint(scene, Palette.Cake.Toffee);
        var knob = Paint(scene, Palette.Coin.Gold);
        SceneObject Door(string name, float side)
        {
            var hinge = Empty(scene, root.Transform, name, new Vector3(side * half, 0, 0));
            Solid(scene, hinge.Transform, "Leaf", Meshes.RoundedBox(0.08f), door, new Vector3(-side * half / 2, (2.6f + lift) / 2, 0), new Vector3(half - 0.05f, 2.6f + lift, 0.14f));
            Solid(scene, hinge.Transform, "Knob", Meshes.Sphere(8), knob, new Vector3(-side * (half - 0.35f), 1.3f, -0.1f), new Vector3(0.18f, 0.18f, 0.18f));
            return hinge;
        }
        var left = Door("LeftDoor", -1f);
        var right = Door("RightDoor", 1f);

        bool rewarded = e.Bool("isRewarded", false);
        var badge = AdBadge(scene, root.Transform, new Vector3(0, 3.9f + lift, -0.45f));
        Gate(root, e, PickableType.House, ObjectType.Good, new Vector3(RoadWidth, GateHeight, 1.0f), 0, g =>
        {
            g.leftDoor = left;
            g.rightDoor = right;
            g.adIcon = rewarded ? badge : null;
        });
        return root;
    }

    // ---- arches ----

    /// <summary>
    /// An arch across the road in rainbow bands, with its decoration on top: clouds for the rainbow,
    /// sprinkles for the rainbow topping, a golden horn for the unicorn, a pair of wings.
    /// </summary>
    static SceneObject Arch(Scene scene, TrackElement e, string name, PickableType type)
    {
        var root = scene.Create(name);
        var variant = e.Enum("objType", ObjectType.Good);
        float span = RoadWidth + 0.6f;
        for (int i = 0; i < Palette.Track.RainbowBands.Length; i++)
        {
            float w = span - i * 0.5f;
            Solid(scene, root.Transform, "Band" + i, Meshes.Arch(14, 0.06f, 0.3f), Paint(scene, Palette.Track.RainbowBands[i]),
                new Vector3(0, w * 0.5f, 0), new Vector3(w, w, 1f));
        }
        var cloud = Paint(scene, Color.White);
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 3; i++)
                Solid(scene, root.Transform, $"Cloud{(side < 0 ? "L" : "R")}{i}", Meshes.Sphere(10), cloud,
                    new Vector3(side * (span / 2 - 0.5f + (i - 1) * 0.45f), 0.35f + (i == 1 ? 0.25f : 0), 0), new Vector3(0.8f, 0.7f, 0.8f));
        Pane(scene, root.Transform, "Veil", Meshes.Box(), VariantColor(variant), 0.22f, new Vector3(0, 1.3f, 0), new Vector3(RoadWidth - 0.4f, 2.6f, 0.05f));
        Verdict(scene, root.Transform, variant, new Vector3(0, VerdictHeight, -0.1f));

        // On the outer band's top.
        var top = Empty(scene, root.Transform, "Crown", new Vector3(0, span - 0.1f, 0)).Transform;
        switch (type)
        {
            case PickableType.RainbowTopping:
                for (int i = 0; i < 7; i++)
                    Solid(scene, top, "Sprinkle" + i, Meshes.Capsule(6), Paint(scene, Palette.Track.RainbowBands[i % Palette.Track.RainbowBands.Length]),
                        new Vector3((i - 3) * 0.3f, 0.15f + (i % 2) * 0.15f, 0), new Vector3(0.14f, 0.4f, 0.14f), new Vector3(0, 0, i * 37f));
                break;
            case PickableType.Unicorn:
                var horn = Paint(scene, Palette.Coin.Gold);
                Solid(scene, top, "Horn", Meshes.Cone(12), horn, new Vector3(0, 0.7f, 0), new Vector3(0.55f, 1.4f, 0.55f));
                for (int i = 0; i < 3; i++)
                    Solid(scene, top, "Ring" + i, Meshes.Torus(12, 4, 0.2f), Paint(scene, Palette.Track.HornRing), new Vector3(0, 0.25f + i * 0.35f, 0), Vector3.One * (0.5f - i * 0.12f));
                break;
            case PickableType.Wings:
                foreach (float side in new[] { -1f, 1f })
                    for (int i = 0; i < 3; i++)
                        Solid(scene, top, $"Feather{(side < 0 ? "L" : "R")}{i}", Meshes.Sphere(10), cloud,
                            new Vector3(side * (0.5f + i * 0.3f), 0.35f + i * 0.15f, 0), new Vector3(0.9f - i * 0.2f, 0.35f, 0.2f), new Vector3(0, 0, side * (20 + i * 12)));
                break;
            default:
                Solid(scene, top, "Sun", Meshes.Sphere(12), Paint(scene, Palette.Brand.Sunshine), new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.6f, 0.3f));
                break;
        }

        bool rewarded = e.Bool("isRewarded", false);
        var badge = AdBadge(scene, root.Transform, new Vector3(0, 2.9f, -0.3f));
        Gate(root, e, type, variant, new Vector3(RoadWidth, GateHeight, 0.8f), 30, g => g.adIcon = rewarded ? badge : null);
        return root;
    }
}
