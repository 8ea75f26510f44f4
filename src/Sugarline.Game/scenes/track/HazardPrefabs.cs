using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Particles;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Common;
using Sugarline.Game.Look;
using Sugarline.Game.Track;
using static Sugarline.Game.Scenes.Kit.Shapes;
using static Sugarline.Game.Scenes.Track.TrackKit;

namespace Sugarline.Game.Scenes.Track;

/// <summary>
/// The hurdles and moving machines of the track: the slamming hammer, the spinning bar, the low
/// wall, the ledge where the road breaks off, the flame thrower with three jets and the sweeping
/// wave bars. Hurdles carry a <see cref="Pickable_Cake"/> of type Hurdle on their moving part, and
/// the level's difficulty decides whether each one is there unless the element sets "isDefined".
/// </summary>
public static class HazardPrefabs
{
    internal static void RegisterAll()
    {
        PrefabRegistry.Register("Hammer", Hammer);
        PrefabRegistry.Register("SpinningBar", SpinningBar);
        PrefabRegistry.Register("LowWall", LowWall);
        PrefabRegistry.Register("Ledge", Ledge);
        PrefabRegistry.Register("FlameThrower", FlameThrower);
        PrefabRegistry.Register("WaveBars", WaveBars);
        PrefabRegistry.Register("Grill", Grill);
    }

    /// <summary>The hazard prefabs, for the track checks: every one must appear in some level.</summary>
    public static readonly IReadOnlyList<string> Names = ["Hammer", "SpinningBar", "LowWall", "Ledge", "FlameThrower", "WaveBars", "BatTarget", "SwingPiece", "Grill"];


    /// <summary>
    /// Makes a moving part a hurdle: its volume stands on the part's origin, or is centred on it with
    /// <paramref name="centred"/> (a swinging head, a spinning bar); the level's draw keeps or removes <paramref name="whole"/>.
    /// </summary>
    static Pickable_Cake Hurdle(SceneObject part, TrackElement e, SceneObject whole, Vector3 volume, bool centred = false)
    {
        var gate = Gate(part, e, PickableType.Hurdle, ObjectType.Bad, volume, 10, g =>
        {
            g.HurrdleParent = whole;
            g.isDefined = e.Bool("isDefined", false);
        });
        if (centred) part.GetComponent<BoxCollider>()!.Center = Vector3.Zero;
        return gate;
    }

    /// <summary>Yellow and white warning stripes, shared by the hazards' bases.</summary>
    static Material Stripes(Scene scene) => scene.Runtime.Rendering.Materials.Get("Hazard Stripes", m =>
    {
        m.MainTexture = RoadTextures.Get(RoadPattern.Diagonals, Palette.Brand.Icing, Palette.Brand.Lemon);
        m.TextureScale = new Vector2(3, 1);
    });

