using Sugarline.Engine.Core;
using Sugarline.Engine.Randomness;

namespace Sugarline.Bench;

/// <summary>
/// The scene core under game-like load: 300 objects with an Update each, and a pool of 20 coins
/// (an object with a child) switched off and on every frame, the way popups and coin bursts are
/// reused. Reports the median frame time and the bytes allocated per frame once warm.
/// </summary>
public static class CoreBench
{
    sealed class Spinner : SceneComponent
    {
        protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0, 90f * Clock.DeltaTime, 0));
    }

    sealed class Coin : SceneComponent
    {
        public int Shown;
        protected override void OnEnable() => Shown++;
    }

    public static int Run()
    {
        var runtime = new Runtime(new RuntimeOptions { Random = new SeededRandom(3) });
        var pool = new List<SceneObject>();
        runtime.LoadScene(new SceneDefinition("core bench", scene =>
        {
            for (int i = 0; i < 300; i++) scene.Create($"prop {i}").AddComponent<Spinner>();
            for (int i = 0; i < 20; i++)
            {
                var coin = scene.Create($"coin {i}");
                coin.AddComponent<Coin>();
                scene.Create("shine", coin.Transform).AddComponent<Coin>();
                pool.Add(coin);
            }
        }));

        void Frame()
        {
            foreach (var coin in pool) { coin.SetActive(false); coin.SetActive(true); }
            runtime.Step(1f / 60f);
        }

        const int frames = 5000;
        var sample = FrameSampler.Run(Frame, frames, warmCalls: 3000);
        Console.WriteLine($"core: 300 updating objects + 20 pooled coins toggled per frame");
        Console.WriteLine($"  frame median {sample.Median:F1} us, p99 {sample.Percentile(0.99):F1} us");
        Console.WriteLine($"  allocated {sample.Bytes} bytes over {frames} frames ({sample.BytesPerCall:F1} per frame)");
        return 0;
    }
}
