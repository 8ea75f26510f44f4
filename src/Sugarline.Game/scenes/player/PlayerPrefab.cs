using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Economy;
using Sugarline.Game.Look;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes.Cake;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Screens;

namespace Sugarline.Game.Scenes.Player;

/// <summary>
/// The player: two rounded hands in pastel skin holding a plate for the main cake, on a kinematic
/// body, with the runner and an animator. The hands bob while the body moves (a running bob that
/// follows the real speed, a slow breath when standing), and the scripted actions "Falling" and
/// "JumpOnWall" play as animation-driven moves of the whole body.
/// The bob moves an inner pivot ("Hands/Bob"), never the "Hands" object itself, which the ending
/// detaches and moves on its own.
/// </summary>
public static class PlayerPrefab
{
    public const string Name = "Player";
    public const string HandsName = "Hands";
    public const string BobName = "Bob";
    public const string PlateName = "Plate";
    /// <summary>The point on the plate where the main cake stands, under Hands/Bob/Plate.</summary>
    public const string CakeSocketName = "CakeSocket";

    /// <summary>Where the hands are held, in the player's space: chest high, a little ahead.</summary>
    public static readonly Vector3 HandsPosition = new(0f, 1.2f, 0.5f);

    public static readonly Color Skin = Palette.People.Skin;
    public static readonly Color SkinShade = Palette.People.SkinShade;
    public static readonly Color Cuff = Palette.People.Cuff;
    public static readonly Color Porcelain = Palette.Brand.Icing;
    public static readonly Color PlateRim = Palette.Brand.Petal;

    /// <summary>The hands' distance as a level starts (the narrow one of the hand manager).</summary>
    public const float HandDistance = HandManager.NarrowDistance;

    /// <summary>How far from the middle each arm stands at that distance: the palms under the plate's rim.</summary>
    const float ArmReach = 0.5f;

    /// <summary>
    /// How far the hands and forearms reach to either side of the player's centre line, turned or
    /// not: the road keeps the player this far inside its edges, so no arm hangs over a border.
    /// </summary>
    public const float HandsHalfWidth = 1.1f;

    /// <summary>
    /// The runner's steering gain. The road is wide for a portrait window, so the hands answer a drag
    /// about twice as keenly as the runner's own default: half the window of drag carries the player
    /// from the middle of the road most of the way to its edge.
    /// </summary>
    public const int SteeringGain = 110;

    /// <summary>Speed, in units a second, above which the hands switch from standing to running.</summary>
    public const float RunThreshold = 0.5f;

    static AnimatorController? controller;

