using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Common;
using Sugarline.Game.Look;
using Sugarline.Game.Track;
using static Sugarline.Game.Scenes.Kit.Shapes;
using static Sugarline.Game.Scenes.Track.TrackKit;

namespace Sugarline.Game.Scenes.Track;

/// <summary>
/// The gate machines of the track: the batter machine, the oven, the colour sprayer, a topping
/// dispenser per topping and the cutter press. Each stands over one half of the road (or all of it
/// with "wide"), carries its trigger volume in the gate object and reads its values from the track
/// element; without an "objType" both its versions are built and the level's difficulty picks one.
/// </summary>
public static class GatePrefabs
{
    /// <summary>The dispenser of each topping, by its prefab name.</summary>
    public static readonly IReadOnlyList<(string Name, PickableType Type)> Dispensers =
    [
        ("SprinkleDispenser", PickableType.firstToping),
        ("ChocolateDispenser", PickableType.SecondToping),
        ("CherryDispenser", PickableType.ThirdToping),
        ("FruitDispenser", PickableType.MixFruit),
        ("FruitDispenser2", PickableType.MixFruit2),
        ("CreamDispenser", PickableType.Cream),
        ("BerryDispenser", PickableType.Berry),
        ("AppleDispenser", PickableType.apple),
        ("CandyDispenser", PickableType.Jcandy),
    ];

    internal static void RegisterAll()
    {
        PrefabRegistry.Register("BatterMachine", BatterMachine);
        PrefabRegistry.Register("Oven", Oven);
        PrefabRegistry.Register("ColorSprayer", ColorSprayer);
        PrefabRegistry.Register("CutterPress", CutterPress);
        foreach (var (name, type) in Dispensers)
            PrefabRegistry.Register(name, (scene, e) => Dispenser(scene, e, name, type));
    }

    const float FrameHeight = ArchHeight;
    /// <summary>The lowest point of a press head at rest: half a unit over the run camera.</summary>
    public const float PressRest = 3.0f;

    /// <summary>The frame, the housing over it and the sign on the housing's face: what every machine shares.</summary>
    static Transform Housing(Scene scene, Transform gate, float width, ObjectType variant, Color body)
    {
        Frame(scene, gate, width, FrameHeight, variant, body);
        Solid(scene, gate, "Housing", Meshes.RoundedBox(0.18f), Paint(scene, body), new Vector3(0, FrameHeight + 0.4f, 0), new Vector3(width + 0.3f, 1.0f, 1.2f));
        return Sign(scene, gate, variant, new Vector3(0, FrameHeight + 0.4f, -0.66f), new Vector2(MathF.Min(width - 0.3f, 2.6f), 0.82f));
    }

    static Vector3 GateVolume(float width) => new(width, GateHeight, 0.8f);

    // ---- batter ----

    /// <summary>The batter machine: a bowl on top and a nozzle that presses down to pour on a good fill.</summary>
    static SceneObject BatterMachine(Scene scene, TrackElement e) => Machine(scene, "BatterMachine", e, (parent, variant) =>
    {
        float width = Width(e);
        var o = VariantObject(scene, parent, variant);
        var batter = Paint(scene, variant == ObjectType.Good ? Palette.Track.Custard : Palette.Track.SpoiltBatter);
        var sign = Housing(scene, o.Transform, width, variant, Palette.Brand.Blush);
        Drop(scene, sign, batter, new Vector3(-0.35f, 0, -0.14f), 0.36f);
        Solid(scene, sign, "Whisk", Meshes.Torus(10, 4, 0.18f), Paint(scene, Palette.Track.Chrome), new Vector3(0.3f, 0, -0.14f), new Vector3(0.34f, 0.2f, 0.5f), new Vector3(90, 0, 0));

        Solid(scene, o.Transform, "Bowl", Meshes.Cylinder(14), Paint(scene, Palette.Track.Chrome), new Vector3(0, FrameHeight + 1.0f, 0.1f), new Vector3(1.3f, 0.55f, 1.0f));
        Solid(scene, o.Transform, "Batter", Meshes.Sphere(12), batter, new Vector3(0, FrameHeight + 1.28f, 0.1f), new Vector3(1.15f, 0.4f, 0.9f));
        if (variant == ObjectType.Bad)
            for (int i = 0; i < 4; i++)
                Solid(scene, o.Transform, $"Mould{i}", Meshes.Sphere(6), Paint(scene, Palette.Track.MouldSpot), new Vector3(-0.35f + i * 0.24f, FrameHeight + 1.45f, 0.1f + (i % 2) * 0.2f), new Vector3(0.16f, 0.1f, 0.16f));

        // At rest the nozzle hangs tucked under the housing, clear over the run camera, which passes
        // right below it when the runner takes the machine squarely; it reaches the cakes only while pressing.
        var nozzle = Empty(scene, o.Transform, "Nozzle", new Vector3(0, PressRest + 0.65f, 0));
        Solid(scene, nozzle.Transform, "Tip", Meshes.Cone(12), Paint(scene, Palette.Track.Steel), new Vector3(0, -0.25f, 0), new Vector3(0.5f, 0.55f, 0.5f), new Vector3(180, 0, 0));
        Solid(scene, nozzle.Transform, "Dollop", Meshes.Sphere(8), batter, new Vector3(0, -0.55f, 0), new Vector3(0.22f, 0.2f, 0.22f));

        Gate(o, e, PickableType.Fill, variant, GateVolume(width), 10);
        o.AddComponent<MachineMovement>(m =>
        {
            m.Handle = nozzle.Transform;
            m.DownPos = new Vector3(0, FrameHeight - 0.75f, 0);
            m.behavior = PressCurve();
            m.canRotate = false;
        });
        return o;
    });

