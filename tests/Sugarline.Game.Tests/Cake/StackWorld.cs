using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes.Cake;
using Sugarline.Game.Tests.Flow;

namespace Sugarline.Game.Tests.Cake;

/// <summary>
/// The flow controller's small scene with a cake stack made ready to play: the main cake in the
/// player's hands, a container for the line, a hidden figure, tier tables, and <c>followers</c> cakes
/// in the line, one spacing apart ahead of the hands. Every cake is the game's cake prefab, stand-alone
/// and round, an empty mould unless it starts baked.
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

    static readonly WorldLocal<StackWorld?> current = new();
    public static StackWorld Current { get => current.Value!; private set => current.Value = value; }

    void Build(FlowFixture f, int followers, Func<int, bool> baked, Action<StackWorld>? configure)
    {
        Current = this;
        Flow = f;
        var scene = f.Manager.Scene;
        Stack = f.Player.CakeRef!;
        // The game's own cake in the hands, baked, in place of the flow scene's bare one.
        var bare = f.MainCake.SceneObject;
        Main = Cake(scene, "MainCake", bare.Transform.Parent, bare.Transform.Position, baked: true);
        Main.SceneObject.Tag = "Player";
        Main.pickableCake!.PickType = PickableType.None;
        scene.Destroy(bare);
        f.MainCake = Main;
        Stack.mainCakeProperty = Main;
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

    /// <summary>A loose cake from the game's own prefab, its gate set to pick it up; baked ones show their body.</summary>
    public static CakeProperties Cake(Scene scene, string name, Transform? parent, Vector3 position, bool baked)
    {
        var cake = CakePrefab.Build(scene, parent, name, CakeShape.Circle, standAlone: true);
        cake.Transform.Position = position;
        if (baked)
        {
            var shape = Shape(cake);
            shape.Mold.Good!.SetActive(false);
            shape.Baked.Good!.SetActive(true);
        }
        return cake;
    }

    public static CakeProperties.CakeType Shape(CakeProperties cake) => cake.AllObjs[cake.Index];
}

/// <summary>Runs a test's check at the end of every frame.</summary>
sealed class RunProbe : SceneComponent
{
    public Action? EachFrame = null;
    protected override void LateUpdate() => EachFrame?.Invoke();
}
