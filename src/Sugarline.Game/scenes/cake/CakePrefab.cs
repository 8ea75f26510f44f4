using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Particles;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Track;

namespace Sugarline.Game.Scenes.Cake;

/// <summary>
/// The cake: for each of the four shapes a complete model in which every stage and decoration is
/// prepared as a good and a bad piece, all hidden but the empty mould of the first shape. A cake is
/// about 0.9 units across and sits with its base at its origin. Pieces share their meshes and
/// materials, so a long line of cakes costs only the few meshes each one shows.
/// </summary>
public static class CakePrefab
{
    public const string Name = "Cake";

    /// <summary>The six mould colours of the shop's mould page: three round ones, then heart, square and star.</summary>
    public static readonly Color[] MoldColors = Palette.Cake.Moulds;

    /// <summary>
    /// The runner's pulse of a cake after every change: a quick swell and a settle back to the rest
    /// size (a cake pulsed with multiplier 1 swells by a quarter).
    /// </summary>
    public static Curve PulseCurve => new(new Keyframe(0f, 0f, 0f, 1.6f), new Keyframe(0.3f, 0.25f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));

    /// <summary>A cake as the track and the stack place it: an empty mould that is picked up on touch.</summary>
    public static ObjectTemplate Template { get; } = new(Name, scene => Build(scene, null).SceneObject);

    // ---- heights (cake space, base at 0) ----
    const float MoldHeight = 0.3f;
    const float MouldFloor = 0.06f;   // the top of the tin's floor
    const float BatterLevel = 0.265f; // a little under the rim
    const float BodyHeight = 0.36f;
    const float Top = 0.38f;          // the crust
    const float LayerOneTop = 0.425f;
    const float LayerTwoTop = 0.52f;

