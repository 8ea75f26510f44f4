using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Particles;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Look;
using Sugarline.Game.Presentation;
using Sugarline.Game.Scenes.Cake;
using Sugarline.Game.Scenes.Player;
using Sugarline.Game.Track;
using static Sugarline.Game.Scenes.Kit.Shapes;
using static Sugarline.Game.Scenes.Track.TrackKit;

namespace Sugarline.Game.Scenes.Track;

/// <summary>
/// What the player collects or sets off on the track: keys, cash notes, the magnet (granted by a
/// rewarded advert), the bat target whose button knocks down a swinging piñata that rains cash,
/// and the sugar-glass pane that shatters at the first touch.
/// </summary>
public static class PickupPrefabs
{
    internal static void RegisterAll()
    {
        PrefabRegistry.Register("Key", Key);
        PrefabRegistry.Register("Cash", (s, e) => Cash(s, e.Int("value", 20)));
        PrefabRegistry.Register("Magnet", Magnet);
        PrefabRegistry.Register("BatTarget", BatTarget);
        PrefabRegistry.Register("SugarPane", SugarPane);
        PrefabRegistry.Register("Mold", Mold);
    }

    /// <summary>
    /// An empty mould floating at the height the hands carry the main cake, so the main cake runs into
    /// it, over a soft glowing ring on the road that marks its spot. The mould is the cake itself, whose
    /// own gate adds it to the line with a "cashAnimValue" popup; it takes the level's cake shape on its
    /// first frame.
    /// </summary>
    static SceneObject Mold(Scene scene, TrackElement e)
    {
        var root = scene.Create("MoldSpot");
        Solid(scene, root.Transform, "Ring", Meshes.Torus(20, 6, 0.12f), Glass(scene, Color.White, 0.6f), new Vector3(0, 0.03f, 0), new Vector3(1.2f, 0.2f, 1.2f));
        Solid(scene, root.Transform, "Glow", Meshes.Cylinder(20), Glass(scene, Palette.Brand.PinkMist, 0.35f), new Vector3(0, 0.02f, 0), new Vector3(1.1f, 0.02f, 1.1f));
        var cake = CakePrefab.Build(scene, root.Transform, "Mold");
        cake.Transform.LocalPosition = new Vector3(0, PlayerPrefab.HandsPosition.Y, 0);
        cake.pickableCake!.cashAnimValue = e.Int("cashAnimValue", 10);
        return root;
    }

    static BoxCollider Volume(SceneObject o, Vector3 size, float y) => o.AddComponent<BoxCollider>(b =>
    {
        b.IsTrigger = true;
        b.Size = size;
        b.Center = new Vector3(0, y, 0);
    });

    /// <summary>A golden key standing on a glowing disc, tilted towards the runner.</summary>
    static SceneObject Key(Scene scene, TrackElement e)
    {
        var root = scene.Create("Key");
        var gold = Paint(scene, Palette.Coin.Gold);
        Solid(scene, root.Transform, "Glow", Meshes.Cylinder(16), Glass(scene, Palette.Brand.Sunshine, 0.45f), new Vector3(0, 0.03f, 0), new Vector3(1.3f, 0.04f, 1.3f));
        var key = Empty(scene, root.Transform, "Model", new Vector3(0, 1.2f, 0));
        key.Transform.LocalEulerAngles = new Vector3(0, 0, -30);
        // A quarter turn a second about the vertical: a pickup that turns catches the eye from afar.
        key.AddComponent<AutoRotate>(r => r.Axis = new Vector3(0, 90, 0));
        Solid(scene, key.Transform, "Bow", Meshes.Torus(14, 6, 0.28f), gold, new Vector3(0, 0.42f, 0), new Vector3(0.55f, 0.55f, 0.55f), new Vector3(90, 0, 0));
        Solid(scene, key.Transform, "Shaft", Meshes.Cylinder(8), gold, new Vector3(0, -0.15f, 0), new Vector3(0.14f, 0.9f, 0.14f));
        Solid(scene, key.Transform, "ToothA", Meshes.Box(), gold, new Vector3(0.14f, -0.48f, 0), new Vector3(0.22f, 0.1f, 0.1f));
        Solid(scene, key.Transform, "ToothB", Meshes.Box(), gold, new Vector3(0.12f, -0.3f, 0), new Vector3(0.18f, 0.08f, 0.1f));
        Volume(root, new Vector3(1.3f, GateHeight, 1f), GateHeight / 2);
        root.AddComponent<Game.Track.Key>();
        return root;
    }

