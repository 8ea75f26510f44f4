using System.Diagnostics;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Storage;
using Sugarline.Game;
using Sugarline.Game.Flow;

namespace Sugarline.Bench;

/// <summary>
/// A level start: the game scene reloaded again and again in a headless game, the way a level start
/// does it (at the end of a frame). For the frame of the load and the frame after it (when the new
/// components start): median and worst milliseconds, bytes per reload, collections of each generation,
/// and where the load went, stage by stage, from the scene's load profile.
/// </summary>
public static class SceneLoadBench
{
    public static int Run(string[] args)
    {
        int reloads = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 40;
        bool each = args.Contains("--each");
        var dir = Path.Combine(Path.GetTempPath(), "sugarline-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(reloads, each, dir);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    const int WarmReloads = 8;

    static int Measure(int reloads, bool each, string dir)
    {
        // As the game does from its start: the code compiled ahead on a background thread, done by the
        // time the first level ends.
        CodeWarmer.Start(typeof(Runtime).Assembly, typeof(GameEntry).Assembly).Wait();
        var store = KeyValueStore.InMemory();
        var services = GameEntry.CreateServices(new GameLaunchOptions { DataDirectory = dir, Seed = 5 });
        var host = new HeadlessHost(new RuntimeOptions { Store = store, Random = new SeededRandom(5), Services = services });
        var rt = host.Runtime;
        rt.Audio = new RecordingAudioBackend { RecordCalls = false };
        rt.LoadScene(GameEntry.FirstScene(rt));
        WaitForTrack(host);

        var loadMs = new List<double>(reloads);
        var layMs = new List<double>(reloads);
        var nextMs = new List<double>(reloads);
        var stages = new Dictionary<string, (List<double> Ms, long Bytes)>();
        var order = new List<string>();
        long loadBytes = 0, nextBytes = 0;
        int[] collections = new int[3];
        double firstLoad = 0, firstNext = 0;
        var firstStages = new Dictionary<string, double>();
        var pauseBefore = TimeSpan.Zero;
        int collectionsBefore = 0;
        for (int i = 0; i < WarmReloads + reloads; i++)
        {
            bool measured = i >= WarmReloads;
            if (i == WarmReloads) { pauseBefore = GC.GetTotalPauseDuration(); collectionsBefore = GC.CollectionCount(0); }
            // Asked from a component's Update, as the game does, so the load runs at the end of the timed frame.
            rt.Scene.Create("Reload").AddComponent<ReloadOnUpdate>();
            var gc = new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long t2 = Stopwatch.GetTimestamp();
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            var gcAfter = new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
            // The frames that build the rest (the parts left for later, the track's slices); the profile is whole after them.
            double worst = WaitForTrack(host);
            if (i == 0)
            {
                var first = rt.Scene.LoadProfile;
                for (int s = 0; s < first.Count; s++) firstStages[first.Label(s)] = first.Milliseconds(s);
                firstLoad = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                firstNext = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            }
            if (measured)
            {
                for (int g = 0; g < 3; g++) collections[g] += gcAfter[g] - gc[g];
                loadMs.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                nextMs.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
                loadBytes += b1 - b0;
                nextBytes += b2 - b1;
                var profile = rt.Scene.LoadProfile;
                for (int s = 0; s < profile.Count; s++)
                {
                    var label = profile.Label(s);
                    if (!stages.TryGetValue(label, out var entry)) { entry = (new List<double>(), 0); order.Add(label); }
                    entry.Ms.Add(profile.Milliseconds(s));
                    stages[label] = (entry.Ms, entry.Bytes + profile.Bytes(s));
                }
            }
            if (each)
                Console.WriteLine($"    reload {i}: {Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds:F2} ms, destroy {rt.Scene.LoadProfile.Milliseconds(0):F2} ms, next {Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds:F2} ms");
            if (measured) layMs.Add(worst);
        }

        Console.WriteLine($"Game scene reloaded {reloads} times after {WarmReloads} to warm up ({rt.Scene.AllObjects().Count()} objects in the scene):");
        Console.WriteLine($"  the first reload (code not yet optimised, as at the game's second level): load frame {firstLoad:F2} ms, next frame {firstNext:F2} ms");
        Console.WriteLine($"  load frame: median {Median(loadMs):F2} ms, worst {loadMs.Max():F2} ms, {loadBytes / reloads / 1024.0:F0} KiB");
        Console.WriteLine($"  next frame: median {Median(nextMs):F2} ms, worst {nextMs.Max():F2} ms, {nextBytes / reloads / 1024.0:F0} KiB");
        Console.WriteLine($"  the slowest frame after those two, while the rest and the track are built and a second after: median {Median(layMs):F2} ms, worst {layMs.Max():F2} ms");
        Console.WriteLine($"  collections over both frames of {reloads} reloads: gen0 {collections[0]}, gen1 {collections[1]}, gen2 {collections[2]}");
        // The game thread waits this long for each collection, wherever in the reloads it fell.
        int collected = GC.CollectionCount(0) - collectionsBefore;
        double paused = (GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds;
        Console.WriteLine($"  collections over all {reloads} reloads: {collected}, the game paused {paused:F1} ms in all, {(collected > 0 ? paused / collected : 0):F2} ms each on average");
        Console.WriteLine("  where the load goes (median ms, KiB per reload; ms of the first reload):");
        foreach (var label in order)
        {
            var (ms, bytes) = stages[label];
            Console.WriteLine($"    {label,-24} {Median(ms),7:F2} ms {bytes / reloads / 1024.0,8:F0} KiB {firstStages.GetValueOrDefault(label),8:F2} ms");
        }
        return 0;
    }

    sealed class ReloadOnUpdate : SceneComponent
    {
        protected override void Update() => Runtime.ReloadScene();
    }

    static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>Runs frames until the level's track has arrived and is laid, as a level start waits for it; the slowest of them in ms.</summary>
    static double WaitForTrack(HeadlessHost host)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        double worst = 0;
        while (DateTime.UtcNow < until)
        {
            var gm = GameManager.Instance;
            if (gm != null && Alive.Is(gm.CurrentLevel?.obj)) break;
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // And a second of the level's menu after it.
        for (int i = 0; i < 30; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return worst;
    }
}
