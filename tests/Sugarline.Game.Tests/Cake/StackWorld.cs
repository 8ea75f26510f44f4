using System.Numerics;
using Sugarline.Engine;
using Sugarline.Game.Tests.Flow;

namespace Sugarline.Game.Tests.Cake;

/// <summary>
/// The flow controller's small scene with a cake stack made ready to play: the main cake in the
/// player's hands, a container for the line, a hidden figure, tier tables, and <c>followers</c> cakes
/// in the line, one spacing apart ahead of the hands. Every cake is a small stand-alone cake of one
/// shape whose pieces are plain objects: a mould, a good and a burnt body, batter, a rainbow finish,
/// a unicorn and a badge.
/// </summary>
sealed class StackWorld
{
    public FlowFixture Flow = null!;
    public CakeReference Stack = null!;
    public CakeProperties Main = null!;
    public Transform Things = null!;
    public SceneObject Figure = null!;
    public readonly List<CakeProperties> Followers = new();
    public RunProbe Probe = null!;

    public PlayerMovement Player => Flow.Player;

    /// <summary>Which of the line's cakes start baked (by index); the rest are empty moulds.</summary>
    public static SceneDefinition Definition(int followers, Func<int, bool>? baked = null, Action<StackWorld>? configure = null) =>
        FlowFixture.Definition(1, f => new StackWorld().Build(f, followers, baked ?? (_ => false), configure));

    public static StackWorld Current { get; private set; } = null!;

    void Build(FlowFixture f, int followers, Func<int, bool> baked, Action<StackWorld>? configure)
    {
        Current = this;
        Flow = f;
        var scene = f.Manager.Scene;
        Stack = f.Player.CakeRef!;
        Main = f.MainCake;
        Main.SceneObject.Tag = "Player";
        AddPieces(scene, Main, baked: true);
        Things = scene.Create("CakeThings").Transform;
        Figure = scene.Create("BrideGroom");
        Figure.SetActive(false);
        Stack.MainCake = Main.Transform;
        Stack.CakeThings = Things;
        Stack.BrideGroomModel = Figure;
        Stack.positions = [0f, 0.4f, 0.75f, 1.05f, 1.3f, 1.5f];
        Stack.Scale = [1f, 0.85f, 0.7f, 0.55f, 0.45f, 0.35f];
        // A bump: up and back to the rest size, so a pulse can be seen starting.
        f.Player.AnimBehavior = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        f.Player.hitBehaviour = Curve.Linear(0f, 0f, 1f, 1f);
        Probe = scene.Create("Probe").AddComponent<RunProbe>();
        for (int i = 0; i < followers; i++)
        {
            var cake = Cake(scene, $"Follower{i}", Things, new Vector3(0f, 0f, CakeReference.Spacing * (i + 1)), baked(i));
            cake.SceneObject.Tag = "Player";
            cake.pickableCake!.PickType = PickableType.None;
            Stack.AllObjsToFollow.Add(cake);
            Followers.Add(cake);
        }
        configure?.Invoke(this);
    }

    /// <summary>A loose cake: its gate picks it up, it has no body of its own.</summary>
    public static CakeProperties Cake(Scene scene, string name, Transform? parent, Vector3 position, bool baked)
    {
        var o = scene.Create(name, parent);
        o.Transform.Position = position;
        var cake = o.AddComponent<CakeProperties>(c =>
        {
            c.isStandAlone = true;
            c.colider = o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(0.8f, 0.5f, 0.8f); });
            c.pickableCake = o.AddComponent<Pickable_Cake>(p => p.PickType = PickableType.IncreaseMold);
        });
        AddPieces(scene, cake, baked);
        return cake;
    }

    static void AddPieces(Scene scene, CakeProperties cake, bool baked)
    {
        var root = scene.Create("Circle", cake.Transform);
        SceneObject Piece(string name, bool shown)
        {
            var p = scene.Create(name, root.Transform);
            p.SetActive(shown);
            return p;
        }
        var shape = new CakeProperties.CakeType { Parent = root };
        shape.Mold.Good = Piece("Mold", !baked);
        shape.Baked.Good = Piece("Baked", baked);
        shape.Baked.Bad = Piece("Burnt", false);
        shape.Filled.Good = Piece("Batter", false);
        shape.Filled.Bad = Piece("SpoiltBatter", false);
        shape.rainbow.Good = Piece("Rainbow", false);
        shape.Unicorn.Good = Piece("Unicorn", false);
        cake.AllObjs = [shape];
        cake.VIP = Piece("VIP", false);
        cake.isFilled = baked;
        cake.IsBaked = baked;
    }

    public static CakeProperties.CakeType Shape(CakeProperties cake) => cake.AllObjs[cake.Index];
}

/// <summary>Runs a test's check at the end of every frame.</summary>
sealed class RunProbe : SceneComponent
{
    public Action? EachFrame = null;
    protected override void LateUpdate() => EachFrame?.Invoke();
}