    /// <summary>A drop of batter or paint: a ball with a point on top, standing on a sign.</summary>
    internal static void Drop(Scene scene, Transform parent, Material paint, Vector3 at, float size)
    {
        Solid(scene, parent, "DropBall", Meshes.Sphere(10), paint, at + new Vector3(0, -size * 0.15f, 0), new Vector3(size, size, size * 0.6f));
        Solid(scene, parent, "DropTip", Meshes.Cone(10), paint, at + new Vector3(0, size * 0.42f, 0), new Vector3(size * 0.72f, size * 0.6f, size * 0.45f));
    }

    // ---- oven ----

    /// <summary>The oven: a tunnel with a glowing roof and a chimney; the bad one smokes black and burns.</summary>
    static SceneObject Oven(Scene scene, TrackElement e) => Machine(scene, "Oven", e, (parent, variant) =>
    {
        float width = Width(e);
        var o = VariantObject(scene, parent, variant);
        bool good = variant == ObjectType.Good;
        var brick = Paint(scene, good ? Palette.Track.Brick : Palette.Track.BurntBrick);
        float half = width / 2;
        foreach (float side in new[] { -1f, 1f })
            Solid(scene, o.Transform, side < 0 ? "WallLeft" : "WallRight", Meshes.RoundedBox(0.15f), brick, new Vector3(side * (half + 0.05f), FrameHeight / 2, 0.4f), new Vector3(0.45f, FrameHeight, 2.2f));
        Solid(scene, o.Transform, "Roof", Meshes.RoundedBox(0.2f), brick, new Vector3(0, FrameHeight + 0.3f, 0.4f), new Vector3(width + 0.6f, 0.7f, 2.4f));
        Solid(scene, o.Transform, "Heater", Meshes.Box(), Glow(scene, good ? Palette.Track.Heat : Palette.Track.Ember), new Vector3(0, FrameHeight - 0.08f, 0.4f), new Vector3(width - 0.5f, 0.1f, 1.8f));
        Pane(scene, o.Transform, "Mouth", Meshes.Box(), VariantColor(variant), 0.32f, new Vector3(0, FrameHeight / 2, -0.65f), new Vector3(width - 0.4f, FrameHeight, 0.05f));
        Solid(scene, o.Transform, "Chimney", Meshes.Cylinder(10), Paint(scene, Palette.Track.Steel), new Vector3(half - 0.4f, FrameHeight + 1.0f, 1.0f), new Vector3(0.4f, 0.9f, 0.4f));
        var smoke = Paint(scene, good ? Color.White : Palette.Track.Soot);
        for (int i = 0; i < 3; i++)
            Solid(scene, o.Transform, $"Smoke{i}", Meshes.Sphere(8), smoke, new Vector3(half - 0.4f + i * 0.15f, FrameHeight + 1.65f + i * 0.38f, 1.0f), Vector3.One * (0.4f + i * 0.14f));
        Verdict(scene, o.Transform, variant, new Vector3(0, VerdictHeight, -0.75f), MathF.Min(0.8f, width * 0.4f));
        var sign = Sign(scene, o.Transform, variant, new Vector3(0, FrameHeight + 0.3f, -0.86f), new Vector2(MathF.Min(width - 0.3f, 2.6f), 0.66f));
        Flame(scene, sign, good ? Palette.Track.Fire : Palette.Track.BadFlame, good ? Palette.Brand.Sunshine : Palette.Track.BadFlameTip, new Vector3(0, 0, -0.14f), 0.5f);
        Gate(o, e, PickableType.Bake, variant, new Vector3(width, GateHeight, 1.6f), 10);
        return o;
    });

