using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Common;
using Sugarline.Game.Look;
using Sugarline.Game.Presentation;
using Sugarline.Game.Track;
using static Sugarline.Game.Scenes.Kit.Shapes;

namespace Sugarline.Game.Scenes.Track;

/// <summary>
/// The shared vocabulary of the track's prefabs: the colour of a good or bad variant, see-through gate
/// panels, sign boards with a tick or a cross, the advert badge, and the gate object itself (a
/// <see cref="Pickable_Cake"/> on a trigger volume, its fields read from the track element).
/// Every colour is a shared material of the world, so a track of fifty gates costs a handful.
/// </summary>
internal static class TrackKit
{

    /// <summary>How high a gate's trigger volume reaches: above the carried cakes, below a side path's deck.</summary>
    public const float GateHeight = 2.4f;
    /// <summary>
    /// Clear height under every gate's beam, sign and machine: the run camera rides at about 2.5 over
    /// the road and passes under them, never through them.
    /// </summary>
    public const float ArchHeight = 3.3f;
    /// <summary>Width of a gate that takes one half of the road; a choice puts two side by side.</summary>
    public const float HalfGateWidth = 2.8f;

    public static Color VariantColor(ObjectType t) => t == ObjectType.Good ? Palette.Signal.Good : Palette.Signal.Bad;

    /// <summary>A see-through sheet of colour, for the gate panels.</summary>
    public static Material Glass(Scene scene, Color c, float alpha = 0.5f) =>
        scene.Runtime.Rendering.Materials.Get("Gate Glass " + c.ToHex() + FormattableString.Invariant($" {alpha:0.00}"), m =>
        {
            m.Color = new Color(c.R, c.G, c.B, alpha);
            m.Transparent = true;
        });

    /// <summary>
    /// A see-through pane (a gate's panel, an oven's mouth, a sprayer's mist) that clears as the run
    /// camera comes up to it, so passing through never tints the window.
    /// </summary>
    public static MeshRenderer Pane(Scene scene, Transform parent, string name, Mesh mesh, Color c, float alpha, Vector3 at, Vector3 size)
    {
        var pane = Solid(scene, parent, name, mesh, Glass(scene, c, alpha), at, size);
        pane.SceneObject.AddComponent<FadeNearCamera>(f => f.Targets.Add(pane));
        return pane;
    }

    /// <summary>Height of the centre of a gate's verdict badge: under the top of the run view until the camera is on it, over the line of cakes beyond.</summary>
    public const float VerdictHeight = 2.3f;

    /// <summary>
    /// The gate's verdict: a round badge in the variant's colour with a big white tick or cross, in the
    /// middle of the gate's opening, where the player looks. It reads from well before the gate and
    /// clears in the last couple of units, as the camera reaches it.
    /// </summary>
    public static SceneObject Verdict(Scene scene, Transform parent, ObjectType variant, Vector3 at, float size = 0.8f)
    {
        var badge = Empty(scene, parent, "Verdict", at);
        var b = badge.Transform;
        b.LocalScale = Vector3.One * size;
        var white = Glass(scene, Color.White, 1f);
        var parts = new List<Renderer>
        {
            Solid(scene, b, "Rim", Meshes.Cylinder(24), white, Vector3.Zero, new Vector3(1f, 0.08f, 1f), new Vector3(90, 0, 0)),
            Solid(scene, b, "Disc", Meshes.Cylinder(24), Glass(scene, VariantColor(variant), 1f), new Vector3(0, 0, -0.03f), new Vector3(0.86f, 0.08f, 0.86f), new Vector3(90, 0, 0)),
        };
        if (variant == ObjectType.Good)
        {
            parts.Add(Solid(scene, b, "Short", Meshes.Box(), white, new Vector3(-0.14f, -0.06f, -0.09f), new Vector3(0.13f, 0.3f, 0.04f), new Vector3(0, 0, 40)));
            parts.Add(Solid(scene, b, "Long", Meshes.Box(), white, new Vector3(0.07f, 0.04f, -0.09f), new Vector3(0.13f, 0.52f, 0.04f), new Vector3(0, 0, -35)));
        }
        else
        {
            parts.Add(Solid(scene, b, "A", Meshes.Box(), white, new Vector3(0, 0, -0.09f), new Vector3(0.13f, 0.54f, 0.04f), new Vector3(0, 0, 45)));
            parts.Add(Solid(scene, b, "B", Meshes.Box(), white, new Vector3(0, 0, -0.09f), new Vector3(0.13f, 0.54f, 0.04f), new Vector3(0, 0, -45)));
        }
        badge.AddComponent<FadeNearCamera>(f =>
        {
            f.Targets.AddRange(parts);
            f.NearDistance = 1.8f;
            f.FarDistance = 3.2f;
        });
        return badge;
    }

