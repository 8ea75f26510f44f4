using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;

namespace Sugarline.Game.Scenes.Party;

/// <summary>How a party figure's hair is done.</summary>
public enum HairStyle { Short, Bun, Pigtails, Curly }

/// <summary>The colours and build of one party figure.</summary>
public readonly record struct FigureLook(Color Skin, Color Shirt, Color Pants, Color Hair, Color Hat, HairStyle Style = HairStyle.Short,
    float Height = 1f, bool PartyHat = true);

/// <summary>
/// The guests of the birthday party: round-headed figures built from a handful of primitives (legs
/// and shoes, a body with a waistband, arms with sleeves and round hands, a head with eyes, cheeks
/// and a smile, hair, and a party hat with a pompom), in varied pastel colours. Each carries an
/// <see cref="Animator"/> whose states answer the party's triggers with procedural poses: jumps,
/// dances, cheers, a yell, a throw, a cut, a wish, a kick, a fall on the back, swinging legs.
/// A figure faces +z; its root is free for the party to place and move, the poses move an inner
/// "Rig" pivot at the feet.
/// </summary>
public static class PartyFigures
{
    /// <summary>Every trigger a figure answers, each with a state of the same name.</summary>
    public static readonly IReadOnlyList<string> Triggers =
    [
        "Endings", "ExcitedJumps", "Surprised", "dance", "Yell", "ThrowCake", "CuttingCake", "MakeWish", "KickTheCake", "HateIt",
        "dance2", "cheering", "SwingLegs",
    ];

    /// <summary>The resting states a figure starts in or returns to.</summary>
    public const string IdleState = "Idle", UpsetState = "Upset";

    public const string RigName = "Rig";

    static readonly Color Shoe = Color.White;

    /// <summary>The birthday customer: a crown-bright hat and the party's pink.</summary>
    public static readonly FigureLook Customer = new(Palette.People.SkinRosy, Palette.Brand.Candy, Palette.Brand.Violet,
        Palette.People.HairChestnut, Palette.Brand.Lemon, HairStyle.Bun, 1.08f);

    /// <summary>Friends in varied colours, skins and hair, for the party to hand out in order.</summary>
    public static readonly IReadOnlyList<FigureLook> Friends =
    [
        new(Palette.People.SkinLight, Palette.Brand.Mint, Palette.People.Denim, Palette.People.HairDark, Palette.Brand.Pink, HairStyle.Short, 0.95f),
        new(Palette.People.SkinTan, Palette.Brand.Butter, Palette.People.Raspberry, Palette.People.HairBlack, Palette.Brand.Sky, HairStyle.Curly, 0.9f),
        new(Palette.People.SkinFair, Palette.Brand.Lavender, Palette.Brand.Teal, Palette.People.HairBlond, Palette.Brand.Green, HairStyle.Pigtails, 0.86f),
        new(Palette.People.SkinDeep, Palette.Brand.Sky, Palette.Brand.Tangerine, Palette.People.HairEspresso, Palette.Brand.Lavender, HairStyle.Bun, 0.98f),
        new(Palette.People.SkinWarm, Palette.Brand.Tangerine, Palette.People.Indigo, Palette.People.HairRed, Palette.Brand.Butter, HairStyle.Short, 1.0f),
        new(Palette.People.SkinGolden, Palette.Brand.Orchid, Palette.People.Ocean, Palette.People.HairBrown, Palette.Brand.Mint, HairStyle.Pigtails, 0.92f),
    ];

    static AnimatorController? controller;

