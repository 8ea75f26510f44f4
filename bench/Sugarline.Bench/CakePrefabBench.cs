using System.Diagnostics;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Scenes.Cake;

namespace Sugarline.Bench;

/// <summary>
/// The real cake prefab: what one cake costs to build (time, objects, bytes), and thirty of them in a
/// line at three stages (empty moulds, baked, decorated): what they show (renderers, vertices) and a
/// whole engine frame with them in the scene.
/// </summary>
public static class CakePrefabBench
{
    public static int Run()
    {
        var runtime = new Runtime(new RuntimeOptions { Random = new SeededRandom(5) });
        var cakes = new List<CakeProperties>();
        runtime.LoadScene(new SceneDefinition("cake prefab bench", scene => { }));
        runtime.Step(1f / 60f);
        var scene = runtime.Scene;

        // Warm the shared meshes and materials, then time the builds.
        CakePrefab.Build(scene, null, "Warm", standAlone: true);
        int before = scene.AllObjects().Count();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < 30; i++)
        {
            var cake = CakePrefab.Build(scene, null, $"Cake{i}", standAlone: true);
            cake.Transform.Position = new Vector3(0, 0, 1.1f * (i + 1));
            cakes.Add(cake);
        }
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int objects = (scene.AllObjects().Count() - before) / 30;
        runtime.Step(1f / 60f);
        Console.WriteLine("cake-prefab: thirty real cakes in a line");
        Console.WriteLine($"  build {watch.Elapsed.TotalMilliseconds / 30:F2} ms per cake, {objects} objects, {bytes / 30 / 1024.0:F0} KiB");

        Report(runtime, cakes, "empty moulds");
        foreach (var c in cakes) { c.Fill(ObjectType.Good, 1); c.Bake(ObjectType.Good, 1); }
        Report(runtime, cakes, "baked");
        foreach (var c in cakes)
        {
            c.changeColor(Color.FromHex("#FF9EC4"), ObjectType.Good, ColorLayer.first, 1, false);
            c.Berry(ObjectType.Good, 1);
            c.CreamToping(ObjectType.Good, 1);
            c.ThirdToping(ObjectType.Good, 1);
        }
        Report(runtime, cakes, "decorated (colour, berries, cream, candle)");
        return 0;
    }

    static void Report(Runtime runtime, List<CakeProperties> cakes, string stage)
    {
        for (int i = 0; i < 120; i++) runtime.Step(1f / 60f); // pulses and turns run out
        int renderers = 0, vertices = 0;
        foreach (var c in cakes)
            foreach (var r in c.SceneObject.GetComponentsInChildren<MeshRenderer>())
                if (r.Visible && r.Mesh != null) { renderers++; vertices += r.Mesh.VertexCount; }
        var frame = FrameSampler.Run(() => runtime.Step(1f / 60f), 2000, warmCalls: 500);
        Console.WriteLine($"  {stage}: {renderers} meshes, {vertices} vertices shown; frame median {frame.Median:F1} us, p99 {frame.Percentile(0.99):F1} us, {frame.BytesPerCall:F1} bytes per frame");
    }
}