    /// <summary>How near the hands come before a cash note starts to lean towards them.</summary>
    public const float CashAttractRange = 3.5f;

    /// <summary>The cash note: a small fan of green notes with a gold coin, worth <paramref name="value"/>.</summary>
    internal static SceneObject Cash(Scene scene, int value)
    {
        var root = scene.Create("Cash");
        var note = Paint(scene, Palette.Brand.Green);
        var band = Paint(scene, Palette.Track.NoteBand);
        var model = Empty(scene, root.Transform, "Model", new Vector3(0, 0.9f, 0));
        model.Transform.LocalEulerAngles = new Vector3(-50, 0, 0);
        model.AddComponent<AutoRotate>(r => r.Axis = new Vector3(0, 90, 0));
        for (int i = 0; i < 3; i++)
        {
            var sheet = Empty(scene, model.Transform, "Note" + i, new Vector3((i - 1) * 0.12f, 0, -i * 0.03f));
            sheet.Transform.LocalEulerAngles = new Vector3(0, 0, (i - 1) * 14f);
            var paper = Solid(scene, sheet.Transform, "Paper", Meshes.Box(), note, Vector3.Zero, new Vector3(0.9f, 0.48f, 0.03f));
            // The notes lean towards the hands as they come near, as if the cash wanted to be taken.
            if (GameManager.Instance?.Player is { } player)
                paper.SceneObject.AddComponent<Lumvane_Attract>(a =>
                {
                    a.m_Attractor = player.Transform;
                    a.m_AttractRange = CashAttractRange;
                    a.PrepareOwnMaterials();
                });
            Solid(scene, sheet.Transform, "Band", Meshes.Box(), band, new Vector3(0, 0, -0.02f), new Vector3(0.2f, 0.5f, 0.01f));
        }
        ArchPrefabs.Coins(scene, Empty(scene, model.Transform, "Coin", new Vector3(0.3f, -0.18f, -0.1f)).Transform, Vector3.Zero, 0.5f);
        Volume(root, new Vector3(1.1f, GateHeight, 1f), GateHeight / 2);
        root.AddComponent<CashPick>(c => c.value = value);
        return root;
    }

    /// <summary>The cash a bat target drops: the note, worth 20.</summary>
    static readonly ObjectTemplate DroppedCash = new("Cash", scene => Cash(scene, 20));

    /// <summary>A red horseshoe magnet with silver tips on a pedestal, wearing the advert badge it is granted through.</summary>
    static SceneObject Magnet(Scene scene, TrackElement e)
    {
        var root = scene.Create("Magnet");
        Solid(scene, root.Transform, "Pedestal", Meshes.Cylinder(14), Paint(scene, Palette.Brand.Lilac), new Vector3(0, 0.2f, 0), new Vector3(1.1f, 0.4f, 1.1f));
        var magnet = Empty(scene, root.Transform, "MagnetModel", new Vector3(0, 1.4f, 0));
        Solid(scene, magnet.Transform, "Horseshoe", Meshes.Arch(10, 0.3f, 0.3f), Paint(scene, Palette.Track.Magnet), Vector3.Zero, new Vector3(1.1f, 1.3f, 1f), new Vector3(0, 0, 180));
        foreach (float side in new[] { -1f, 1f })
            Solid(scene, magnet.Transform, side < 0 ? "TipLeft" : "TipRight", Meshes.Box(), Paint(scene, Palette.Track.Chrome), new Vector3(side * 0.42f, -0.55f, 0), new Vector3(0.34f, 0.26f, 0.32f));
        var badge = AdBadge(scene, root.Transform, new Vector3(0, 2.6f, 0));
        badge.SetActive(true);
        var col = Volume(root, new Vector3(1.4f, GateHeight, 1.2f), GateHeight / 2);
        root.AddComponent<Magnet_Pickable>(m =>
        {
            m.MagnetObj = magnet;
            m.col = col;
        });
        return root;
    }