    /// <summary>Builds one figure standing at the local origin of <paramref name="parent"/>, facing +z.</summary>
    public static SceneObject Build(Scene scene, Transform? parent, FigureLook look, string name = "Figure")
    {
        var root = scene.Create(name, parent);
        root.Transform.LocalScale = new Vector3(look.Height);
        var skin = Shapes.Paint(scene, look.Skin);
        var shirt = Shapes.Paint(scene, look.Shirt);
        var pants = Shapes.Paint(scene, look.Pants);
        var hair = Shapes.Paint(scene, look.Hair);
        var hat = Shapes.Paint(scene, look.Hat);
        var dark = Shapes.Paint(scene, Palette.Brand.Cocoa, "Figure Eyes");
        var blush = Shapes.Paint(scene, Palette.People.Cheek, "Figure Blush");
        var white = Shapes.Paint(scene, Shoe, "Figure Shoes");

        var rig = scene.Create(RigName, root.Transform);

        Transform Leg(float side)
        {
            var leg = scene.Create(side < 0 ? "LegL" : "LegR", rig.Transform);
            leg.Transform.LocalPosition = new Vector3(side * 0.13f, 0.74f, 0f);
            Shapes.Solid(scene, leg.Transform, "Leg", Meshes.Capsule(8), pants, new Vector3(0, -0.36f, 0), new Vector3(0.42f, 0.78f, 0.42f));
            Shapes.Solid(scene, leg.Transform, "Shoe", Meshes.RoundedBox(0.3f, 1), white, new Vector3(0, -0.7f, 0.05f), new Vector3(0.22f, 0.12f, 0.32f));
            return leg.Transform;
        }
        var legL = Leg(-1f);
        var legR = Leg(1f);

        var torso = scene.Create("Torso", rig.Transform);
        torso.Transform.LocalPosition = new Vector3(0f, 0.76f, 0f);
        Shapes.Solid(scene, torso.Transform, "Body", Meshes.Capsule(12), shirt, new Vector3(0, 0.3f, 0), new Vector3(1.12f, 0.74f, 0.86f));
        Shapes.Solid(scene, torso.Transform, "Waist", Meshes.Cylinder(12), pants, new Vector3(0, 0.04f, 0), new Vector3(0.5f, 0.14f, 0.4f));

        Transform Arm(float side)
        {
            var arm = scene.Create(side < 0 ? "ArmL" : "ArmR", torso.Transform);
            arm.Transform.LocalPosition = new Vector3(side * 0.3f, 0.5f, 0f);
            Shapes.Solid(scene, arm.Transform, "Sleeve", Meshes.Sphere(10), shirt, Vector3.Zero, new Vector3(0.19f));
            Shapes.Solid(scene, arm.Transform, "Arm", Meshes.Capsule(8), skin, new Vector3(0, -0.24f, 0), new Vector3(0.3f, 0.52f, 0.3f));
            Shapes.Solid(scene, arm.Transform, "Hand", Meshes.Sphere(10), skin, new Vector3(0, -0.5f, 0), new Vector3(0.15f));
            return arm.Transform;
        }
        var armL = Arm(-1f);
        var armR = Arm(1f);

        var head = scene.Create("Head", torso.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.64f, 0f);
        var h = head.Transform;
        Shapes.Solid(scene, h, "Face", Meshes.Sphere(16), skin, new Vector3(0, 0.27f, 0), new Vector3(0.58f));
        foreach (float side in new[] { -1f, 1f })
        {
            Shapes.Solid(scene, h, side < 0 ? "EyeL" : "EyeR", Meshes.Sphere(8), dark, new Vector3(side * 0.1f, 0.31f, 0.255f), new Vector3(0.07f, 0.09f, 0.05f));
            Shapes.Solid(scene, h, side < 0 ? "CheekL" : "CheekR", Meshes.Sphere(8), blush, new Vector3(side * 0.17f, 0.21f, 0.22f), new Vector3(0.1f, 0.055f, 0.05f));
        }
        Shapes.Solid(scene, h, "Smile", Meshes.Torus(12, 4, 0.3f), dark, new Vector3(0, 0.18f, 0.27f), new Vector3(0.1f, 0.06f, 0.05f), new Vector3(90f, 0f, 0f));
        Hair(scene, h, hair, look.Style);
        if (look.PartyHat)
        {
            var hatPivot = scene.Create("PartyHat", h);
            hatPivot.Transform.LocalPosition = new Vector3(0.04f, 0.52f, -0.03f);
            hatPivot.Transform.LocalRotation = Rotation.Euler(-6f, 0f, -14f);
            Shapes.Solid(scene, hatPivot.Transform, "Cone", Meshes.Cone(12), hat, new Vector3(0, 0.18f, 0), new Vector3(0.3f, 0.4f, 0.3f));
            Shapes.Solid(scene, hatPivot.Transform, "Band", Meshes.Torus(12, 4, 0.2f), white, new Vector3(0, 0.0f, 0), new Vector3(0.31f, 0.25f, 0.31f));
            Shapes.Solid(scene, hatPivot.Transform, "Pompom", Meshes.Sphere(8), white, new Vector3(0, 0.39f, 0), new Vector3(0.11f));
        }

        root.AddComponent<FigureRig>(r =>
        {
            r.Rig = rig.Transform;
            r.Torso = torso.Transform;
            r.Head = head.Transform;
            r.ArmL = armL;
            r.ArmR = armR;
            r.LegL = legL;
            r.LegR = legR;
        });
        root.AddComponent<Animator>(a => a.Controller = Controller);
        return root;
    }