    /// <summary>
    /// Builds a cake under <paramref name="parent"/>: an empty mould of <paramref name="shape"/> (the
    /// level and the shop choose the shape of a cake that is not <paramref name="standAlone"/> on its first frame).
    /// </summary>
    public static CakeProperties Build(Scene scene, Transform? parent, string name = Name, CakeShape shape = CakeShape.Circle, bool standAlone = false)
    {
        // Built in one go, so the cake wakes with every field set, also when made during play.
        using var building = scene.DeferLifecycle();
        var root = scene.Create(name, parent);
        var kit = new Kit(scene);
        var types = new CakeProperties.CakeType[4];
        var setters = new SetColor?[4];
        for (int i = 0; i < 4; i++)
        {
            var (type, setter) = BuildShape(scene, kit, root.Transform, (CakeShape)i);
            types[i] = type;
            setters[i] = setter;
            type.Parent!.SetActive(i == (int)shape);
        }
        var crumbs = Crumbs(scene, kit, root.Transform);
        var stink = Smell(scene, root.Transform);
        var vip = Badge(scene, kit, root.Transform);
        var box = root.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0, 0.25f, 0);
            b.Size = new Vector3(0.9f, 0.5f, 0.9f);
        });
        var cake = root.AddComponent<CakeProperties>();
        var gate = root.AddComponent<Pickable_Cake>(p =>
        {
            p.PickType = PickableType.IncreaseMold;
            p.cakeProperty = cake;
            p.colider = box;
        });
        cake.AllObjs = types;
        cake.brokenDirt = crumbs;
        cake.StinkyParticles = stink;
        cake.colider = box;
        cake.pickableCake = gate;
        cake.VIP = vip;
        cake.isStandAlone = standAlone;
        cake.colors = (Color[])MoldColors.Clone();
        cake.setMoldColor = setters;
        cake.Index = (int)shape;
        // Room for the pick sparkle, which rides on a cake the moment it joins a line.
        root.Transform.ReserveChildren(root.Transform.ChildCount + 1);
        return cake;
    }

    /// <summary>The shared meshes and materials of every cake in a world.</summary>
    sealed class Kit(Scene scene)
    {
        // A cake asks for the same few paints many times over; the world's lookup goes by name.
        readonly Dictionary<Color, Material> paints = new();

        public Material Paint(Color c)
        {
            if (!paints.TryGetValue(c, out var m)) paints[c] = m = Shapes.Paint(scene, c);
            return m;
        }

        public Material Named(string name, Action<Material> init) => scene.Runtime.Rendering.Materials.Get(name, init);
    }

    // Each with a version of half the points for the cakes further down the line.
    static readonly Lazy<Mesh>[] mouldMeshes =
    [
        new(() => Meshes.Vessel("Mould Round", FlutedCircle(48, 12, 0.045f), wall: 0.055f, floor: MouldFloor / MoldHeight, lowDetailOutline: FlutedCircle(24, 12, 0.045f))),
        new(() => Meshes.Vessel("Mould Heart", Meshes.HeartOutline(28), wall: 0.055f, floor: MouldFloor / MoldHeight, lowDetailOutline: Meshes.HeartOutline(14))),
        new(() => Meshes.Vessel("Mould Square", RoundedSquare(0.14f, 4), wall: 0.055f, floor: MouldFloor / MoldHeight, lowDetailOutline: RoundedSquare(0.14f, 1))),
        new(() => Meshes.Vessel("Mould Star", Meshes.StarOutline(5, 0.5f), wall: 0.07f, floor: MouldFloor / MoldHeight)),
    ];

    /// <summary>The open tin of a shape, shared by every cake.</summary>
    static Mesh MouldMesh(CakeShape shape) => mouldMeshes[Math.Clamp((int)shape, 0, mouldMeshes.Length - 1)].Value;

    /// <summary>A circle with <paramref name="flutes"/> soft scallops, like a tart tin.</summary>
    static Vector2[] FlutedCircle(int points, int flutes, float depth)
    {
        var outline = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = MathF.Tau * i / points;
            float r = 1f - depth * (0.5f - 0.5f * MathF.Cos(a * flutes));
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return outline;
    }

    /// <summary>A unit square with corners rounded by <paramref name="radius"/>, each in <paramref name="steps"/> steps.</summary>
    static Vector2[] RoundedSquare(float radius, int steps)
    {
        var outline = new List<Vector2>();
        float inner = 0.5f - radius;
        var corners = new[] { new Vector2(inner, inner), new Vector2(-inner, inner), new Vector2(-inner, -inner), new Vector2(inner, -inner) };
        for (int c = 0; c < 4; c++)
            for (int k = 0; k <= steps; k++)
            {
                float a = MathF.PI / 2 * (c + k / (float)steps);
                outline.Add(corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        return outline.ToArray();
    }

    static Mesh ShapeMesh(CakeShape shape) => shape switch
    {
        CakeShape.Heart => Meshes.Heart(24),
        CakeShape.Square => Meshes.RoundedBox(0.14f, 1),
        CakeShape.Star => Meshes.Star(5, 0.5f),
        _ => Meshes.Cylinder(20),
    };

    /// <summary>
    /// Places for small decorations around the top: <paramref name="count"/> points on a ring that
    /// fits the shape, turned by <paramref name="phase"/> steps; on a star the whole steps are its points.
    /// </summary>
    static Vector3[] Ring(CakeShape shape, int count, float phase, float y, float reach = 1f)
    {
        var at = new Vector3[count];
        for (int k = 0; k < count; k++)
        {
            float a = MathF.PI / 2 + MathF.Tau * (k + phase) / count;
            float r = shape switch
            {
                CakeShape.Heart => 0.24f,
                CakeShape.Star => MathF.Abs(phase % 1f) < 0.01f && count == 5 ? 0.28f : 0.14f,
                _ => 0.33f,
            } * reach;
            // The heart's point is narrow: pull its front places in.
            if (shape == CakeShape.Heart && MathF.Sin(a) < -0.3f) r *= 0.6f;
            at[k] = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        }
        return at;
    }

    static SceneObject Group(Scene scene, Transform parent, string name, Vector3 position = default)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    static SceneObject Model(Scene scene, Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 size, Vector3 euler = default) =>
        Shapes.Solid(scene, parent, name, mesh, material, at, size, euler).SceneObject;

    static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    static (CakeProperties.CakeType, SetColor?) BuildShape(Scene scene, Kit kit, Transform root, CakeShape shape)
    {
        var mesh = ShapeMesh(shape);
        var parent = Group(scene, root, shape.ToString());
        var p = parent.Transform;
        var t = new CakeProperties.CakeType { Parent = parent };

        // The mould: an open tin in the shop's colour (the round one fluted like the shop's picture), a
        // soft shadow on its floor; the batter stands inside it, below the rim, so it sloshes in the tin.
        var moldMat = kit.Named("Cake Mould", m => m.Color = MoldColors[0]);
        var hollow = kit.Named("Cake Mould Hollow", m => { m.Color = Palette.Cake.MouldHollow; m.Transparent = true; });
        var mold = Group(scene, p, "Mold");
        var pan = Shapes.Solid(scene, mold.Transform, "Pan", MouldMesh(shape), moldMat, new Vector3(0, MoldHeight / 2, 0), new Vector3(0.92f, MoldHeight, 0.92f));
        Model(scene, mold.Transform, "Hollow", mesh, hollow, new Vector3(0, MouldFloor + 0.004f, 0), new Vector3(0.78f, 0.006f, 0.78f));
        var setter = pan.SceneObject.AddComponent<SetColor>(c => { c.renderer = pan; c.color = MoldColors[0]; });
        t.Mold.Good = mold;

        // The batter rises from the floor of the tin: each batter's root sits there at scale one, and its
        // surface stays a little under the rim, so a tilt settles inside the tin instead of cutting it.
        const float batter = BatterLevel - MouldFloor;
        t.Filled.Good = Hidden(Group(scene, p, "Batter", new Vector3(0, MouldFloor, 0)));
        Model(scene, t.Filled.Good.Transform, "Cream", mesh, kit.Paint(Palette.Cake.Batter), new Vector3(0, batter / 2, 0), new Vector3(0.8f, batter, 0.8f))
            .AddComponent<Lumvane_Liquid>(l =>
            {
                l.m_Fill = 1f;
                l.m_FoamColor = Palette.Cake.Foam;
                l.m_TopColor = BatterTop;
                l.m_RimColor = BatterRim;
                l.m_RimPower = BatterRimPower;
                l.PrepareOwnMaterial();
            });
        t.Filled.Bad = Hidden(Group(scene, p, "SpoiledBatter", new Vector3(0, MouldFloor, 0)));
        Model(scene, t.Filled.Bad.Transform, "Sludge", mesh, kit.Paint(Palette.Cake.Spoiled), new Vector3(0, batter / 2, 0), new Vector3(0.8f, batter, 0.8f));
        foreach (var (at, i) in Ring(shape, 3, 0.2f, batter, 0.7f).Select((v, i) => (v, i)))
            Model(scene, t.Filled.Bad.Transform, $"Mould{i}", Meshes.Sphere(8), kit.Paint(Palette.Cake.Mould), at, new Vector3(0.16f, 0.03f, 0.13f));

        // The body: golden sponge with a cream seam and a browned top; burnt, charcoal with ash.
        t.Baked.Good = Hidden(Group(scene, p, "Sponge"));
        Model(scene, t.Baked.Good.Transform, "Body", mesh, kit.Paint(Palette.Cake.Sponge), new Vector3(0, BodyHeight / 2, 0), new Vector3(0.9f, BodyHeight, 0.9f));
        Model(scene, t.Baked.Good.Transform, "Seam", mesh, kit.Paint(Palette.Brand.Cream), new Vector3(0, 0.17f, 0), new Vector3(0.915f, 0.05f, 0.915f));
        Model(scene, t.Baked.Good.Transform, "Crust", mesh, kit.Paint(Palette.Cake.Crust), new Vector3(0, Top - 0.02f, 0), new Vector3(0.86f, 0.04f, 0.86f));
        t.Baked.Bad = Hidden(Group(scene, p, "Burnt"));
        Model(scene, t.Baked.Bad.Transform, "Body", mesh, kit.Paint(Palette.Cake.Charcoal), new Vector3(0, 0.17f, 0), new Vector3(0.9f, 0.34f, 0.9f), new Vector3(0, 0, 1.5f));
        Model(scene, t.Baked.Bad.Transform, "Ash", mesh, kit.Paint(Palette.Cake.Ash), new Vector3(0, 0.35f, 0), new Vector3(0.8f, 0.04f, 0.8f));

        // The two colour layers: the renderer on the layer's own object takes the machine's colour.
        var cream = kit.Named("Cake Cream", m => m.Color = Palette.Brand.Icing);
        t.FilledCream1.Good = Hidden(Model(scene, p, "Layer1", mesh, cream, new Vector3(0, (Top - 0.025f + LayerOneTop) / 2, 0), new Vector3(0.94f, LayerOneTop - Top + 0.025f, 0.94f)));
        t.FilledCream1.Bad = Hidden(Model(scene, p, "Layer1Curdled", mesh, cream, new Vector3(0, (Top - 0.025f + LayerOneTop) / 2, 0), new Vector3(0.94f, LayerOneTop - Top + 0.025f, 0.94f)));
        Curdles(scene, kit, t.FilledCream1.Bad.Transform, shape, 0.62f);
        t.FilledCream2.Good = Hidden(Model(scene, p, "Layer2", mesh, cream, new Vector3(0, (LayerOneTop + LayerTwoTop) / 2 - 0.01f, 0), new Vector3(0.7f, LayerTwoTop - LayerOneTop + 0.02f, 0.7f)));
        t.FilledCream2.Bad = Hidden(Model(scene, p, "Layer2Curdled", mesh, cream, new Vector3(0, (LayerOneTop + LayerTwoTop) / 2 - 0.01f, 0), new Vector3(0.7f, LayerTwoTop - LayerOneTop + 0.02f, 0.7f)));
        Curdles(scene, kit, t.FilledCream2.Bad.Transform, shape, 0.5f);

        // The rainbow body wraps the sponge a little wider; the spoiled one is washed out.
        t.rainbow.Good = Hidden(Shimmer(Model(scene, p, "Rainbow", mesh, RainbowPaint(kit, "Cake Rainbow", Palette.Cake.Rainbow), new Vector3(0, 0.205f, 0), new Vector3(0.93f, 0.41f, 0.93f))));
        t.rainbow.Bad = Hidden(Shimmer(Model(scene, p, "RainbowFaded", mesh, RainbowPaint(kit, "Cake Rainbow Faded", Palette.Cake.FadedRainbow), new Vector3(0, 0.205f, 0), new Vector3(0.93f, 0.41f, 0.93f))));

        Toppings(scene, kit, p, shape, mesh, t);
        Decorations(scene, kit, p, t);

        // Green specks over a cake baked from spoiled batter.
        t.bacteria = Hidden(Group(scene, p, "Bacteria"));
        var germ = kit.Paint(Palette.Cake.Germ);
        foreach (var (at, i) in Ring(shape, 4, 0.35f, Top + 0.01f, 0.85f).Concat(Ring(shape, 3, 0.1f, 0.2f, 1.38f)).Select((v, i) => (v, i)))
            Model(scene, t.bacteria.Transform, $"Speck{i}", Meshes.Sphere(6), germ, at, new Vector3(0.11f));
        return (t, setter);
    }

    static void Curdles(Scene scene, Kit kit, Transform layer, CakeShape shape, float reach)
    {
        // Under the layer's scale the lumps are laid out in its own unit space.
        var lumps = kit.Paint(Palette.Cake.Soured);
        var parentScale = layer.LocalScale;
        foreach (var (at, i) in Ring(shape, 3, 0.5f, 0, reach).Select((v, i) => (v, i)))
            Model(scene, layer, $"Lump{i}", Meshes.Sphere(6), lumps, new Vector3(at.X / parentScale.X, 0.5f, at.Z / parentScale.Z),
                new Vector3(0.14f / parentScale.X, 0.05f / parentScale.Y, 0.14f / parentScale.Z));
    }

    /// <summary>The batter's face, a shade warmer than its sides, so a filled mould reads as batter from above.</summary>
    public static readonly Color BatterTop = Color.Lerp(Palette.Cake.Batter, Palette.Cake.Sponge, 0.55f);

    /// <summary>A soft glow where the batter's edge turns away from the eye: it looks wet, not painted.</summary>
    public static readonly Color BatterRim = Palette.Cake.Foam * 0.45f;
    public const float BatterRimPower = 2.5f;

    /// <summary>The rainbow body's frosting ripples: gentle bumps along its surface, nothing rounded or blocky.</summary>
    public const float RainbowRipple = 0.6f, RainbowRippleDetail = 0.6f;

    /// <summary>How fast a rainbow body's stripes climb round the cake, in texture units a second.</summary>
    public static readonly Vector2 RainbowScroll = new(0f, 0.2f);

    /// <summary>A rainbow body whose stripes slowly climb while it shows, so it shimmers from the run camera.</summary>
    static SceneObject Shimmer(SceneObject body)
    {
        body.AddComponent<Lumvane_Deform>(d =>
        {
            d.m_Deform = true;
            d.m_Amount = RainbowRipple;
            d.m_Detail = RainbowRippleDetail;
            d.canOffsetUpdate = true;
            d.rainbowSpeed = RainbowScroll;
        });
        return body;
    }

    static Material RainbowPaint(Kit kit, string name, Color[] bands) => kit.Named(name, m =>
    {
        // Repeated, so the scrolling stripes wrap round instead of smearing the last band.
        var tex = new Texture2D(1, bands.Length * 2, name) { FilterMode = FilterMode.Point, WrapMode = WrapMode.Repeat };
        for (int y = 0; y < tex.Height; y++) tex.SetPixel(0, y, bands[y / 2]);
        tex.Apply();
        m.MainTexture = tex;
    });

    static void Toppings(Scene scene, Kit kit, Transform p, CakeShape shape, Mesh mesh, CakeProperties.CakeType t)
    {
        const float y = LayerOneTop + 0.02f;

        // Cream swirls piped around the edge.
        t.Cream.Good = Swirls(scene, p, "CreamSwirls", shape, kit.Paint(Palette.Brand.Icing), y);
        t.Cream.Bad = Swirls(scene, p, "SouredSwirls", shape, kit.Paint(Palette.Cake.Soured), y);

        // First topping: a chocolate glaze; gone mouldy, grey-green.
        t.Toping_1.Good = Glaze(scene, kit, p, "ChocolateGlaze", mesh, shape, Palette.Cake.Chocolate, Palette.Cake.Chocolate);
        t.Toping_1.Bad = Glaze(scene, kit, p, "MouldyGlaze", mesh, shape, Palette.Cake.Mould, Palette.Cake.Germ);

        // Second topping: three wafer sticks; rotten ones lean over.
        t.Toping_2.Good = Wafers(scene, kit, p, "Wafers", kit.Paint(Palette.Cake.Wafer), 12f);
        t.Toping_2.Bad = Wafers(scene, kit, p, "RottenWafers", kit.Paint(Palette.Cake.Rotten), 48f);

        // Third topping: a birthday candle; the bad one is burnt down and smoking.
        var candle = Hidden(Group(scene, p, "Candle", new Vector3(0.15f, y, -0.13f)));
        Model(scene, candle.Transform, "Wax", Meshes.Cylinder(8), kit.Paint(Palette.Brand.Sky), new Vector3(0, 0.12f, 0), new Vector3(0.06f, 0.24f, 0.06f));
        Model(scene, candle.Transform, "Flame", Meshes.Sphere(6), kit.Named("Candle Flame", m => { m.Color = Palette.Cake.CandleFlame; m.Unlit = true; }), new Vector3(0, 0.29f, 0), new Vector3(0.07f, 0.11f, 0.07f));
        t.Toping_3.Good = candle;
        var stub = Hidden(Group(scene, p, "BurntCandle", new Vector3(0.15f, y, -0.13f)));
        Model(scene, stub.Transform, "Wax", Meshes.Cylinder(8), kit.Paint(Palette.Cake.Ash), new Vector3(0, 0.05f, 0), new Vector3(0.07f, 0.1f, 0.07f));
        Model(scene, stub.Transform, "Smoke", Meshes.Sphere(6), kit.Paint(Palette.Cake.Smoke), new Vector3(0.02f, 0.19f, 0), new Vector3(0.12f, 0.1f, 0.12f));
        t.Toping_3.Bad = stub;

        // Mixed fruit: a kiwi and an orange slice with a blueberry; the second mix, strawberries and a grape.
        t.Mixed.Good = Fruit(scene, p, "MixedFruit", new Vector3(-0.14f, y, 0.1f), kit.Paint(Palette.Cake.Kiwi), kit.Paint(Palette.Cake.Orange), kit.Paint(Palette.Cake.Blueberry));
        t.Mixed.Bad = Fruit(scene, p, "RottenFruit", new Vector3(-0.14f, y, 0.1f), kit.Paint(Palette.Cake.Rotten), kit.Paint(Palette.Cake.Brown), kit.Paint(Palette.Cake.Shrivelled));
        t.Mixed2.Good = Berries2(scene, p, "Strawberries", new Vector3(-0.15f, y, -0.1f), kit.Paint(Palette.Cake.Strawberry), kit.Paint(Palette.Cake.Leaf));
        t.Mixed2.Bad = Berries2(scene, p, "MouldyStrawberries", new Vector3(-0.15f, y, -0.1f), kit.Paint(Palette.Cake.Mould), kit.Paint(Palette.Cake.Germ));

        // Berries around the top, between the swirls.
        t.Berry.Good = Beads(scene, p, "Berries", Ring(shape, 5, 0.5f, y + 0.03f, 0.95f), kit.Paint(Palette.Cake.Raspberry), 0.1f);
        t.Berry.Bad = Beads(scene, p, "ShrivelledBerries", Ring(shape, 5, 0.5f, y + 0.02f, 0.95f), kit.Paint(Palette.Cake.Shrivelled), 0.075f);

        // Two apples with stems.
        t.apple.Good = Apples(scene, p, "Apples", shape, kit.Paint(Palette.Cake.Apple), kit.Paint(Palette.Cake.Brown), y);
        t.apple.Bad = Apples(scene, p, "RottenApples", shape, kit.Paint(Palette.Cake.Brown), kit.Paint(Palette.Cake.Ash), y);

        // Jelly candies; melted ones in a dull heap.
        t.JCandy.Good = Hidden(Group(scene, p, "Candies"));
        var places = Ring(shape, 4, 0.25f, y + 0.03f, 0.62f);
        for (int i = 0; i < places.Length; i++)
            Model(scene, t.JCandy.Good.Transform, $"Candy{i}", Meshes.RoundedBox(0.3f, 1), kit.Paint(Palette.Cake.Jelly[i % Palette.Cake.Jelly.Length]), places[i], new Vector3(0.1f, 0.07f, 0.1f), new Vector3(0, 30f * i, 0));
        t.JCandy.Bad = Hidden(Group(scene, p, "MeltedCandies"));
        for (int i = 0; i < places.Length; i++)
            Model(scene, t.JCandy.Bad.Transform, $"Blob{i}", Meshes.Sphere(6), kit.Paint(Palette.Cake.Rotten), places[i] - new Vector3(0, 0.02f, 0), new Vector3(0.13f, 0.04f, 0.13f));
    }

    static SceneObject Swirls(Scene scene, Transform p, string name, CakeShape shape, Material paint, float y)
    {
        var o = Hidden(Group(scene, p, name));
        var places = Ring(shape, 5, 0f, y + 0.06f);
        for (int i = 0; i < places.Length; i++)
            Model(scene, o.Transform, $"Swirl{i}", Meshes.Cone(8), paint, places[i], new Vector3(0.15f, 0.14f, 0.15f), new Vector3(0, 20f * i, 0));
        return o;
    }

    static SceneObject Glaze(Scene scene, Kit kit, Transform p, string name, Mesh mesh, CakeShape shape, Color glaze, Color spots)
    {
        var o = Hidden(Group(scene, p, name));
        var paint = kit.Paint(glaze);
        Model(scene, o.Transform, "Top", mesh, paint, new Vector3(0, 0.405f, 0), new Vector3(0.9f, 0.06f, 0.9f));
        // The glaze runs a little way down the sides.
        Model(scene, o.Transform, "Run", mesh, paint, new Vector3(0, 0.345f, 0), new Vector3(0.918f, 0.09f, 0.918f));
        if (spots != glaze)
            foreach (var (at, i) in Ring(shape, 3, 0.3f, 0.435f, 0.8f).Select((v, i) => (v, i)))
                Model(scene, o.Transform, $"Spot{i}", Meshes.Sphere(6), kit.Paint(spots), at, new Vector3(0.1f, 0.03f, 0.1f));
        return o;
    }

    static SceneObject Wafers(Scene scene, Kit kit, Transform p, string name, Material paint, float lean)
    {
        var o = Hidden(Group(scene, p, name, new Vector3(0.02f, LayerOneTop, 0.14f)));
        var stick = Meshes.RoundedBox(0.2f, 1);
        for (int i = 0; i < 3; i++)
            Model(scene, o.Transform, $"Wafer{i}", stick, paint, new Vector3((i - 1) * 0.08f, 0.12f, 0), new Vector3(0.05f, 0.26f, 0.05f), new Vector3(0, 0, (i - 1) * lean + 4f));
        return o;
    }

    static SceneObject Fruit(Scene scene, Transform p, string name, Vector3 at, Material slice, Material slice2, Material berry)
    {
        var o = Hidden(Group(scene, p, name, at));
        Model(scene, o.Transform, "Slice1", Meshes.Cylinder(10), slice, new Vector3(-0.05f, 0.06f, 0), new Vector3(0.15f, 0.03f, 0.15f), new Vector3(70, 0, 15));
        Model(scene, o.Transform, "Slice2", Meshes.Cylinder(10), slice2, new Vector3(0.07f, 0.06f, 0.02f), new Vector3(0.15f, 0.03f, 0.15f), new Vector3(70, 0, -20));
        Model(scene, o.Transform, "Berry", Meshes.Sphere(8), berry, new Vector3(0.01f, 0.04f, -0.08f), new Vector3(0.08f));
        return o;
    }

    static SceneObject Berries2(Scene scene, Transform p, string name, Vector3 at, Material fruit, Material leaf)
    {
        var o = Hidden(Group(scene, p, name, at));
        Model(scene, o.Transform, "Berry1", Meshes.Cone(8), fruit, new Vector3(-0.05f, 0.06f, 0), new Vector3(0.11f, 0.13f, 0.11f), new Vector3(180, 0, 0));
        Model(scene, o.Transform, "Berry2", Meshes.Cone(8), fruit, new Vector3(0.07f, 0.06f, 0.03f), new Vector3(0.11f, 0.13f, 0.11f), new Vector3(180, 0, 0));
        Model(scene, o.Transform, "Leaves", Meshes.Sphere(6), leaf, new Vector3(0.01f, 0.125f, 0.015f), new Vector3(0.16f, 0.03f, 0.09f));
        return o;
    }

    static SceneObject Beads(Scene scene, Transform p, string name, Vector3[] places, Material paint, float size)
    {
        var o = Hidden(Group(scene, p, name));
        for (int i = 0; i < places.Length; i++)
            Model(scene, o.Transform, $"Bead{i}", Meshes.Sphere(8), paint, places[i], new Vector3(size));
        return o;
    }

    static SceneObject Apples(Scene scene, Transform p, string name, CakeShape shape, Material skin, Material stem, float y)
    {
        var o = Hidden(Group(scene, p, name));
        var places = Ring(shape, 2, 0.3f, y + 0.05f, 0.5f);
        for (int i = 0; i < places.Length; i++)
        {
            Model(scene, o.Transform, $"Apple{i}", Meshes.Sphere(8), skin, places[i], new Vector3(0.13f, 0.12f, 0.13f));
            Model(scene, o.Transform, $"Stem{i}", Meshes.Cylinder(4), stem, places[i] + new Vector3(0, 0.08f, 0), new Vector3(0.015f, 0.06f, 0.015f));
        }
        return o;
    }

    static void Decorations(Scene scene, Kit kit, Transform p, CakeProperties.CakeType t)
    {
        // A rainbow arch across the back of the top, with a cloud at each foot.
        var arch = Hidden(Group(scene, p, "RainbowTopping", new Vector3(0, LayerOneTop, 0.14f)));
        Model(scene, arch.Transform, "Arch", Meshes.Arch(10, 0.3f, 0.2f), RainbowPaint(kit, "Cake Rainbow", Palette.Cake.Rainbow), new Vector3(0, 0.17f, 0), new Vector3(0.56f, 0.34f, 0.35f));
        var cloud = kit.Paint(Color.White);
        foreach (float side in new[] { -1f, 1f })
            Model(scene, arch.Transform, side < 0 ? "CloudLeft" : "CloudRight", Meshes.Sphere(8), cloud, new Vector3(side * 0.24f, 0.03f, 0), new Vector3(0.16f, 0.1f, 0.12f));
        t.rainbowTopping.Good = arch;

        // A unicorn's pearly horn with two pink ears.
        var unicorn = Hidden(Group(scene, p, "Unicorn", new Vector3(0, LayerOneTop, 0.04f)));
        Model(scene, unicorn.Transform, "Horn", Meshes.Cone(10), kit.Paint(Palette.Cake.Pearl), new Vector3(0, 0.17f, 0), new Vector3(0.11f, 0.34f, 0.11f), new Vector3(-12f, 0, 0));
        foreach (float side in new[] { -1f, 1f })
            Model(scene, unicorn.Transform, side < 0 ? "EarLeft" : "EarRight", Meshes.Cone(6), kit.Paint(Palette.Brand.Blush), new Vector3(side * 0.13f, 0.06f, 0.02f), new Vector3(0.08f, 0.13f, 0.05f), new Vector3(0, 0, -side * 15f));
        t.Unicorn.Good = unicorn;

        // A pair of feathered wings at the sides: three feathers fanned upwards, swept back a little.
        var wings = Hidden(Group(scene, p, "Wings", new Vector3(0, 0.28f, 0.05f)));
        var feather = kit.Paint(Palette.Cake.Feather);
        var tip = kit.Paint(Palette.Cake.CandleTip);
        foreach (float side in new[] { -1f, 1f })
        {
            var wing = Group(scene, wings.Transform, side < 0 ? "WingLeft" : "WingRight", new Vector3(side * 0.42f, 0, 0));
            wing.Transform.LocalRotation = Rotation.Euler(0, side * 20f, 0);
            for (int f = 0; f < 3; f++)
            {
                float angle = (12f + 24f * f) * MathX.Deg2Rad;
                float length = 0.4f - 0.07f * f;
                var dir = new Vector3(side * MathF.Cos(angle), MathF.Sin(angle), 0);
                Model(scene, wing.Transform, $"Feather{f}", Meshes.Sphere(8), f == 0 ? tip : feather, dir * (length * 0.45f),
                    new Vector3(length, 0.12f, 0.05f), new Vector3(0, 0, side * (12f + 24f * f)));
            }
        }
        t.Wings.Good = wings;
    }

    static SceneObject?[] Crumbs(Scene scene, Kit kit, Transform root)
    {
        var crumbs = new SceneObject?[5];
        var paint = kit.Paint(Palette.Cake.Sponge);
        for (int i = 0; i < crumbs.Length; i++)
        {
            float a = MathF.Tau * i / crumbs.Length;
            var o = Model(scene, root, $"Crumb{i}", Meshes.Box(), paint, new Vector3(MathF.Cos(a) * 0.38f, 0.3f, MathF.Sin(a) * 0.38f), new Vector3(0.08f, 0.06f, 0.07f), new Vector3(0, 40f * i, 20f));
            o.AddComponent<CakeCrumb>();
            crumbs[i] = Hidden(o);
        }
        return crumbs;
    }

    /// <summary>A greenish haze rising off a spoiled cake.</summary>
    static SceneObject Smell(Scene scene, Transform root)
    {
        var o = Hidden(Group(scene, root, "Stink", new Vector3(0, 0.45f, 0)));
        o.AddComponent<ParticleSystem>(ps =>
        {
            ps.Looping = true;
            ps.PlayOnAwake = true;
            ps.Duration = 1f;
            ps.EmissionRate = 7f;
            ps.MaxParticles = 16;
            ps.Kind = ParticleKind.Sphere;
            ps.SimulationSpace = ParticleSimulationSpace.Local;
            ps.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Radius = 0.25f };
            ps.StartSpeed = new FloatRange(0.25f, 0.45f);
            ps.StartSize = new FloatRange(0.1f, 0.18f);
            ps.StartLifetime = new FloatRange(1.1f, 1.6f);
            ps.StartColorGradient = Gradient.Of(Palette.Cake.Stink);
            ps.ColorOverLifetime = new Gradient(
                [new GradientColorKey(0f, Color.White), new GradientColorKey(1f, Color.White)],
                [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.25f, 0.8f), new GradientAlphaKey(1f, 0f)]);
            ps.SizeOverLifetime = Curve.Linear(0f, 0.7f, 1f, 1.5f);
        });
        return o;
    }

    /// <summary>The chef's badge: a gold star on a white rosette at the front.</summary>
    static SceneObject Badge(Scene scene, Kit kit, Transform root)
    {
        var o = Hidden(Group(scene, root, "VIP", new Vector3(0, 0.24f, -0.5f)));
        Model(scene, o.Transform, "Rosette", Meshes.Cylinder(12), kit.Paint(Color.White), Vector3.Zero, new Vector3(0.26f, 0.03f, 0.26f), new Vector3(90, 0, 0));
        Model(scene, o.Transform, "Star", Meshes.Star(), kit.Named("VIP Gold", m => { m.Color = Palette.Coin.Gold; m.Emission = Palette.Coin.Gold * 0.25f; }), new Vector3(0, 0, -0.02f), new Vector3(0.22f, 0.04f, 0.22f), new Vector3(90, 0, 0));
        return o;
    }
}