    /// <summary>A flame pictogram: an outer tongue and a brighter core.</summary>
    internal static void Flame(Scene scene, Transform parent, Color outer, Color core, Vector3 at, float size)
    {
        Solid(scene, parent, "FlameOuter", Meshes.Sphere(10), Paint(scene, outer), at + new Vector3(0, -size * 0.15f, 0), new Vector3(size * 0.8f, size * 0.7f, size * 0.4f));
        Solid(scene, parent, "FlameTip", Meshes.Cone(10), Paint(scene, outer), at + new Vector3(0, size * 0.35f, 0), new Vector3(size * 0.62f, size * 0.7f, size * 0.35f));
        Solid(scene, parent, "FlameCore", Meshes.Sphere(8), Paint(scene, core), at + new Vector3(0, -size * 0.12f, -size * 0.1f), new Vector3(size * 0.38f, size * 0.4f, size * 0.3f));
    }

    // ---- colour ----

    /// <summary>
    /// The colour sprayer: a paint can in the gate's colour over a see-through mist, its sign showing
    /// a small cake with the layer it paints ("first" the lower, "second" the upper) in that colour.
    /// </summary>
    static SceneObject ColorSprayer(Scene scene, TrackElement e) => Machine(scene, "ColorSprayer", e, (parent, variant) =>
    {
        float width = Width(e);
        var o = VariantObject(scene, parent, variant);
        var colour = variant == ObjectType.Good || e.Has("objType") ? e.Color("newColor", Palette.Brand.Pink) : e.Color("badColor", Palette.Track.SprayBad);
        var layer = e.Enum("layerToColor", ColorLayer.first);
        var paint = Paint(scene, colour);
        var sign = Housing(scene, o.Transform, width, variant, Palette.Brand.Lilac);
        var sponge = Paint(scene, Palette.Cake.SpongeLight);
        Solid(scene, sign, "CakeLow", Meshes.Cylinder(12), layer == ColorLayer.first ? paint : sponge, new Vector3(-0.1f, -0.12f, -0.16f), new Vector3(0.6f, 0.2f, 0.2f));
        Solid(scene, sign, "CakeHigh", Meshes.Cylinder(12), layer == ColorLayer.second ? paint : sponge, new Vector3(-0.1f, 0.1f, -0.16f), new Vector3(0.48f, 0.2f, 0.2f));

        Solid(scene, o.Transform, "Can", Meshes.Cylinder(14), Paint(scene, Palette.Track.Chrome), new Vector3(0, FrameHeight + 1.05f, 0.1f), new Vector3(0.9f, 0.7f, 0.9f));
        Solid(scene, o.Transform, "Paint", Meshes.Cylinder(14), paint, new Vector3(0, FrameHeight + 1.42f, 0.1f), new Vector3(0.86f, 0.06f, 0.86f));
        Solid(scene, o.Transform, "Drip", Meshes.Capsule(8), paint, new Vector3(0.38f, FrameHeight + 1.1f, -0.22f), new Vector3(0.14f, 0.4f, 0.14f));
        foreach (float side in new[] { -1f, 1f })
            Solid(scene, o.Transform, side < 0 ? "NozzleLeft" : "NozzleRight", Meshes.Cone(8), Paint(scene, Palette.Track.Steel), new Vector3(side * (width / 2 - 0.45f), FrameHeight - 0.2f, 0), new Vector3(0.3f, 0.4f, 0.3f), new Vector3(0, 0, side * -140f));
        Pane(scene, o.Transform, "Mist", Meshes.Sphere(12), colour, 0.3f, new Vector3(0, 1.6f, 0), new Vector3(width - 0.6f, 1.4f, 0.7f));

        Gate(o, e, PickableType.ChangeColor, variant, GateVolume(width), 10, g =>
        {
            g.newColor = colour;
            g.layerToColor = layer;
        });
        return o;
    });

    // ---- cutter ----