    /// <summary>A part that glows in its own colour, lit or not (oven mouths, flames, lamps).</summary>
    public static Material Glow(Scene scene, Color c) =>
        scene.Runtime.Rendering.Materials.Get("Glow " + c.ToHex(), m =>
        {
            m.Color = c;
            m.Unlit = true;
        });

    public static SceneObject Empty(Scene scene, Transform parent, string name, Vector3 position = default)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>
    /// Makes <paramref name="o"/> a gate: a trigger volume of <paramref name="size"/> standing on the
    /// road and the gate component with the track element's values for the fields every gate shares.
    /// </summary>
    public static Pickable_Cake Gate(SceneObject o, TrackElement e, PickableType type, ObjectType variant, Vector3 size,
        int cash = 10, Action<Pickable_Cake>? more = null)
    {
        o.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
            b.Center = new Vector3(0, size.Y / 2, 0);
        });
        return o.AddComponent<Pickable_Cake>(g =>
        {
            g.PickType = type;
            g.objType = variant;
            g.cashAnimValue = e.Int("cashAnimValue", cash);
            g.canDestroy = e.Bool("canDestroy", false);
            g.DestroyChild = e.Bool("DestroyChild", false);
            g.isRewarded = e.Bool("isRewarded", false);
            more?.Invoke(g);
        });
    }

    /// <summary>
    /// The gate arch: two candy posts, a beam and a see-through panel between them in the variant's
    /// colour, so a player reads good or bad from far down the road.
    /// </summary>
    public static void Frame(Scene scene, Transform parent, float width, float height, ObjectType variant, Color post)
    {
        var panel = VariantColor(variant);
        var postPaint = Paint(scene, post);
        float half = width / 2;
        foreach (float side in new[] { -1f, 1f })
        {
            Solid(scene, parent, side < 0 ? "PostLeft" : "PostRight", Meshes.Cylinder(10), postPaint,
                new Vector3(side * half, height / 2, 0), new Vector3(0.28f, height, 0.28f));
            Solid(scene, parent, side < 0 ? "CapLeft" : "CapRight", Meshes.Sphere(8), Paint(scene, Palette.Brand.Cream),
                new Vector3(side * half, height + 0.05f, 0), new Vector3(0.42f, 0.42f, 0.42f));
        }
        Pane(scene, parent, "Panel", Meshes.Box(), panel, 0.35f, new Vector3(0, height / 2, 0), new Vector3(width - 0.28f, height, 0.06f));
        Verdict(scene, parent, variant, new Vector3(0, VerdictHeight, -0.12f), MathF.Min(0.8f, width * 0.4f));
    }

    /// <summary>
    /// A sign board in the variant's colour at <paramref name="at"/>, facing down the road towards the
    /// runner, with a big white tick (good) or cross (bad) at its side. Returns the holder of the icon:
    /// pictograms drawn about half a unit across come out as large as the board allows.
    /// </summary>
    public static Transform Sign(Scene scene, Transform parent, ObjectType variant, Vector3 at, Vector2 size)
    {
        float iconScale = MathF.Min(size.Y / 0.5f, 1.7f);
        var board = Empty(scene, parent, "Sign", at).Transform;
        Solid(scene, board, "Board", Meshes.RoundedBox(0.2f), Paint(scene, VariantColor(variant)), Vector3.Zero, new Vector3(size.X, size.Y, 0.22f));
        var white = Paint(scene, Color.White);
        var mark = Empty(scene, board, variant == ObjectType.Good ? "Tick" : "Cross", new Vector3(size.X / 2 - 0.36f, 0, -0.14f)).Transform;
        mark.LocalScale = Vector3.One * (size.Y / 0.42f);
        if (variant == ObjectType.Good)
        {
            Solid(scene, mark, "Short", Meshes.Box(), white, new Vector3(-0.09f, -0.04f, 0), new Vector3(0.08f, 0.2f, 0.06f), new Vector3(0, 0, 40));
            Solid(scene, mark, "Long", Meshes.Box(), white, new Vector3(0.05f, 0.03f, 0), new Vector3(0.08f, 0.34f, 0.06f), new Vector3(0, 0, -35));
        }
        else
        {
            Solid(scene, mark, "A", Meshes.Box(), white, Vector3.Zero, new Vector3(0.08f, 0.34f, 0.06f), new Vector3(0, 0, 45));
            Solid(scene, mark, "B", Meshes.Box(), white, Vector3.Zero, new Vector3(0.08f, 0.34f, 0.06f), new Vector3(0, 0, -45));
        }
        var icon = Empty(scene, board, "Icon", new Vector3(-0.2f, 0, -0.02f)).Transform;
        icon.LocalScale = Vector3.One * iconScale;
        return icon;
    }

    /// <summary>
    /// The advert badge of a rewarded gate: a violet disc with a white play mark, hidden until the gate
    /// shows it on its first frame.
    /// </summary>
    public static SceneObject AdBadge(Scene scene, Transform parent, Vector3 at)
    {
        var badge = Empty(scene, parent, "AdBadge", at);
        Solid(scene, badge.Transform, "Disc", Meshes.Cylinder(16), Paint(scene, Palette.Signal.Advert), Vector3.Zero, new Vector3(0.9f, 0.12f, 0.9f), new Vector3(90, 0, 0));
        Solid(scene, badge.Transform, "Play", Meshes.Cone(3), Paint(scene, Color.White), new Vector3(0.05f, 0, -0.09f), new Vector3(0.46f, 0.06f, 0.46f), new Vector3(90, 0, 0));
        badge.SetActive(false);
        return badge;
    }

    /// <summary>
    /// A machine with a good and a bad version. A track element that names its "objType" gets only that
    /// version; otherwise both are built under a <see cref="MachineActivator"/> that picks one by the
    /// level's difficulty, shifted by the element's "difficultyFactor".
    /// </summary>
    public static SceneObject Machine(Scene scene, string name, TrackElement e, Func<Transform, ObjectType, SceneObject> build)
    {
        var root = scene.Create(name);
        if (e.Has("objType"))
        {
            build(root.Transform, e.Enum("objType", ObjectType.Good));
            return root;
        }
        var good = build(root.Transform, ObjectType.Good);
        var bad = build(root.Transform, ObjectType.Bad);
        root.AddComponent<MachineActivator>(a =>
        {
            a.GoodVariant = good;
            a.BadVariant = bad;
            a.difficultyFactor = e.Int("difficultyFactor", 0);
        });
        return root;
    }

    /// <summary>A gate's own object under a machine, named for its variant.</summary>
    public static SceneObject VariantObject(Scene scene, Transform parent, ObjectType variant) =>
        scene.Create(variant == ObjectType.Good ? "Good" : "Bad", parent);

    /// <summary>A press stroke: down to full depth at mid-stroke and back up.</summary>
    public static Curve PressCurve() => new(new Keyframe(0, 0), new Keyframe(0.45f, 1), new Keyframe(1, 0));

    /// <summary>The width a gate element asks for: half the road unless it says "wide".</summary>
    public static float Width(TrackElement e) => e.Bool("wide", false) ? 2 * GameScene.RoadHalfWidth : HalfGateWidth;
}