    static void Hair(Scene scene, Transform head, Material hair, HairStyle style)
    {
        // A cap over the top and back of the head that leaves the face clear.
        Shapes.Solid(scene, head, "Hair", Meshes.Sphere(12), hair, new Vector3(0, 0.38f, -0.07f), new Vector3(0.62f, 0.44f, 0.6f));
        switch (style)
        {
            case HairStyle.Bun:
                Shapes.Solid(scene, head, "Bun", Meshes.Sphere(10), hair, new Vector3(0, 0.46f, -0.3f), new Vector3(0.24f));
                break;
            case HairStyle.Pigtails:
                foreach (float side in new[] { -1f, 1f })
                    Shapes.Solid(scene, head, side < 0 ? "TailL" : "TailR", Meshes.Sphere(10), hair, new Vector3(side * 0.32f, 0.26f, -0.08f), new Vector3(0.18f, 0.24f, 0.18f));
                break;
            case HairStyle.Curly:
                for (int i = 0; i < 5; i++)
                {
                    float a = (i - 2) * 0.6f;
                    Shapes.Solid(scene, head, "Curl" + i, Meshes.Sphere(8), hair, new Vector3(MathF.Sin(a) * 0.27f, 0.44f + 0.07f * MathF.Cos(a), -0.1f - 0.12f * MathF.Cos(a)), new Vector3(0.2f));
                }
                break;
        }
    }

    /// <summary>The party figures' animation, shared by every figure.</summary>
    public static AnimatorController Controller => controller ??= BuildController();

    static AnimatorController BuildController()
    {
        var c = new AnimatorController("Party Figure");
        foreach (var trigger in Triggers) c.AddTrigger(trigger);

        State(c, IdleState, 2.4f, true, Idle);
        State(c, UpsetState, 1.6f, true, Upset);
        State(c, "Endings", 0.4f, true, _ => Stand());
        State(c, "ExcitedJumps", 0.5f, true, ExcitedJump);
        State(c, "Surprised", 0.6f, false, Surprised);
        State(c, "dance", 0.8f, true, Dance);
        State(c, "dance2", 1.2f, true, Dance2);
        State(c, "cheering", 0.6f, true, Cheering);
        State(c, "Yell", 0.45f, true, Yell);
        State(c, "ThrowCake", 1.6f, false, Throw);
        State(c, "CuttingCake", 0.9f, true, Cut);
        State(c, "MakeWish", 2f, true, Wish);
        State(c, "KickTheCake", 1.2f, false, Kick);
        State(c, "HateIt", 1.4f, false, FallBack);
        State(c, "SwingLegs", 1.2f, true, SwingLegs);
        // The waiting guests' own ways of standing about: the idle at three paces, so a crowd never
        // sways in step (a guest picks one by number, "B1" to "B3").
        for (int i = 1; i <= IdleVariants; i++) State(c, "B" + i, 2.4f + 0.45f * i, true, Idle);
        c.DefaultState = IdleState;

        // Every trigger starts its own state from whatever plays; "Endings" comes first, so a reaction
        // that sets it together with its own trigger passes through the neutral stance for a frame.
        // A trigger of the state already playing restarts it, so no trigger lingers to fire later.
        foreach (var trigger in Triggers) c.AddAnyStateTransition(trigger).On(trigger).CanTransitionToSelf = true;
        c.AddTransition("ExcitedJumps", IdleState).AfterExitTime(3f);
        c.AddTransition("Surprised", UpsetState).AfterExitTime(1f);
        c.AddTransition("ThrowCake", UpsetState).AfterExitTime(1f);
        c.AddTransition("KickTheCake", UpsetState).AfterExitTime(1f);
        return c;
    }

    /// <summary>How many numbered idle states ("B1", "B2", ...) a guest can be started in.</summary>
    public const int IdleVariants = 3;

    static void State(AnimatorController c, string name, float seconds, bool loop, Func<float, FigurePose> pose) =>
        c.AddState(name, seconds, loop, (o, t) => o.GetComponent<FigureRig>()?.Apply(pose(t)));

    // ---- the poses; t is the time within one play, 0..1 ----

    static float Wave(float t, float cycles = 1f) => MathF.Sin(t * cycles * MathF.Tau);
    static float Smooth(float a, float b, float t)
    {
        float x = MathX.Clamp01((t - a) / (b - a));
        return x * x * (3f - 2f * x);
    }

    /// <summary>Arms raised <paramref name="raise"/> degrees out to the sides and swung <paramref name="forward"/> degrees ahead.</summary>
    static Vector3 Arm(float side, float forward, float raise, float twist = 0f) => new(-forward, twist * side, side * raise);

    static FigurePose Stand() => new()
    {
        ArmL = Arm(-1, 4, 8),
        ArmR = Arm(1, 4, 8),
    };