    /// <summary>Builds the player at <paramref name="position"/>; the caller sets the cake and cameras.</summary>
    public static PlayerMovement Build(Scene scene, Vector3 position, float forwordSpeed, float rampWidth)
    {
        var root = scene.Create(Name);
        root.Tag = "Player";
        root.Transform.Position = position;

        var body = root.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
            b.Interpolation = BodyInterpolation.Interpolate;
            b.Constraints = BodyConstraints.FreezeRotation;
        });
        var animator = root.AddComponent<Animator>(a => a.Controller = Controller);

        var hands = BuildHands(scene, root.Transform);

        return root.AddComponent<PlayerMovement>(p =>
        {
            p.ForwordSpeed = forwordSpeed;
            p.RampWidth = rampWidth;
            p.TurnSpeed = SteeringGain;
            p.rigidbody = body;
            p.anim = animator;
            p.Hands = hands;
            p.AnimBehavior = CakePrefab.PulseCurve;
            p.hitBehaviour = Curve.Linear(0f, 0f, 1f, 1f);
        });
    }

    /// <summary>The socket on the plate where the main cake goes.</summary>
    public static Transform CakeSocket(PlayerMovement player) =>
        player.Transform.Find($"{HandsName}/{BobName}/{PlateName}/{CakeSocketName}")
        ?? throw new InvalidOperationException("The player has no cake socket.");

    static SceneObject BuildHands(Scene scene, Transform player)
    {
        var skin = Shapes.Paint(scene, Skin, "Hand Skin");
        var cuff = Shapes.Paint(scene, Cuff, "Hand Cuff");
        var porcelain = Shapes.Paint(scene, Porcelain, "Plate Porcelain");
        var rim = Shapes.Paint(scene, PlateRim, "Plate Rim");

        var hands = scene.Create(HandsName, player);
        hands.Transform.LocalPosition = HandsPosition;
        var bob = scene.Create(BobName, hands.Transform);

        var dress = new HandDress(scene);
        foreach (float side in new[] { -1f, 1f })
        {
            // The hand manager moves each hand's holder sideways (half the hand distance from the
            // middle); the arm inside stands a little further out, so at the narrow distance, as a
            // level starts, the hands hold the plate's rim and a growing cake spreads them from there.
            var holder = scene.Create(side < 0 ? "LeftHand" : "RightHand", bob.Transform);
            holder.Transform.LocalPosition = new Vector3(side * HandDistance / 2, -0.12f, -0.05f);
            var hand = scene.Create("Arm", holder.Transform);
            hand.Transform.LocalPosition = new Vector3(side * (ArmReach - HandDistance / 2), 0f, 0f);
            // Forearms come up from below the view, slanted in towards the plate.
            hand.Transform.LocalRotation = Rotation.Euler(70f, side * -14f, side * 10f);
            Shapes.Solid(scene, hand.Transform, "Forearm", Meshes.Capsule(10), skin, new Vector3(0, -0.45f, 0), new Vector3(0.42f, 1.0f, 0.42f));
            Shapes.Solid(scene, hand.Transform, "Sleeve", Meshes.Cylinder(12), cuff, new Vector3(0, -0.86f, 0), new Vector3(0.26f, 0.22f, 0.26f));
            // Palm under the plate's edge with a thumb over the rim.
            Shapes.Solid(scene, hand.Transform, "Palm", Meshes.RoundedBox(0.3f, 2), skin, new Vector3(-side * 0.04f, 0.02f, 0), new Vector3(0.3f, 0.24f, 0.14f));
            // The thumb wears the skin of the hand, so a coloured hand is coloured to its tip.
            var thumb = Shapes.Solid(scene, hand.Transform, "Thumb", Meshes.Capsule(8), skin, new Vector3(-side * 0.15f, 0.12f, -0.06f), new Vector3(0.09f, 0.22f, 0.09f), new Vector3(0, 0, side * 60f));
            dress.Add(hand.Transform, thumb.Transform, side);
            dress.Fingers(holder.Transform, skin, side);
        }

        var plate = scene.Create(PlateName, bob.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        Shapes.Solid(scene, plate.Transform, "Dish", Meshes.Cylinder(20), porcelain, Vector3.Zero, new Vector3(1.15f, 0.05f, 1.15f));
        Shapes.Solid(scene, plate.Transform, "Rim", Meshes.Torus(20, 6, 0.08f), rim, new Vector3(0, 0.02f, 0), new Vector3(1.17f, 0.35f, 1.17f));
        var socket = scene.Create(CakeSocketName, plate.Transform);
        socket.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);

        hands.AddComponent<HandManager>(m =>
        {
            m.LeftHand = bob.Transform.Find("LeftHand");
            m.RightHand = bob.Transform.Find("RightHand");
            m.Nails = dress.Nails.ToArray();
            m.Tattos = dress.Tattoos.ToArray();
            m.lowerBangle = dress.LowerBangles.ToArray();
            m.UpperBangle = dress.UpperBangles.ToArray();
            m.ThumbRing = dress.ThumbRings.ToArray();
            m.MiddleRing = dress.MiddleRings.ToArray();
            m.defaultHandColor = Skin;
            m.ChangedHandColor = ShopScreen.GlazedSkin;
            m.handMaterial = skin;
            m.OriginalHandDist = HandDistance;
        });
        return hands;
    }

    /// <summary>
    /// What the shop puts on the hands, all hidden until chosen: a polished thumb nail, a heart and a
    /// star inked on the forearm, a gold bangle at the wrist and one further up, a ring on the thumb
    /// and one with a pink stone on the middle finger; polished nails on the thumb and the fingertips. The forearm runs along a hand's local y with
    /// its back, the side the run camera sees, towards local -z.
    /// </summary>
    sealed class HandDress(Scene scene)
    {
        readonly Material polish = Shapes.Paint(scene, ShopScreen.NailPolish, "Nail Polish");
        readonly Material ink = Shapes.Paint(scene, ShopScreen.TattooInk, "Tattoo Ink");
        readonly Material gold = Shapes.Paint(scene, ShopScreen.Gold, "Jewellery Gold");
        readonly Material stone = Shapes.Paint(scene, Palette.People.Jewel, "Jewellery Stone");

        public readonly List<SceneObject> Nails = new(), Tattoos = new(), LowerBangles = new(), UpperBangles = new(), ThumbRings = new(), MiddleRings = new();

        public void Add(Transform hand, Transform thumb, float side)
        {
            // In the thumb's own (stretched) space: the tip is at y 0.5.
            Nails.Add(Hidden(Shapes.Solid(scene, thumb, "Nail", Meshes.Sphere(10), polish, new Vector3(0, 0.33f, -0.28f), new Vector3(0.8f, 0.3f, 0.55f))));
            ThumbRings.Add(Hidden(Shapes.Solid(scene, thumb, "ThumbRing", Meshes.Torus(14, 6, 0.2f), gold, new Vector3(0, -0.08f, 0), new Vector3(1.5f, 0.5f, 1.5f))));

            var tattoo = scene.Create("Tattoo", hand);
            Shapes.Solid(scene, tattoo.Transform, "Heart", Meshes.Heart(), ink, new Vector3(0.02f, -0.4f, -0.205f), new Vector3(0.15f, 0.02f, 0.15f), new Vector3(-90f, 0, 0));
            Shapes.Solid(scene, tattoo.Transform, "Star", Meshes.Star(), ink, new Vector3(-side * 0.07f, -0.56f, -0.195f), new Vector3(0.08f, 0.02f, 0.08f), new Vector3(-90f, 0, 0));
            Tattoos.Add(Hidden(tattoo));

            LowerBangles.Add(Hidden(Shapes.Solid(scene, hand, "LowerBangle", Meshes.Torus(18, 6, 0.1f), gold, new Vector3(0, -0.15f, 0), new Vector3(0.45f, 0.5f, 0.45f))));
            UpperBangles.Add(Hidden(Shapes.Solid(scene, hand, "UpperBangle", Meshes.Torus(18, 6, 0.1f), gold, new Vector3(0, -0.32f, 0), new Vector3(0.46f, 0.5f, 0.46f))));

        }

        // The fingertips over the plate's rim, in the hand holder's space: the plate's edge is 0.56 out
        // from the middle and the holder stands at half the narrow hand distance, 0.05 behind it.
        const float PlateEdge = 0.56f, RimY = 0.215f;

        /// <summary>
        /// Three fingers curled over the plate's rim on the near side, where the run camera looks past
        /// the cake: the polished nails show on their tips, and the ring with the pink stone sits on the
        /// middle one.
        /// </summary>
        public void Fingers(Transform holder, Material skin, float side)
        {
            var ring = scene.Create("MiddleRing", holder);
            for (int f = 0; f < 3; f++)
            {
                float plateZ = -0.3f + 0.11f * f;
                float z = plateZ + 0.05f;
                float x = MathF.Sqrt(PlateEdge * PlateEdge - plateZ * plateZ) - HandDistance / 2;
                float length = f == 1 ? 0.22f : 0.2f;
                Shapes.Solid(scene, holder, "Finger" + f, Meshes.Capsule(8), skin, new Vector3(side * x, RimY, z), new Vector3(0.17f, length, 0.17f), new Vector3(0, side * 18f, 90));
                float tip = side * (x - length * 0.5f + 0.035f);
                Nails.Add(Hidden(Shapes.Solid(scene, holder, "Nail" + f, Meshes.Sphere(8), polish, new Vector3(tip, RimY + 0.036f, z), new Vector3(0.065f, 0.024f, 0.06f))));
                if (f != 1) continue;
                var at = new Vector3(side * (x + 0.03f), RimY, z);
                Shapes.Solid(scene, ring.Transform, "Band", Meshes.Torus(14, 6, 0.22f), gold, at, new Vector3(0.11f, 0.06f, 0.11f), new Vector3(0, 0, 90));
                Shapes.Solid(scene, ring.Transform, "Stone", Meshes.Sphere(10), stone, at + new Vector3(0, 0.06f, 0), new Vector3(0.075f, 0.06f, 0.075f));
            }
            MiddleRings.Add(Hidden(ring));
        }

        static SceneObject Hidden(MeshRenderer r) => Hidden(r.SceneObject);

        static SceneObject Hidden(SceneObject o)
        {
            o.SetActive(false);
            return o;
        }
    }

    /// <summary>The hands' animation, shared by every player.</summary>
    public static AnimatorController Controller => controller ??= BuildController();

    static AnimatorController BuildController()
    {
        var c = new AnimatorController("Player Hands");
        c.AddFloat("Speed");
        c.AddTrigger("Falling");
        c.AddTrigger("JumpOnWall");

        c.AddState("Idle", 2.4f, loop: true, pose: (o, t) =>
            Pose(o, new Vector3(0f, 0.012f * MathF.Sin(t * MathF.Tau), 0f), Vector3.Zero));

        // Two steps per play: the hands dip on every footfall and roll a little from side to side.
        c.AddState("Run", 0.55f, loop: true, pose: (o, t) =>
            Pose(o,
                new Vector3(0.015f * MathF.Sin(t * MathF.Tau), 0.035f * MathF.Abs(MathF.Sin(t * MathF.Tau)) - 0.0175f, 0f),
                new Vector3(1.5f * MathF.Sin(t * 2f * MathF.Tau), 0f, 2.5f * MathF.Sin(t * MathF.Tau))));

        // Stumbling over the edge: the hands tip forwards while the body drops away.
        c.AddState("Falling", 0.8f, loop: false, pose: (o, t) =>
            Pose(o, new Vector3(0f, -0.15f * t, 0.1f * t), new Vector3(35f * t, 0f, 0f))).RootVelocity = new Vector3(0f, -2.5f, 2f);
        c.AddState("Fallen", 1f, loop: true, pose: (o, _) =>
            Pose(o, new Vector3(0f, -0.15f, 0.1f), new Vector3(35f, 0f, 0f)));

        // Up onto a wall and along it: rise over the first half, glide along the top.
        var jump = c.AddState("JumpOnWall", 2f, loop: false, pose: (o, t) =>
            Pose(o, new Vector3(0f, 0.12f * MathF.Sin(t * MathF.PI), 0f), new Vector3(-12f * MathF.Sin(t * MathF.PI), 0f, 0f)));
        jump.RootVelocity = new Vector3(0f, 0.9f, 3f);

        c.AddTransition("Idle", "Run").When("Speed", AnimatorConditionMode.Greater, RunThreshold);
        c.AddTransition("Run", "Idle").When("Speed", AnimatorConditionMode.Less, RunThreshold);
        c.AddAnyStateTransition("Falling").On("Falling");
        c.AddAnyStateTransition("JumpOnWall").On("JumpOnWall");
        c.AddTransition("Falling", "Fallen").AfterExitTime(1f);
        c.AddTransition("JumpOnWall", "Idle").AfterExitTime(1f);
        c.DefaultState = "Idle";
        return c;
    }

    static void Pose(SceneObject player, Vector3 offset, Vector3 euler)
    {
        var bob = FindBob(player.Transform);
        if (bob == null) return;
        bob.LocalPosition = offset;
        bob.LocalRotation = Rotation.Euler(euler);
    }

    // The hands leave the player at the ending; then there is nothing of them left to pose.
    static Transform? FindBob(Transform player)
    {
        for (int i = 0; i < player.ChildCount; i++)
        {
            var hands = player.GetChild(i);
            if (hands.SceneObject.Name != HandsName) continue;
            for (int j = 0; j < hands.ChildCount; j++)
                if (hands.GetChild(j).SceneObject.Name == BobName) return hands.GetChild(j);
        }
        return null;
    }
}