    /// <summary>The cutter press: a plunger whose cutting edge has the shape it cuts, pressing down on every cake.</summary>
    static SceneObject CutterPress(Scene scene, TrackElement e) => Machine(scene, "CutterPress", e, (parent, variant) =>
    {
        float width = Width(e);
        var o = VariantObject(scene, parent, variant);
        var shape = e.Enum("Shape", CakeShape.Heart);
        var sign = Housing(scene, o.Transform, width, variant, Palette.Track.MachineButter);
        var cutterPaint = Paint(scene, variant == ObjectType.Good ? Palette.Brand.Rose : Palette.Track.Slate);
        Solid(scene, sign, "ShapeIcon", ShapeMesh(shape), cutterPaint, new Vector3(0, 0, -0.16f), new Vector3(0.5f, 0.1f, 0.5f), new Vector3(-90, 0, 0));

        // Tucked under the housing at rest, over the run camera, like the batter nozzle.
        var plunger = Empty(scene, o.Transform, "Plunger", new Vector3(0, PressRest + 0.67f, 0));
        Solid(scene, plunger.Transform, "Rod", Meshes.Cylinder(8), Paint(scene, Palette.Track.Steel), new Vector3(0, -0.2f, 0), new Vector3(0.2f, 0.4f, 0.2f));
        Solid(scene, plunger.Transform, "Cutter", ShapeMesh(shape), cutterPaint, new Vector3(0, -0.5f, 0), new Vector3(1.2f, 0.22f, 1.2f));
        Solid(scene, plunger.Transform, "Blade", ShapeMesh(shape), Paint(scene, Palette.Track.Chrome), new Vector3(0, -0.64f, 0), new Vector3(1.26f, 0.06f, 1.26f));

        Gate(o, e, PickableType.CutCake, variant, GateVolume(width), 10, g => g.Shape = shape);
        o.AddComponent<MachineMovement>(m =>
        {
            m.Handle = plunger.Transform;
            m.DownPos = new Vector3(0, FrameHeight - 0.9f, 0);
            m.behavior = PressCurve();
            m.canRotate = false;
        });
        return o;
    });

    internal static Mesh ShapeMesh(CakeShape shape) => shape switch
    {
        CakeShape.Heart => Meshes.Heart(),
        CakeShape.Square => Meshes.RoundedBox(0.08f),
        CakeShape.Star => Meshes.Star(),
        _ => Meshes.Cylinder(20),
    };

    // ---- toppings ----

    /// <summary>A topping dispenser: a funnel heaped with its topping over the gate; the bad one holds a spoilt batch.</summary>
    static SceneObject Dispenser(Scene scene, TrackElement e, string name, PickableType type) => Machine(scene, name, e, (parent, variant) =>
    {
        float width = Width(e);
        var o = VariantObject(scene, parent, variant);
        bool good = variant == ObjectType.Good;
        var sign = Housing(scene, o.Transform, width, variant, Palette.Track.MachineMint);
        Topping(scene, sign, type, good, new Vector3(0, 0, -0.16f), 0.55f, flat: true);
        Solid(scene, o.Transform, "Funnel", Meshes.Cone(14), Paint(scene, Palette.Track.Chrome), new Vector3(0, FrameHeight + 1.15f, 0.1f), new Vector3(1.5f, 0.8f, 1.2f), new Vector3(180, 0, 0));
        Topping(scene, Empty(scene, o.Transform, "Heap", new Vector3(0, FrameHeight + 1.6f, 0.1f)).Transform, type, good, Vector3.Zero, 1.1f, flat: false);
        Solid(scene, o.Transform, "Chute", Meshes.Cylinder(10), Paint(scene, Palette.Track.Steel), new Vector3(0, FrameHeight - 0.15f, 0), new Vector3(0.4f, 0.4f, 0.4f));
        Gate(o, e, type, variant, GateVolume(width), 10);
        return o;
    });