    /// <summary>
    /// The bat target: a round button on the road; beside the road a post from which a unicorn piñata
    /// swings. A cake on the button swings the bat, knocks the piñata away and scatters
    /// "ItemsQuantity" cash notes on the road ahead.
    /// </summary>
    static SceneObject BatTarget(Scene scene, TrackElement e)
    {
        var root = scene.Create("BatTarget");
        float side = e.Position.X < 0 ? -1f : 1f;
        float toEdge = side * (GameScene.RoadHalfWidth + 1.0f) - e.Position.X;

        Solid(scene, root.Transform, "ButtonRing", Meshes.Cylinder(16), Paint(scene, Palette.Track.Chrome), new Vector3(0, 0.08f, 0), new Vector3(1.5f, 0.16f, 1.5f));
        var holder = Empty(scene, root.Transform, "ButtonHolder", new Vector3(0, 0.45f, 0));
        var button = Empty(scene, holder.Transform, "InnerButton");
        Solid(scene, button.Transform, "Cap", Meshes.Cylinder(16), Paint(scene, Palette.Signal.Bad), new Vector3(0, -0.2f, 0), new Vector3(1.1f, 0.4f, 1.1f));

        var post = Empty(scene, root.Transform, "Post", new Vector3(toEdge, 0, 5f));
        Solid(scene, post.Transform, "Pole", Meshes.Cylinder(10), Paint(scene, Palette.Track.Wood), new Vector3(0, 2.2f, 0), new Vector3(0.3f, 4.4f, 0.3f));
        Solid(scene, post.Transform, "Arm", Meshes.Cylinder(8), Paint(scene, Palette.Track.Wood), new Vector3(-side * 1.0f, 4.3f, 0), new Vector3(0.2f, 2.0f, 0.2f), new Vector3(0, 0, 90));
        var swing = Empty(scene, post.Transform, "RotatingPoint", new Vector3(-side * 1.9f, 4.3f, 0));
        Solid(scene, swing.Transform, "String", Meshes.Cylinder(6), Paint(scene, Color.White), new Vector3(0, -0.6f, 0), new Vector3(0.05f, 1.2f, 0.05f));
        var pinata = Empty(scene, swing.Transform, "Pinata", new Vector3(0, -1.7f, 0)).Transform;
        var white = Paint(scene, Palette.Brand.Icing);
        Solid(scene, pinata, "Body", Meshes.Sphere(12), white, Vector3.Zero, new Vector3(1.3f, 0.9f, 0.9f));
        Solid(scene, pinata, "Head", Meshes.Sphere(10), white, new Vector3(-side * 0.6f, 0.45f, 0), new Vector3(0.6f, 0.55f, 0.55f));
        Solid(scene, pinata, "Horn", Meshes.Cone(10), Paint(scene, Palette.Coin.Gold), new Vector3(-side * 0.75f, 0.9f, 0), new Vector3(0.18f, 0.45f, 0.18f), new Vector3(0, 0, side * 20));
        Color[] mane = [Palette.Brand.Pink, Palette.Brand.Lilac, Palette.Brand.Sky];
        for (int i = 0; i < 3; i++)
            Solid(scene, pinata, "Mane" + i, Meshes.Sphere(8), Paint(scene, mane[i]), new Vector3(-side * (0.35f - i * 0.2f), 0.55f - i * 0.05f, 0), Vector3.One * 0.32f);
        foreach (float leg in new[] { -0.35f, 0.35f })
            Solid(scene, pinata, "Leg", Meshes.Capsule(6), white, new Vector3(leg, -0.5f, 0), new Vector3(0.18f, 0.4f, 0.18f));

        var bat = Empty(scene, post.Transform, "Bat", new Vector3(side * 0.35f, 1.4f, -0.3f));
        bat.Transform.LocalEulerAngles = new Vector3(0, 0, side * 15);
        Solid(scene, bat.Transform, "Club", Meshes.Capsule(10), Paint(scene, Palette.Cake.Toffee), new Vector3(0, 0.55f, 0), new Vector3(0.3f, 1.2f, 0.3f));
        Solid(scene, bat.Transform, "Grip", Meshes.Cylinder(8), Paint(scene, Palette.Brand.Candy), new Vector3(0, -0.1f, 0), new Vector3(0.16f, 0.35f, 0.16f));

        var confetti = Burst(scene, pinata, "Confetti", ParticleKind.Star, Gradient.Of(Palette.Brand.Pink, Palette.Brand.Lemon, Palette.Brand.Sky));
        var bang = Burst(scene, pinata, "Bang", ParticleKind.Spark, Gradient.Of(Color.White, Palette.Brand.Sunshine));

        Volume(root, new Vector3(1.4f, GateHeight, 1.4f), GateHeight / 2);
        root.AddComponent<UnicornHit>(u =>
        {
            u.RotatingPoint = swing.Transform;
            u.Bat = bat.Transform;
            u.BadHitPosition = new Vector3(side * 1.1f, -1.2f, -0.4f);
            u.BatHitRotation = new Vector3(0, 0, side * -100f);
            u.InnerButton = button.Transform;
            u.Confetti = confetti;
            u.Bang_Fx = bang;
            u.ItemTemplate = DroppedCash;
            u.ItemsQuantity = e.Int("ItemsQuantity", 4);
        });
        return root;
    }