    static FigurePose Idle(float t)
    {
        var p = Stand();
        float w = Wave(t);
        p.Lift = new Vector3(0, 0.012f * w, 0);
        p.Head = new Vector3(0, 0, 3f * w);
        p.ArmL = Arm(-1, 4, 8 + 3 * w);
        p.ArmR = Arm(1, 4, 8 + 3 * w);
        return p;
    }

    static FigurePose Upset(float t)
    {
        float w = Wave(t);
        return new FigurePose
        {
            // Hands on the hips, head shaking, one foot tapping.
            Torso = new Vector3(4, 0, 0),
            Head = new Vector3(6, 14 * w, 0),
            ArmL = Arm(-1, -10, 38, 20),
            ArmR = Arm(1, -10, 38, 20),
            LegR = new Vector3(-14 * MathF.Max(0, Wave(t, 2)), 0, 0),
        };
    }

    static FigurePose ExcitedJump(float t)
    {
        float up = MathF.Sin(t * MathF.PI);
        return new FigurePose
        {
            Lift = new Vector3(0, 0.32f * up, 0),
            Head = new Vector3(-10 * up, 0, 0),
            ArmL = Arm(-1, 10, 140 + 25 * up),
            ArmR = Arm(1, 10, 140 + 25 * up),
            LegL = new Vector3(-25 * up, 0, -6 * up),
            LegR = new Vector3(-25 * up, 0, 6 * up),
        };
    }

    static FigurePose Surprised(float t)
    {
        float e = Smooth(0f, 0.35f, t);
        return new FigurePose
        {
            Body = new Vector3(-10 * e, 0, 0),
            Head = new Vector3(-12 * e, 0, 0),
            // Hands fly up to the cheeks.
            ArmL = Arm(-1, 130 * e, 35 * e, 30 * e),
            ArmR = Arm(1, 130 * e, 35 * e, 30 * e),
            LegL = new Vector3(0, 0, -6 * e),
            LegR = new Vector3(0, 0, 6 * e),
        };
    }

    static FigurePose Dance(float t)
    {
        float w = Wave(t), hop = MathF.Abs(Wave(t));
        return new FigurePose
        {
            Lift = new Vector3(0.05f * w, 0.07f * hop, 0),
            Body = new Vector3(0, 22 * w, 0),
            Torso = new Vector3(0, 0, 10 * w),
            Head = new Vector3(0, 0, -12 * w),
            // One arm up, one arm down, swapping on every beat.
            ArmL = Arm(-1, 20, 100 + 60 * w),
            ArmR = Arm(1, 20, 100 - 60 * w),
            LegL = new Vector3(18 * w, 0, -8),
            LegR = new Vector3(-18 * w, 0, 8),
        };
    }

    static FigurePose Dance2(float t)
    {
        float w = Wave(t), twist = Wave(t, 2);
        return new FigurePose
        {
            Lift = new Vector3(0.12f * w, 0.03f * MathF.Abs(twist), 0),
            Body = new Vector3(0, 0, -7 * w),
            Torso = new Vector3(0, 28 * twist, 0),
            Head = new Vector3(0, -18 * twist, 6 * w),
            ArmL = Arm(-1, 70 - 35 * twist, 25),
            ArmR = Arm(1, 70 + 35 * twist, 25),
            LegL = new Vector3(0, 0, -10 + 10 * w),
            LegR = new Vector3(0, 0, 10 + 10 * w),
        };
    }

    static FigurePose Cheering(float t)
    {
        float w = Wave(t);
        return new FigurePose
        {
            Lift = new Vector3(0, 0.08f * MathF.Max(0, w), 0),
            Head = new Vector3(-8 - 6 * w, 0, 0),
            ArmL = Arm(-1, 15, 150 + 20 * w),
            ArmR = Arm(1, 15, 150 + 20 * w),
        };
    }

    static FigurePose Yell(float t)
    {
        float w = Wave(t), shake = Wave(t, 2);
        return new FigurePose
        {
            Lift = new Vector3(0.015f * shake, 0, 0),
            Torso = new Vector3(14 + 4 * w, 0, 0),
            Head = new Vector3(-16, 8 * shake, 0),
            // Fists up in front of the chest, shaking at whoever brought that cake.
            ArmL = Arm(-1, 75 + 18 * shake, 28, 25),
            ArmR = Arm(1, 75 - 18 * shake, 28, 25),
            LegL = new Vector3(0, 0, -8),
            LegR = new Vector3(0, 0, 8),
        };
    }