    /// <summary>
    /// A handful of one topping in a <paramref name="size"/> wide spot: sprinkles, chocolate chips,
    /// cherries, mixed fruit, cream swirls, berries, apples or candies. A spoilt batch is greyed and
    /// speckled green. <paramref name="flat"/> lays it out on a sign instead of heaping it.
    /// </summary>
    internal static void Topping(Scene scene, Transform parent, PickableType type, bool good, Vector3 at, float size, bool flat)
    {
        Color Tint(Color c) => good ? c : Color.Lerp(c, Palette.Track.Spoilage, 0.6f);
        (Color Color, Func<Mesh> Mesh, Vector3 Scale)[] pieces = type switch
        {
            PickableType.firstToping => [(Palette.Cake.SprinklePink, () => Meshes.Capsule(6), new(0.1f, 0.3f, 0.1f)), (Palette.Cake.SprinkleBlue, () => Meshes.Capsule(6), new(0.1f, 0.3f, 0.1f)), (Palette.Brand.Lemon, () => Meshes.Capsule(6), new(0.1f, 0.3f, 0.1f)), (Palette.Cake.SprinkleGreen, () => Meshes.Capsule(6), new(0.1f, 0.3f, 0.1f))],
            PickableType.SecondToping => [(Palette.Brand.Cocoa, () => Meshes.Cone(8), new(0.3f, 0.26f, 0.3f)), (Palette.Cake.MilkChocolate, () => Meshes.Cone(8), new(0.3f, 0.26f, 0.3f))],
            PickableType.ThirdToping => [(Palette.Cake.Cherry, () => Meshes.Sphere(8), new(0.3f, 0.3f, 0.3f)), (Palette.Cake.DarkCherry, () => Meshes.Sphere(8), new(0.28f, 0.28f, 0.28f))],
            PickableType.MixFruit => [(Palette.Track.Fire, () => Meshes.Sphere(8), new(0.3f, 0.3f, 0.3f)), (Palette.Cake.Lime, () => Meshes.Sphere(8), new(0.26f, 0.26f, 0.26f)), (Palette.Cake.Cherry, () => Meshes.Sphere(8), new(0.24f, 0.24f, 0.24f))],
            PickableType.MixFruit2 => [(Palette.Cake.Banana, () => Meshes.Cylinder(8), new(0.34f, 0.1f, 0.34f)), (Palette.Cake.Plum, () => Meshes.Sphere(8), new(0.26f, 0.26f, 0.26f)), (Palette.Cake.Lime, () => Meshes.Cylinder(8), new(0.3f, 0.1f, 0.3f))],
            PickableType.Cream => [(Palette.Brand.Icing, () => Meshes.Torus(10, 6, 0.22f), new(0.36f, 0.3f, 0.36f)), (Palette.Cake.WhippedPink, () => Meshes.Cone(10), new(0.26f, 0.3f, 0.26f))],
            PickableType.Berry => [(Palette.Cake.Bilberry, () => Meshes.Sphere(8), new(0.22f, 0.22f, 0.22f)), (Palette.Cake.Cherry, () => Meshes.Sphere(8), new(0.24f, 0.24f, 0.24f)), (Palette.Cake.Grape, () => Meshes.Sphere(8), new(0.2f, 0.2f, 0.2f))],
            PickableType.apple => [(Palette.Cake.Apple, () => Meshes.Sphere(10), new(0.36f, 0.32f, 0.36f)), (Palette.Cake.GreenApple, () => Meshes.Sphere(10), new(0.34f, 0.3f, 0.34f))],
            PickableType.Jcandy => [(Palette.Cake.SprinklePink, () => Meshes.Capsule(8), new(0.2f, 0.3f, 0.2f)), (Palette.Brand.Lemon, () => Meshes.Capsule(8), new(0.2f, 0.3f, 0.2f)), (Palette.Cake.SprinkleBlue, () => Meshes.Capsule(8), new(0.2f, 0.3f, 0.2f)), (Palette.Cake.SprinkleGreen, () => Meshes.Capsule(8), new(0.2f, 0.3f, 0.2f))],
            _ => [(Color.White, () => Meshes.Sphere(8), new(0.3f, 0.3f, 0.3f))],
        };
        int count = flat ? 6 : 9;
        for (int i = 0; i < count; i++)
        {
            var (colour, mesh, scale) = pieces[i % pieces.Length];
            float a = i * 2.4f, r = (flat ? 0.5f : 0.36f) * size * MathF.Sqrt((i + 0.5f) / count);
            var offset = flat
                ? new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.6f, 0)
                : new Vector3(MathF.Cos(a) * r, (1 - (i + 0.5f) / count) * 0.3f * size, MathF.Sin(a) * r);
            Solid(scene, parent, "Piece" + i, mesh(), Paint(scene, Tint(colour)), at + offset, scale * size * (flat ? 1.9f : 1f),
                new Vector3(flat ? 90 : 0, i * 47f, type is PickableType.firstToping or PickableType.Jcandy ? 70 + i * 30f : 0));
        }
        if (!good)
            for (int i = 0; i < 3; i++)
                Solid(scene, parent, "Speck" + i, Meshes.Sphere(6), Paint(scene, Palette.Track.Speck), at + new Vector3((i - 1) * 0.18f * size, 0.12f * size, flat ? -0.1f : 0.15f * size), Vector3.One * 0.09f * size);
    }
}
