using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Sugarline.Engine;

namespace Sugarline.Bench;

/// <summary>
/// 1,000 running tweens in a scene (500 on transforms, 500 through getter/setter delegates), plus a
/// component that finishes and re-makes 20 transform tweens every frame to exercise the pool. Measures
/// the time of a whole <see cref="Runtime.Step"/> and the bytes allocated on the main thread per frame.
/// </summary>
public static class TweenBench
{
    const float FrameSeconds = 1f / 60f;
    const double AimMicroseconds = 50;

    /// <summary>Re-makes short scale pops on its objects every frame, the way feedback code does.</summary>
    sealed class Popper : SceneComponent
    {
        public Transform[] Targets = Array.Empty<Transform>();
        public int PerFrame = 20;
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
        int frames = 10000, warmup = 600, churn = 20, transforms = 500, floats = 500;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--warmup") warmup = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--churn") churn = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--transforms") transforms = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--floats") floats = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }

        var runtime = new Runtime(new RuntimeOptions { Random = new SeededRandom(1) });
        var values = new float[floats];
        runtime.LoadScene(new SceneDefinition("tween bench", scene => Build(scene, runtime, values, transforms, churn)));

        // Warm up by frames and by wall time: the JIT recompiles hot code with full optimisation only
        // after a quiet spell, so a short warm-up would time the first, slower code.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < warmup || warm.Elapsed.TotalSeconds < 3; i++) runtime.Step(FrameSeconds);
        int running = runtime.Tweens.Count;

        var micros = new double[frames];
        long totalBytes = 0, worstBytes = 0;
        int framesAllocating = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            runtime.Step(FrameSeconds);
            long t1 = Stopwatch.GetTimestamp();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            micros[i] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
            totalBytes += bytes;
            worstBytes = Math.Max(worstBytes, bytes);
            if (bytes > 0) framesAllocating++;
        }
        int collections = GC.CollectionCount(0) - gcBefore;

        Array.Sort(micros);
        double median = micros[frames / 2];
        double p95 = micros[(int)(frames * 0.95)];
        double p99 = micros[(int)(frames * 0.99)];
        double perFrameBytes = totalBytes / (double)frames;

        Console.WriteLine($"tweens: {running} running ({floats} float, {transforms} transform, {churn} re-made per frame), {frames} frames after {warmup} warm-up");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  Runtime.Step   median {median:F1} us   p95 {p95:F1} us   p99 {p99:F1} us   min {micros[0]:F1} us   (aim <= {AimMicroseconds} us)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  allocated      {perFrameBytes:F2} bytes/frame on average, worst frame {worstBytes} bytes, {framesAllocating} frames allocating, {collections} gen-0 collections (aim 0)"));
        bool met = median <= AimMicroseconds && totalBytes == 0;
        Console.WriteLine(met ? "  aims met" : "  AIMS MISSED");
        return 0;
    }

    static void Build(Scene scene, Runtime runtime, float[] values, int transforms, int churn)
    {
        var root = scene.Create("bench root").Transform;
        var poppers = new Transform[100];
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
        for (int i = 0; i < values.Length; i++)
        {
            int slot = i;
            var curve = i % 4 == 0 ? Curve.EaseInOut(0, 0, 1, 1) : null;
            var tween = runtime.Tweens.To(() => values[slot], v => values[slot] = v, 10f, 0.5f + i % 9 * 0.1f)
                .SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart)
                .SetEase((Ease)(i % 31));
            if (curve != null) tween.SetEase(curve);
        }
        for (int i = 0; i < poppers.Length; i++) poppers[i] = scene.Create($"pop {i}", root).Transform;
        scene.Create("popper").AddComponent<Popper>(p => { p.Targets = poppers; p.PerFrame = churn; });
    }
}
