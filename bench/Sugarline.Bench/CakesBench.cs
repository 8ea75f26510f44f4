using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Randomness;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Scenes.Cake;

namespace Sugarline.Bench;

/// <summary>
/// The carried line at its longest: a main cake swaying across the road and thirty cakes following
/// it, each the game's own cake prefab with its trigger volume and every piece of its four shapes. Reports the follow step alone
/// (median and p99 per call, bytes allocated), the follow step with the reads the drawing makes of every visible
/// piece afterwards (world box and matrix, as the desktop renderer collects them), and a whole frame with the stack in it.
/// </summary>
public static class CakesBench
{
    public static int Run()
    {
        var runtime = new Runtime(new RuntimeOptions { Random = new SeededRandom(5) });
        CakeReference stack = null!;
        Transform main = null!;
        runtime.LoadScene(new SceneDefinition("cakes bench", scene =>
        {
            var things = scene.Create("CakeThings").Transform;
            main = scene.Create("MainCake").Transform;
            var mainCake = main.SceneObject.AddComponent<CakeProperties>(c => c.isStandAlone = true);
            stack = scene.Create("CakeStack").AddComponent<CakeReference>(s =>
            {
                s.MainCake = main;
                s.mainCakeProperty = mainCake;
                s.CakeThings = things;
            });
            for (int i = 0; i < 30; i++)
            {
                var cake = CakePrefab.Build(scene, things, $"Cake{i}", standAlone: true);
                cake.SceneObject.Tag = "Player";
                cake.Transform.Position = new Vector3(0, 0, CakeReference.Spacing * (i + 1));
                cake.SceneObject.AddComponent<RigidBody>(b => b.IsKinematic = true);
                stack.AllObjsToFollow.Add(cake);
            }
        }));

        float time = 0f;
        void Sway(float dt)
        {
            time += dt;
            main.Position = new Vector3(2f * MathF.Sin(time * 1.7f), 1.25f, time * 10f);
        }

        const int calls = 20000;
        var follow = FrameSampler.Run(() => { Sway(1f / 60f); stack.FollowStep(1f / 60f); }, calls, warmCalls: 5000);
        var list = runtime.Rendering.Registry.Renderers;
        var sink = Matrix4x4.Identity;
        int drawn = 0;
        void DrawReads()
        {
            drawn = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (!r.Visible || r.Mesh == null) continue;
                var box = r.WorldBounds;
                var m = r.Transform.LocalToWorldMatrix;
                sink.M41 += box.Min.X + m.M42;
                drawn++;
            }
        }
        var drawing = FrameSampler.Run(() => { Sway(1f / 60f); stack.FollowStep(1f / 60f); DrawReads(); }, calls, warmCalls: 5000);
        int drawnEmpty = drawn;
        var frame = FrameSampler.Run(() => { Sway(1f / 60f); runtime.Step(1f / 60f); }, 5000, warmCalls: 2000);

        // The same line baked and decorated: many more pieces shown, each read by the drawing every frame.
        foreach (var follower in stack.AllObjsToFollow)
        {
            var c = follower.SceneObject.GetComponent<CakeProperties>()!;
            c.Fill(ObjectType.Good, 1);
            c.Bake(ObjectType.Good, 1);
            c.changeColor(Color.FromHex("#FF9EC4"), ObjectType.Good, ColorLayer.first, 1, false);
            c.Berry(ObjectType.Good, 1);
            c.CreamToping(ObjectType.Good, 1);
            c.ThirdToping(ObjectType.Good, 1);
        }
        for (int i = 0; i < 120; i++) { Sway(1f / 60f); runtime.Step(1f / 60f); } // pulses and turns run out
        var decorated = FrameSampler.Run(() => { Sway(1f / 60f); stack.FollowStep(1f / 60f); DrawReads(); }, calls, warmCalls: 5000);
        var decoratedFrame = FrameSampler.Run(() => { Sway(1f / 60f); runtime.Step(1f / 60f); }, 5000, warmCalls: 2000);
        int pieces = 0;
        void Count(Transform t) { pieces++; for (int i = 0; i < t.ChildCount; i++) Count(t.GetChild(i)); }
        Count(stack.AllObjsToFollow[0].Transform);
        Console.WriteLine($"cakes: a line of 30 cakes following a swaying main cake ({pieces} objects in each cake)");
        Console.WriteLine($"  follow step median {follow.Median:F2} us, p99 {follow.Percentile(0.99):F2} us, {follow.BytesPerCall:F1} bytes per call");
        Console.WriteLine($"  follow step and the drawing's reads of {drawnEmpty} visible pieces: median {drawing.Median:F2} us, p99 {drawing.Percentile(0.99):F2} us, {drawing.BytesPerCall:F1} bytes per call{(float.IsNaN(sink.M41) ? " " : "")}");
        Console.WriteLine($"  whole frame median {frame.Median:F1} us, p99 {frame.Percentile(0.99):F1} us, {frame.BytesPerCall:F1} bytes per frame");
        Console.WriteLine($"  decorated: follow step and the drawing's reads of {drawn} visible pieces: median {decorated.Median:F2} us, p99 {decorated.Percentile(0.99):F2} us, {decorated.BytesPerCall:F1} bytes per call");
        Console.WriteLine($"  decorated: whole frame median {decoratedFrame.Median:F1} us, p99 {decoratedFrame.Percentile(0.99):F1} us, {decoratedFrame.BytesPerCall:F1} bytes per frame");
        return 0;
    }
}