    static ParticleSystem Burst(Scene scene, Transform parent, string name, ParticleKind kind, Gradient colours) =>
        Empty(scene, parent, name).AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.Duration = 0.5f;
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 30));
            p.Kind = kind;
            p.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 0.4f };
            p.StartSpeed = new FloatRange(2f, 5f);
            p.StartSize = new FloatRange(0.12f, 0.25f);
            p.StartLifetime = new FloatRange(0.8f, 1.3f);
            p.StartColorGradient = colours;
            p.GravityModifier = 0.6f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.MaxParticles = 40;
        });

    /// <summary>A pane of pink sugar glass across its half of the road, gone at the first touch ("canDestroy", on by default).</summary>
    static SceneObject SugarPane(Scene scene, TrackElement e)
    {
        var root = scene.Create("SugarPane");
        float width = Width(e);
        Pane(scene, root.Transform, "Glass", Meshes.Box(), Palette.Brand.Pink, 0.45f, new Vector3(0, 1.1f, 0), new Vector3(width, 2.2f, 0.08f));
        var frame = Paint(scene, Palette.Brand.Cream);
        Solid(scene, root.Transform, "Top", Meshes.Cylinder(8), frame, new Vector3(0, 2.2f, 0), new Vector3(0.12f, width, 0.12f), new Vector3(0, 0, 90));
        Solid(scene, root.Transform, "Bottom", Meshes.Cylinder(8), frame, new Vector3(0, 0.05f, 0), new Vector3(0.12f, width, 0.12f), new Vector3(0, 0, 90));
        Volume(root, new Vector3(width, GateHeight, 0.6f), GateHeight / 2);
        root.AddComponent<ButtonTrigger>(b => b.canDestroy = e.Bool("canDestroy", true));
        return root;
    }
}