    static FigurePose Throw(float t)
    {
        // Wind up with the cake over the head, then hurl it forwards and follow through.
        float up = Smooth(0f, 0.35f, t), hurl = Smooth(0.4f, 0.55f, t);
        float arms = MathX.Lerp(MathX.Lerp(0, 190, up), 75, hurl);
        return new FigurePose
        {
            Torso = new Vector3(MathX.Lerp(-14 * up, 26, hurl), 0, 0),
            Head = new Vector3(MathX.Lerp(-10 * up, 10, hurl), 0, 0),
            ArmL = Arm(-1, arms, 12),
            ArmR = Arm(1, arms, 12),
            LegL = new Vector3(-18 * hurl, 0, 0),
            LegR = new Vector3(14 * hurl, 0, 0),
        };
    }

    static FigurePose Cut(float t)
    {
        float w = Wave(t);
        return new FigurePose
        {
            Torso = new Vector3(10 + 5 * w, -10, 0),
            Head = new Vector3(14, 0, 0),
            // The right hand chops up and down, the left holds the plate steady.
            ArmR = Arm(1, 100 + 55 * w, 8),
            ArmL = Arm(-1, 55, 18, 10),
        };
    }

    static FigurePose Wish(float t)
    {
        float w = Wave(t);
        return new FigurePose
        {
            Lift = new Vector3(0, 0.01f * w, 0),
            Body = new Vector3(0, 0, 3 * w),
            Head = new Vector3(16 + 4 * w, 0, 4 * w),
            // Hands clasped in front of the chest, eyes down.
            ArmL = Arm(-1, 72, -16, 20),
            ArmR = Arm(1, 72, -16, 20),
        };
    }

    static FigurePose Kick(float t)
    {
        float back = Smooth(0.05f, 0.35f, t), kick = Smooth(0.4f, 0.55f, t), settle = Smooth(0.7f, 1f, t);
        float leg = MathX.Lerp(MathX.Lerp(0, 50, back), -85, kick);
        leg = MathX.Lerp(leg, -5, settle);
        return new FigurePose
        {
            Torso = new Vector3(MathX.Lerp(8 * back, -14, kick) * (1 - settle), 0, 0),
            Head = new Vector3(-8 * kick, 0, 0),
            ArmL = Arm(-1, -10, 60 * (back + kick) * 0.5f + 10),
            ArmR = Arm(1, -10, 60 * (back + kick) * 0.5f + 10),
            LegR = new Vector3(leg, 0, 0),
        };
    }

    static FigurePose FallBack(float t)
    {
        // Topples backwards from the feet and lands flat, with a small bounce and flailing limbs.
        float fall = Smooth(0f, 0.5f, t);
        float bounce = 0.08f * MathF.Sin(Smooth(0.5f, 0.8f, t) * MathF.PI);
        float flail = Wave(t, 3) * (1 - Smooth(0.6f, 1f, t));
        return new FigurePose
        {
            Lift = new Vector3(0, 0.16f * fall + bounce, 0),
            Body = new Vector3(-84 * fall, 0, 0),
            Head = new Vector3(-10 * fall, 0, 0),
            ArmL = Arm(-1, 40 * fall, 70 * fall + 20 * flail),
            ArmR = Arm(1, 40 * fall, 70 * fall - 20 * flail),
            LegL = new Vector3(-40 * fall + 15 * flail, 0, -8),
            LegR = new Vector3(-40 * fall - 15 * flail, 0, 8),
        };
    }

    static FigurePose SwingLegs(float t)
    {
        float w = Wave(t);
        return new FigurePose
        {
            // Seated on a ledge at knee height, legs dangling and swinging in turn.
            Lift = new Vector3(0, -0.36f, 0.1f),
            Torso = new Vector3(-4, 0, 0),
            Head = new Vector3(0, 0, 6 * w),
            ArmL = Arm(-1, -20, 16),
            ArmR = Arm(1, -20, 16),
            LegL = new Vector3(-80 + 22 * w, 0, 0),
            LegR = new Vector3(-80 - 22 * w, 0, 0),
        };
    }

    /// <summary>The customer and every friend, each on its own stand, for the figures gallery.</summary>
    public static IReadOnlyList<ObjectTemplate> GalleryTemplates()
    {
        var list = new List<ObjectTemplate> { new("Customer", s => Build(s, null, Customer, "Customer")) };
        for (int i = 0; i < Friends.Count; i++)
        {
            var look = Friends[i];
            string label = "Friend " + (i + 1);
            string trigger = Triggers[(i * 3 + 1) % Triggers.Count];
            list.Add(new ObjectTemplate(label, s =>
            {
                var f = Build(s, null, look, label);
                f.GetComponent<Animator>()!.SetTrigger(trigger);
                return f;
            }));
        }
        return list;
    }
}