    /// <summary>A direct child by name, found without building a path every frame of a pose.</summary>
    static Transform? Child(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.Name == name) return t.GetChild(i);
        return null;
    }

    // ---- hammer ----

    static AnimatorController? hammerSlam, barSpin;

    /// <summary>
    /// A giant candy mallet hinged at the road's edge: it rises, holds, slams down on the middle of its
    /// half of the road and rests there a moment. The blow flashes and cracks the road (<see cref="Game.Track.Hammer"/>).
    /// </summary>
    static AnimatorController HammerSlam => hammerSlam ??= BuildHammerSlam();

    static AnimatorController BuildHammerSlam()
    {
        var c = new AnimatorController("Hammer Slam");
        var state = c.AddState("Slam", 2.4f, loop: true, (o, t) =>
        {
            var pivot = Child(o.Transform, "Pivot");
            if (pivot == null) return;
            float angle = t < 0.35f ? 80 * (0.5f - 0.5f * MathF.Cos(MathF.PI * t / 0.35f))
                : t < 0.6f ? 80
                : t < 0.68f ? MathX.Lerp(80, 0, (t - 0.6f) / 0.08f)
                : 0;
            float side = pivot.LocalPosition.X < 0 ? -1 : 1;
            pivot.LocalEulerAngles = new Vector3(0, 0, side * -angle);
        });
        state.AddEvent(0.68f, a => a.GetComponent<Hammer>()?.ShineAndCrack());
        state.AddEvent(0.2f, a => a.GetComponent<Hammer>()?.ResetCrack());
        return c;
    }

    static SceneObject Hammer(Scene scene, TrackElement e)
    {
        var root = scene.Create("Hammer");
        float side = e.Position.X < 0 ? -1f : 1f;
        // Hinged at the road's edge on the element's side, reaching over its half of the road.
        float toEdge = side * GameScene.RoadHalfWidth - e.Position.X;
        Solid(scene, root.Transform, "Stand", Meshes.RoundedBox(0.15f), Stripes(scene), new Vector3(toEdge + side * 0.3f, 0.45f, 0), new Vector3(0.8f, 0.9f, 1.1f));
        var pivot = Empty(scene, root.Transform, "Pivot", new Vector3(toEdge, 0.6f, 0));
        // The mallet lands on the element's own spot, the middle of its half; the other half stays clear.
        float reach = MathF.Max(1f, MathF.Abs(toEdge));
        Solid(scene, pivot.Transform, "Handle", Meshes.Cylinder(10), Paint(scene, Palette.Track.Wood), new Vector3(-side * reach / 2, 0.25f, 0), new Vector3(0.22f, reach, 0.22f), new Vector3(0, 0, 90));
        var head = Empty(scene, pivot.Transform, "Head", new Vector3(-side * reach, 0.25f, 0));
        Solid(scene, head.Transform, "Mallet", Meshes.Cylinder(16), Paint(scene, Palette.Brand.Cream), Vector3.Zero, new Vector3(1.5f, 1.3f, 1.5f), new Vector3(90, 0, 0));
        foreach (float end in new[] { -1f, 1f })
            Solid(scene, head.Transform, end < 0 ? "FaceNear" : "FaceFar", Meshes.Cylinder(16), Paint(scene, Palette.Brand.Candy), new Vector3(0, 0, end * 0.67f), new Vector3(1.56f, 0.08f, 1.56f), new Vector3(90, 0, 0));
        Hurdle(head, e, root, new Vector3(1.6f, 1.5f, 1.4f), centred: true);

        var shine = Empty(scene, root.Transform, "Shine", new Vector3(0, 0.1f, 0));
        for (int i = 0; i < 4; i++)
            Solid(scene, shine.Transform, "Ray" + i, Meshes.Box(), Glow(scene, Color.White), Vector3.Zero, new Vector3(2.2f, 0.06f, 0.12f), new Vector3(0, i * 45, 0));
        var crack = Empty(scene, root.Transform, "Crack", new Vector3(0, 0.02f, 0));
        var dark = Paint(scene, Palette.Track.ChocolateDark);
        for (int i = 0; i < 5; i++)
            Solid(scene, crack.Transform, "Split" + i, Meshes.Box(), dark, Vector3.Zero, new Vector3(0.08f, 0.02f, 1.1f + (i % 2) * 0.5f), new Vector3(0, i * 72 + 10, 0));
        shine.SetActive(false);
        crack.SetActive(false);
        root.AddComponent<Game.Track.Hammer>(h =>
        {
            h.shine = shine;
            h.crack = crack;
        });
        root.AddComponent<Animator>(a => a.Controller = HammerSlam);
        return root;
    }

    // ---- spinning bar ----

    static AnimatorController BarSpin => barSpin ??= BuildBarSpin();

    static AnimatorController BuildBarSpin()
    {
        var c = new AnimatorController("Bar Spin");
        c.AddState("Spin", 2.6f, loop: true, (o, t) =>
        {
            var rotor = Child(o.Transform, "Rotor");
            if (rotor != null) rotor.LocalEulerAngles = new Vector3(0, t * 360f, 0);
        });
        return c;
    }

    /// <summary>A striped post in the middle of its half of the road with a candy bar sweeping round at cake height.</summary>
    static SceneObject SpinningBar(Scene scene, TrackElement e)
    {
        var root = scene.Create("SpinningBar");
        Solid(scene, root.Transform, "Base", Meshes.Cylinder(14), Stripes(scene), new Vector3(0, 0.15f, 0), new Vector3(0.9f, 0.3f, 0.9f));
        Solid(scene, root.Transform, "Post", Meshes.Cylinder(10), Paint(scene, Palette.Brand.Cream), new Vector3(0, 0.8f, 0), new Vector3(0.3f, 1.6f, 0.3f));
        var rotor = Empty(scene, root.Transform, "Rotor", new Vector3(0, 1.25f, 0));
        var bar = Empty(scene, rotor.Transform, "Bar");
        float length = HalfGateWidth + 0.2f;
        var stripes = scene.Runtime.Rendering.Materials.Get("Spinning Bar", m =>
        {
            m.MainTexture = RoadTextures.Get(RoadPattern.Diagonals, Palette.Brand.Icing, Palette.Brand.Candy);
            m.TextureScale = new Vector2(1, 4);
        });
        Solid(scene, bar.Transform, "Stick", Meshes.Cylinder(10), stripes, Vector3.Zero, new Vector3(0.34f, length, 0.34f), new Vector3(0, 0, 90));
        foreach (float end in new[] { -1f, 1f })
            Solid(scene, bar.Transform, end < 0 ? "KnobLeft" : "KnobRight", Meshes.Sphere(10), Paint(scene, Palette.Brand.Candy), new Vector3(end * length / 2, 0, 0), Vector3.One * 0.5f);
        Solid(scene, rotor.Transform, "Hub", Meshes.Sphere(10), Paint(scene, Palette.Brand.Lemon), Vector3.Zero, Vector3.One * 0.5f);
        Hurdle(bar, e, root, new Vector3(length, 0.8f, 0.5f), centred: true);
        root.AddComponent<Animator>(a => a.Controller = BarSpin);
        return root;
    }

    // ---- low wall ----

    /// <summary>A chocolate wafer wall across its half of the road (or all of it with "wide"), topped with cream.</summary>
    static SceneObject LowWall(Scene scene, TrackElement e)
    {
        var root = scene.Create("LowWall");
        float width = Width(e);
        var wall = Empty(scene, root.Transform, "Wall");
        var choc = Paint(scene, Palette.Brand.Cocoa);
        Solid(scene, wall.Transform, "Wafer", Meshes.RoundedBox(0.1f), choc, new Vector3(0, 0.7f, 0), new Vector3(width, 1.4f, 0.6f));
        int blocks = (int)MathF.Round(width / 0.7f);
        var light = Paint(scene, Palette.Track.ChocolateLight);
        for (int i = 0; i < blocks; i++)
            Solid(scene, wall.Transform, "Block" + i, Meshes.RoundedBox(0.15f), light, new Vector3(-width / 2 + (i + 0.5f) * width / blocks, 0.7f, -0.32f), new Vector3(width / blocks - 0.1f, 1.1f, 0.06f));
        for (int i = 0; i < blocks; i++)
            Solid(scene, wall.Transform, "Cream" + i, Meshes.Sphere(8), Paint(scene, Palette.Brand.Cream), new Vector3(-width / 2 + (i + 0.5f) * width / blocks, 1.45f, 0), new Vector3(0.62f, 0.32f, 0.62f));
        Hurdle(wall, e, root, new Vector3(width, GateHeight, 0.7f));
        return root;
    }

    // ---- ledge ----

    /// <summary>
    /// Where the road breaks off: a crumbling gap across its half of the road with chocolate depths,
    /// cake crumbs on the rim and two warning cones. The front cake falls off the line here.
    /// </summary>
    static SceneObject Ledge(Scene scene, TrackElement e)
    {
        var root = scene.Create("Ledge");
        float width = Width(e);
        Solid(scene, root.Transform, "Gap", Meshes.Box(), Paint(scene, Palette.Track.Crack), new Vector3(0, 0.015f, 0), new Vector3(width, 0.03f, 2.2f));
        Solid(scene, root.Transform, "Depth", Meshes.Box(), Paint(scene, Palette.Track.CrackDepth), new Vector3(0, 0.02f, 0.2f), new Vector3(width - 0.3f, 0.03f, 1.5f));
        var crumb = Paint(scene, Palette.Cake.SpongeLight);
        for (int i = 0; i < 8; i++)
        {
            float x = -width / 2 + (i + 0.5f) * width / 8;
            Solid(scene, root.Transform, "RimNear" + i, Meshes.Sphere(6), crumb, new Vector3(x, 0.05f, -1.1f + (i % 2) * 0.1f), new Vector3(0.4f, 0.16f, 0.3f));
            Solid(scene, root.Transform, "RimFar" + i, Meshes.Sphere(6), crumb, new Vector3(x + 0.1f, 0.05f, 1.1f - (i % 2) * 0.1f), new Vector3(0.36f, 0.14f, 0.3f));
        }
        var cone = Paint(scene, Palette.Track.TrafficCone);
        foreach (float end in new[] { -1f, 1f })
        {
            Solid(scene, root.Transform, end < 0 ? "ConeLeft" : "ConeRight", Meshes.Cone(10), cone, new Vector3(end * (width / 2 - 0.25f), 0.4f, -1.5f), new Vector3(0.45f, 0.8f, 0.45f));
            Solid(scene, root.Transform, end < 0 ? "BandLeft" : "BandRight", Meshes.Cylinder(10), Paint(scene, Color.White), new Vector3(end * (width / 2 - 0.25f), 0.45f, -1.5f), new Vector3(0.32f, 0.12f, 0.32f));
        }
        Gate(root, e, PickableType.Fall, ObjectType.Bad, new Vector3(width, GateHeight, 1.2f), 0);
        return root;
    }

    // ---- grill ----

    /// <summary>
    /// A red-hot grill across its half of the road under a red arch with a flame on its sign: every
    /// cake through it comes out burnt.
    /// </summary>
    static SceneObject Grill(Scene scene, TrackElement e)
    {
        var root = scene.Create("Grill");
        float width = Width(e);
        Frame(scene, root.Transform, width, ArchHeight, ObjectType.Bad, Palette.Track.Slate);
        var sign = Sign(scene, root.Transform, ObjectType.Bad, new Vector3(0, ArchHeight + 0.4f, 0), new Vector2(MathF.Min(width - 0.3f, 2.6f), 0.82f));
        GatePrefabs.Flame(scene, sign, Palette.Track.Fire, Palette.Brand.Sunshine, new Vector3(0, 0, -0.16f), 0.6f);
        Solid(scene, root.Transform, "Tray", Meshes.Box(), Paint(scene, Palette.Track.Soot), new Vector3(0, 0.03f, 0.4f), new Vector3(width - 0.3f, 0.06f, 2f));
        var hot = Glow(scene, Palette.Track.Ember);
        for (int i = 0; i < 6; i++)
            Solid(scene, root.Transform, "Bar" + i, Meshes.Box(), hot, new Vector3(0, 0.08f, -0.45f + i * 0.34f), new Vector3(width - 0.5f, 0.05f, 0.1f));
        Gate(root, e, PickableType.Flame, ObjectType.Bad, new Vector3(width, GateHeight, 1.6f), 50);
        return root;
    }

    // ---- flames ----

    /// <summary>
    /// A flame thrower across the road: a striped bar with three burners (left, middle, right) whose
    /// jets take turns; each jet burns and knocks off the cakes that run into it once it is hot.
    /// </summary>
    static SceneObject FlameThrower(Scene scene, TrackElement e)
    {
        var root = scene.Create("FlameThrower");
        float span = 2 * GameScene.RoadHalfWidth;
        Solid(scene, root.Transform, "Rail", Meshes.RoundedBox(0.1f), Stripes(scene), new Vector3(0, 0.12f, 0), new Vector3(span, 0.24f, 0.5f));
        Flames Jet(string name, float x)
        {
            var jet = Empty(scene, root.Transform, name, new Vector3(x, 0.24f, 0));
            Solid(scene, jet.Transform, "Burner", Meshes.Cylinder(12), Paint(scene, Palette.Track.Steel), new Vector3(0, 0.12f, 0), new Vector3(0.6f, 0.24f, 0.6f));
            Solid(scene, jet.Transform, "Pilot", Meshes.Sphere(8), Glow(scene, Palette.Brand.Aqua), new Vector3(0, 0.28f, 0), Vector3.One * 0.2f);
            var fire = Empty(scene, jet.Transform, "Fire", new Vector3(0, 0.25f, 0));
            var particles = fire.AddComponent<ParticleSystem>(p =>
            {
                p.PlayOnAwake = false;
                p.Looping = true;
                p.Duration = 1f;
                // A dense tongue about two units tall: many short-lived puffs that shrink as they rise.
                p.EmissionRate = 60f;
                p.MaxParticles = 60;
                p.Kind = ParticleKind.Sphere;
                p.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Radius = 0.25f, Angle = 8f };
                p.StartLifetime = new FloatRange(0.45f, 0.65f);
                p.StartSpeed = new FloatRange(3f, 3.6f);
                p.StartSize = new FloatRange(0.55f, 0.8f);
                p.StartColorGradient = Gradient.Of(Palette.Brand.Sunshine, Palette.Track.Fire, Palette.Track.Ember);
                p.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.3f);
                p.SimulationSpace = ParticleSimulationSpace.World;
            });
            var volume = fire.AddComponent<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(1.4f, 2.4f, 0.8f);
                b.Center = new Vector3(0, 1.0f, 0);
                b.Enabled = false;
            });
            return fire.AddComponent<Flames>(f =>
            {
                f.flameParticle = particles;
                f.boxCollider = volume;
            });
        }
        float lane = span / 3;
        var left = Jet("LeftJet", -lane);
        var middle = Jet("MiddleJet", 0);
        var right = Jet("RightJet", lane);
        root.AddComponent<Game.Track.FlameThrower>(f =>
        {
            f.TimeBtwFlames = e.Float("TimeBtwFlames", 2f);
            f.leftFlame = left;
            f.middleFlame = middle;
            f.rightFlame = right;
        });
        return root;
    }

    // ---- wave ----

    /// <summary>
    /// Candy bars on little stands that sweep from side to side across the road, each half a second
    /// behind the one before, so the player threads through the wave. Each bar is a hurdle.
    /// </summary>
    static SceneObject WaveBars(Scene scene, TrackElement e)
    {
        var root = scene.Create("WaveBars");
        int count = MathX.Clamp(e.Int("count", 3), 1, 6);
        float gap = e.Float("spacing", 4f);
        var items = new List<Transform>();
        var bar = Paint(scene, Palette.Brand.Violet);
        for (int i = 0; i < count; i++)
        {
            var item = Empty(scene, root.Transform, "Bar" + i, new Vector3(0, 0, i * gap));
            Solid(scene, item.Transform, "Skid", Meshes.RoundedBox(0.1f), Stripes(scene), new Vector3(0, 0.1f, 0), new Vector3(1.6f, 0.2f, 0.8f));
            Solid(scene, item.Transform, "Pillar", Meshes.Cylinder(10), bar, new Vector3(0, 0.7f, 0), new Vector3(0.5f, 1.2f, 0.5f));
            Solid(scene, item.Transform, "Cap", Meshes.Sphere(10), Paint(scene, Palette.Brand.Lemon), new Vector3(0, 1.4f, 0), Vector3.One * 0.65f);
            Hurdle(item, e, item, new Vector3(1.6f, GateHeight, 0.8f));
            items.Add(item.Transform);
        }
        root.AddComponent<WaveMotion>(w =>
        {
            w.Items = items;
            w.XLimit = GameScene.RoadHalfWidth - 0.8f;
        });
        return root;
    }
}
