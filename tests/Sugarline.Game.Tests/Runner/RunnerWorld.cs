using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.UI;
using Sugarline.Game.Cake;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Player;

namespace Sugarline.Game.Tests.Runner;

/// <summary>
/// A run without the flow controller: the touch field on a full-window canvas, the player as the game
/// builds it (speed 10, half width 2.4), a stack with a main cake and <c>followers</c> cakes, and the
/// camera rig. The window is 1000 x 1600 pixels, so a tenth of the width is 100 pixels.
/// </summary>
public sealed class RunnerWorld
{
    public const float Width = 1000, Height = 1600;
    public const float Speed = 10f, HalfWidth = 2.4f;

    public HeadlessHost Host = null!;
    public PlayerMovement Player = null!;
    public FixedTouchField Field = null!;
    public SceneObject Help = null!;
    public CakeReference Stack = null!;
    public CakeProperties MainCake = null!;
    public CameraRigPrefab.Parts Cameras = null!;

    public float Time => (float)Host.Runtime.Clock.Time;

    public static RunnerWorld Create(HeadlessHost host, int followers = 1)
    {
        var w = new RunnerWorld { Host = host };
        host.ScreenSize = new Vector2(Width, Height);
        host.Runtime.LoadScene(new SceneDefinition("Runner", w.Build(followers)));
        return w;
    }

    Action<Scene> Build(int followers) => scene =>
    {
        var canvas = UiKit.Canvas(scene, "Canvas");
        var touch = UiKit.Fill(canvas.Transform, "TouchField");
        touch.AddComponent<Image>(i => i.Color = Color.Clear);
        Help = UiKit.Fill(canvas.Transform, "DragHint");
        Field = touch.AddComponent<FixedTouchField>(f => f.Help = Help);

        Player = PlayerPrefab.Build(scene, Vector3.Zero, Speed, HalfWidth);
        var things = scene.Create("CakeThings").Transform;
        var main = scene.Create("MainCake", PlayerPrefab.CakeSocket(Player));
        main.Tag = "Player";
        MainCake = main.AddComponent<CakeProperties>(c => c.colider = main.AddComponent<BoxCollider>(b => b.IsTrigger = true));
        Stack = scene.Create("CakeStack", Player.Transform).AddComponent<CakeReference>(s =>
        {
            s.mainCakeProperty = MainCake;
            s.CakeThings = things;
        });
        for (int i = 0; i < followers; i++)
        {
            var cake = scene.Create($"Cake{i}", things);
            cake.Tag = "Player";
            cake.Transform.Position = new Vector3(0, 1.2f, 1.6f + 1.1f * i);
            Stack.AllObjsToFollow.Add(cake.AddComponent<CakeProperties>(c => c.colider = cake.AddComponent<BoxCollider>(b => b.IsTrigger = true)));
        }
        Player.CakeRef = Stack;
        Cameras = CameraRigPrefab.Build(scene, Player);
    };

    /// <summary>Ready at the start, as the level start leaves it, then running.</summary>
    public RunnerWorld Run()
    {
        Player.Reset();
        Player.OnStartMove();
        return this;
    }

    /// <summary>Presses in the middle of the window and drags sideways by <paramref name="share"/> of the width every frame.</summary>
    public void DragFrames(float share, int frames, Action? eachFrame = null)
    {
        var p = new Vector2(Width / 2, Height / 2);
        Host.PointerDown(p.X, p.Y);
        Host.Frame();
        for (int i = 0; i < frames; i++)
        {
            p.X += share * Width;
            Host.PointerMove(p.X, p.Y);
            Host.Frame();
            eachFrame?.Invoke();
        }
    }

    public void Release()
    {
        Host.PointerUp(Width / 2, Height / 2);
        Host.Frame();
    }

    /// <summary>The body's turn about the vertical axis, in degrees (-180..180).</summary>
    public float Yaw => MathX.WrapAngle(Rotation.ToEuler(Player.Transform.LocalRotation).Y);

    /// <summary>Runs frames for <paramref name="seconds"/>, reading something after each.</summary>
    public List<(float At, T Value)> Sample<T>(float seconds, Func<T> read)
    {
        var list = new List<(float, T)>();
        float start = Time;
        while (Time - start < seconds - 1e-4f)
        {
            Host.Frame();
            list.Add((Time - start, read()));
        }
        return list;
    }
}

/// <summary>Game tests of the runner: a fresh world, with the runner's class-wide values fresh in it.</summary>
public abstract class RunnerTest : GameTest
{
    protected RunnerWorld World(int followers = 1) => RunnerWorld.Create(StartWorld(), followers);
}

/// <summary>Starts a routine on an object of its own, the way the customer ending starts the walk on itself.</summary>
public sealed class Director : SceneComponent
{
}
