using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Cake;
using Sugarline.Game.Look;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Player;

namespace Sugarline.Game.Scenes.Cake;

/// <summary>
/// The scene values of the carried stack: the main cake, the container the line runs in (on the
/// track, not under the player), the couple that crowns a tall collected cake, and the heights and
/// sizes the collected tiers take, smaller and smaller up to a slim top.
/// </summary>
public static class CakeStackSetup
{
    public const string ThingsName = "CakeThings";
    public const string BrideGroomName = "BrideGroom";

    /// <summary>Room in the tier tables: more cakes than a level's gates can put in the line.</summary>
    public const int TierRows = 40;

    /// <summary>How tall one collected tier stands at full size.</summary>
    public const float TierHeight = 0.42f;

    /// <summary>A follower may swing no further than this to the side of the cake it follows.</summary>
    public const float MaxLateralGap = 1.2f;

    public static void Configure(Scene scene, CakeReference stack, CakeProperties main, ObjectTemplate? cakeTemplate = null)
    {
        stack.MainCake = main.Transform;
        stack.mainCakeProperty = main;
        stack.maxDistance = MaxLateralGap;
        stack.CakeThings = scene.Create(ThingsName).Transform;
        stack.CakeTemplate = cakeTemplate;
        // The collected tiers are placed in the stack's own space: it sits where the main cake stands,
        // so tier heights count from the top of the plate.
        stack.Transform.Position = main.Transform.Position;
        var figure = BrideGroom(scene, stack.Transform);
        figure.SetActive(false);
        stack.BrideGroomModel = figure;
        (stack.positions, stack.Scale) = TierTables(TierRows);
        stack.CakeCamera = CakeCamera(scene, main);
    }

    public const string CakeCameraName = "CakeCamera";

    /// <summary>The cake camera's place over the main cake: where the run view looks from, seen from the plate.</summary>
    public static Vector3 CakeCameraOffset => CameraRigPrefab.RunOffset - PlayerPrefab.HandsPosition;

    /// <summary>
    /// A view of the main cake from behind and above, as the run view sees it, that the stack moves
    /// with the line and half as far sideways as the cake. It waits hidden until a scene binding shows
    /// it (the stack's <c>Setup</c>); then, as the newest view of the run's rank, it takes over.
    /// </summary>
    static CakeFollow CakeCamera(Scene scene, CakeProperties main)
    {
        var o = scene.Create(CakeCameraName);
        o.Transform.Rotation = Rotation.Euler(CameraRigPrefab.RunPitch, 0f, 0f);
        o.AddComponent<VirtualCamera>(v => { v.Priority = 20; v.FieldOfView = 60f; v.NearClip = 0.1f; v.FarClip = 125f; });
        // Pulled back for the window's shape as the run view is, so taking over does not jump closer.
        o.AddComponent<HightAdjust>();
        var follow = o.AddComponent<CakeFollow>(f =>
        {
            f.Target = main.Transform;
            f.offset = CakeCameraOffset;
            f.Auto = false;
        });
        o.SetActive(false);
        follow.QuickFollow();
        return follow;
    }

    /// <summary>
    /// Tier i is scaled 0.3 + 0.7 * 0.82^i of the top cake's size and sits on the tier below it, so a
    /// short stack steps in quickly and a long one tapers into a slender column.
    /// </summary>
    public static (float[] positions, float[] scale) TierTables(int rows)
    {
        var positions = new float[rows];
        var scale = new float[rows];
        for (int i = 0; i < rows; i++)
        {
            scale[i] = 0.3f + 0.7f * MathF.Pow(0.82f, i);
            positions[i] = i == 0 ? 0f : positions[i - 1] + TierHeight * scale[i - 1];
        }
        return (positions, scale);
    }

