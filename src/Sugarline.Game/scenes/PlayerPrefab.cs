using System.Numerics;
using Sugarline.Engine;

namespace Sugarline.Game.Scenes;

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

    public static readonly Color Skin = Color.FromHex("#FFD3B8");
    public static readonly Color SkinShade = Color.FromHex("#F4BFA4");
    public static readonly Color Cuff = Color.FromHex("#BFE3FF");
    public static readonly Color Porcelain = Color.FromHex("#FFFDF8");
    public static readonly Color PlateRim = Color.FromHex("#FFC8DD");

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
        var shade = Shapes.Paint(scene, SkinShade, "Hand Skin Shade");
        var cuff = Shapes.Paint(scene, Cuff, "Hand Cuff");
        var porcelain = Shapes.Paint(scene, Porcelain, "Plate Porcelain");
        var rim = Shapes.Paint(scene, PlateRim, "Plate Rim");

        var hands = scene.Create(HandsName, player);
        hands.Transform.LocalPosition = HandsPosition;
        var bob = scene.Create(BobName, hands.Transform);

        foreach (float side in new[] { -1f, 1f })
        {
            var hand = scene.Create(side < 0 ? "LeftHand" : "RightHand", bob.Transform);
            // Forearms come up from below the view, slanted in towards the plate.
            hand.Transform.LocalPosition = new Vector3(side * 0.5f, -0.12f, -0.05f);
            hand.Transform.LocalRotation = Rotation.Euler(70f, side * -14f, side * 10f);
            Shapes.Solid(scene, hand.Transform, "Forearm", Meshes.Capsule(10), skin, new Vector3(0, -0.45f, 0), new Vector3(0.42f, 1.0f, 0.42f));
            Shapes.Solid(scene, hand.Transform, "Sleeve", Meshes.Cylinder(12), cuff, new Vector3(0, -0.86f, 0), new Vector3(0.26f, 0.22f, 0.26f));
            // Palm under the plate's edge with a thumb over the rim.
            Shapes.Solid(scene, hand.Transform, "Palm", Meshes.RoundedBox(0.3f, 2), skin, new Vector3(-side * 0.04f, 0.02f, 0), new Vector3(0.3f, 0.24f, 0.14f));
            Shapes.Solid(scene, hand.Transform, "Thumb", Meshes.Capsule(8), shade, new Vector3(-side * 0.15f, 0.12f, -0.06f), new Vector3(0.09f, 0.22f, 0.09f), new Vector3(0, 0, side * 60f));
        }

        var plate = scene.Create(PlateName, bob.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        Shapes.Solid(scene, plate.Transform, "Dish", Meshes.Cylinder(20), porcelain, Vector3.Zero, new Vector3(1.15f, 0.05f, 1.15f));
        Shapes.Solid(scene, plate.Transform, "Rim", Meshes.Torus(20, 6, 0.08f), rim, new Vector3(0, 0.02f, 0), new Vector3(1.17f, 0.35f, 1.17f));
        var socket = scene.Create(CakeSocketName, plate.Transform);
        socket.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        return hands;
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
