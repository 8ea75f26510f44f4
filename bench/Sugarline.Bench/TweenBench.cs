using System.Globalization;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Tweening;

namespace Sugarline.Bench;

/// <summary>
/// The cost of tweening in a frame. "steady": 1,000 endless tweens in a scene, 500 on transforms
/// (moves, local moves, turns by an angle, rotations, scales) and 500 numbers through getter/setter
/// delegates with every ease and some curves. "churn": the same plus a component that kills and
/// re-makes 20 short transform tweens every frame, as feedback code does, to show the pool at work.
/// For each: the time of a whole <see cref="Runtime.Step"/> and the bytes allocated on the main
/// thread per frame, once warm.
/// </summary>
public static class TweenBench
{
    const float FrameSeconds = 1f / 60f;
    const double AimMicroseconds = 50;

    sealed class Popper : SceneComponent
    {
        public Transform[] Targets = Array.Empty<Transform>();
        public int PerFrame;
        int next;

        protected override void Update()
        {
            for (int i = 0; i < PerFrame; i++)
            {
                var t = Targets[next];
                next = (next + 1) % Targets.Length;
                t.KillTweens();
                t.TweenScale(1.2f, 0.1f).SetEase(Ease.OutBack);
            }
        }
    }

    public static int Run(string[] args)
    {
        int frames = 10000;
        double warmupSeconds = 3;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--warmup-seconds") warmupSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
        }
        Console.WriteLine($"tweens: {frames} frames of {FrameSeconds * 1000:F1} ms per scenario, after {warmupSeconds} s of warm-up");
        bool met = Scenario("steady", transforms: 500, floats: 500, churn: 0, frames, warmupSeconds);
        Scenario("churn", transforms: 500, floats: 500, churn: 20, frames, warmupSeconds);
        Console.WriteLine(met ? "aims met (steady: median <= 50 us, 0 bytes per frame)" : "AIMS MISSED (steady: median <= 50 us, 0 bytes per frame)");
        return 0;
    }

    static bool Scenario(string name, int transforms, int floats, int churn, int frames, double warmupSeconds)
    {
        var runtime = new Runtime(new RuntimeOptions { Random = new SeededRandom(1) });
        var values = new float[floats];
        runtime.LoadScene(new SceneDefinition("tween bench", scene => Build(scene, runtime, values, transforms, churn)));

        // The JIT recompiles hot code with full optimisation only after a quiet spell, so warm up by time.
        int running = 0;
        var sample = FrameSampler.Run(() => runtime.Step(FrameSeconds), frames, warmSeconds: warmupSeconds, collectFirst: true,
            prepare: () => running = runtime.Tweens.Count);
        double median = sample.Median;
        string Us(double v) => v.ToString("F1", CultureInfo.InvariantCulture);
        Console.WriteLine($"  {name}: {running} tweens running ({transforms} transform, {floats} float{(churn > 0 ? $", {churn} killed and re-made per frame" : "")})");
        Console.WriteLine($"    Runtime.Step  median {Us(median)} us  p95 {Us(sample.Percentile(0.95))} us  p99 {Us(sample.Percentile(0.99))} us  min {Us(sample.Min)} us");
        Console.WriteLine($"    allocated     {sample.BytesPerCall.ToString("F2", CultureInfo.InvariantCulture)} bytes per frame, worst frame {sample.WorstBytes} bytes, {sample.Collections} gen-0 collections");
        return median <= AimMicroseconds && sample.Bytes == 0;
    }

    static void Build(Scene scene, Runtime runtime, float[] values, int transforms, int churn)
    {
        var root = scene.Create("bench root").Transform;
        for (int i = 0; i < transforms; i++)
        {
            var t = scene.Create($"item {i}", root).Transform;
            t.LocalPosition = new Vector3(i % 20, 0, i / 20);
            switch (i % 5)
            {
                case 0: t.TweenMove(t.Position + new Vector3(0, 2, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                case 1: t.TweenLocalMoveX(-3f, 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear); break;
                case 2: t.TweenRotateBy(new Vector3(0, 360, 0), 2f).SetLoops(-1).SetEase(Ease.Linear); break;
                case 3: t.TweenLocalRotate(new Vector3(0, 0, 15), 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                default: t.TweenScale(1.5f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack); break;
            }
        }
        var eases = Enum.GetValues<Ease>();
        for (int i = 0; i < values.Length; i++)
        {
            int slot = i;
            var tween = runtime.Tweens.To(() => values[slot], v => values[slot] = v, 10f, 0.5f + i % 9 * 0.1f)
                .SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart)
                .SetEase(eases[i % eases.Length]);
            if (i % 4 == 0) tween.SetEase(Curve.EaseInOut(0, 0, 1, 1));
        }
        if (churn <= 0) return;
        var poppers = new Transform[100];
        for (int i = 0; i < poppers.Length; i++) poppers[i] = scene.Create($"pop {i}", root).Transform;
        scene.Create("popper").AddComponent<Popper>(p => { p.Targets = poppers; p.PerFrame = churn; });
    }
}