    /// <summary>A little bride and groom side by side, about a third of a unit tall, for the top tier.</summary>
    public static SceneObject BrideGroom(Scene scene, Transform? parent)
    {
        var root = scene.Create(BrideGroomName, parent);
        var dress = Shapes.Paint(scene, Palette.Brand.Icing, "Bride Dress");
        var veil = Shapes.Paint(scene, Palette.People.Veil, "Bride Veil");
        var suit = Shapes.Paint(scene, Palette.People.Suit, "Groom Suit");
        var skin = Shapes.Paint(scene, PlayerPrefab.Skin, "Hand Skin");
        var hair = Shapes.Paint(scene, Palette.Brand.Cocoa, "Couple Hair");
        var blush = Shapes.Paint(scene, Palette.Brand.Candy, "Couple Heart");
        var t = root.Transform;

        // The bride on the left: a wide skirt, a slim top, a veil behind her head.
        Shapes.Solid(scene, t, "Skirt", Meshes.Cone(12), dress, new Vector3(-0.07f, 0.07f, 0), new Vector3(0.16f, 0.14f, 0.16f));
        Shapes.Solid(scene, t, "Bodice", Meshes.Capsule(8), dress, new Vector3(-0.07f, 0.17f, 0), new Vector3(0.08f, 0.12f, 0.08f));
        Shapes.Solid(scene, t, "BrideHead", Meshes.Sphere(10), skin, new Vector3(-0.07f, 0.26f, 0), new Vector3(0.07f, 0.07f, 0.07f));
        Shapes.Solid(scene, t, "BrideHair", Meshes.Sphere(8), hair, new Vector3(-0.07f, 0.285f, 0.008f), new Vector3(0.074f, 0.045f, 0.074f));
        Shapes.Solid(scene, t, "Veil", Meshes.Cone(10), veil, new Vector3(-0.07f, 0.215f, 0.03f), new Vector3(0.09f, 0.11f, 0.05f));

        // The groom on the right: trousers, a jacket, dark hair.
        Shapes.Solid(scene, t, "Legs", Meshes.Capsule(8), suit, new Vector3(0.07f, 0.07f, 0), new Vector3(0.09f, 0.14f, 0.09f));
        Shapes.Solid(scene, t, "Jacket", Meshes.Capsule(8), suit, new Vector3(0.07f, 0.17f, 0), new Vector3(0.1f, 0.13f, 0.1f));
        Shapes.Solid(scene, t, "Shirt", Meshes.Box(), dress, new Vector3(0.07f, 0.19f, -0.022f), new Vector3(0.03f, 0.05f, 0.01f));
        Shapes.Solid(scene, t, "GroomHead", Meshes.Sphere(10), skin, new Vector3(0.07f, 0.27f, 0), new Vector3(0.07f, 0.07f, 0.07f));
        Shapes.Solid(scene, t, "Hair", Meshes.Sphere(8), hair, new Vector3(0.07f, 0.29f, 0.005f), new Vector3(0.072f, 0.04f, 0.072f));

        // A heart held up between them.
        Shapes.Solid(scene, t, "Heart", Meshes.Heart(12), blush, new Vector3(0, 0.22f, -0.04f), new Vector3(0.06f, 0.02f, 0.06f), new Vector3(-90, 0, 0));
        return root;
    }

    /// <summary>The gallery's view of the couple, alone and grown to the size it takes on a top tier.</summary>
    public static IReadOnlyList<ObjectTemplate> GalleryTemplates() =>
    [
        new ObjectTemplate(BrideGroomName, scene =>
        {
            var figure = BrideGroom(scene, null);
            figure.Transform.LocalScale = Vector3.One * 4f;
            return figure;
        }),
    ];

    /// <summary>The gallery's tiered cakes: three tiers placed as the ramps place them, and five baked cakes collected into one.</summary>
    public static IReadOnlyList<ObjectTemplate> TierTemplates() =>
    [
        new ObjectTemplate("PlacedTiers", scene => TierDemo(scene, "PlacedTiers", 3, collect: false)),
        new ObjectTemplate("CollectedCake", scene => TierDemo(scene, "CollectedCake", 4, collect: true)),
    ];

    /// <summary>A stack on a plate with baked cakes in its line, turned into tiers once it is shown.</summary>
    static SceneObject TierDemo(Scene scene, string name, int followers, bool collect)
    {
        var root = scene.Create(name);
        var plate = Shapes.Paint(scene, PlayerPrefab.Porcelain, "Plate Porcelain");
        Shapes.Solid(scene, root.Transform, "Plate", Meshes.Cylinder(20), plate, new Vector3(0, 0.025f, 0), new Vector3(1.6f, 0.05f, 1.6f));
        var socket = scene.Create("Socket", root.Transform);
        socket.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        var main = Baked(CakePrefab.Build(scene, socket.Transform, "MainCake", standAlone: true));
        var stack = scene.Create("CakeStack", root.Transform).AddComponent<CakeReference>();
        Configure(scene, stack, main);
        stack.CakeThings!.SetParent(root.Transform, false);
        for (int i = 0; i < followers; i++)
        {
            var cake = Baked(CakePrefab.Build(scene, stack.CakeThings, $"Cake{i}", standAlone: true));
            // Tucked inside the main cake until the tiers lift them out, so the stand is sized to the cake.
            cake.Transform.LocalPosition = Vector3.Zero;
            stack.AllObjsToFollow.Add(cake);
        }
        root.AddComponent<TierDemoPlayer>(d => { d.Stack = stack; d.Collect = collect; });
        return root;
    }

    static CakeProperties Baked(CakeProperties cake)
    {
        var shape = cake.AllObjs[cake.Index];
        shape.Mold.Good?.SetActive(false);
        shape.Baked.Good?.SetActive(true);
        shape.Cream.Good?.SetActive(true);
        return cake;
    }

    /// <summary>Holds the demo line still, as the finish does, and builds its tiers a moment after it shows.</summary>
    sealed class TierDemoPlayer : SceneComponent
    {
        public CakeReference? Stack;
        public bool Collect;

        protected override void Start()
        {
            if (Stack == null) return;
            Stack.Enabled = false;
            var stack = Stack;
            if (Collect) Invoke(stack.CollectItems, 0.2f);
            else
                for (int i = 0; i < stack.AllObjsToFollow.Count; i++)
                    Invoke(stack.CreateMegaCake, 0.2f + 0.6f * i);
        }
    }
}
