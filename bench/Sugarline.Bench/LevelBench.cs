using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Storage;
using Sugarline.Game.Flow;
using Sugarline.Game;

namespace Sugarline.Bench;

/// <summary>
/// The busiest level of the game (the last one, with the most gates and hazards at the highest
/// difficulty) with a line of thirty cakes: the simulation of each frame of the run (input, fixed steps,
/// updates, tweens; no drawing), its median and tail, and the bytes it allocates. The line is topped
/// up to thirty between frames, so knocks and sales never thin it out.
/// </summary>
public static class LevelBench
{
    public const int Cakes = 30;


    public static int Run(string[] args)
    {
        int level = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 20;
        var dir = Path.Combine(Path.GetTempPath(), "sugarline-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(level, dir);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static int Measure(int level, string dir)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("LevelNo", level - 1);
        store.SetInt("VisibleLevelId", level - 1);
        var services = GameEntry.CreateServices(new GameLaunchOptions { DataDirectory = dir, Seed = 5 });
        var host = new HeadlessHost(new RuntimeOptions { Store = store, Random = new SeededRandom(5), Services = services });
        var rt = host.Runtime;
        rt.Audio = new RecordingAudioBackend { RecordCalls = false };
        rt.LoadScene(GameEntry.FirstScene(rt));

        var gm = GameManager.Instance!;
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!Alive.Is(gm.CurrentLevel.obj) && DateTime.UtcNow < until)
        {
            Thread.Sleep(1);
            host.Frame();
        }
        host.Frames(30);
        // Start the run the way a player does: a press on the field, held (no steering).
        var size = host.ScreenSize;
        host.PointerDown(size.X / 2, size.Y * 0.3f);
        host.Frames(3);
        var stack = gm.Player!.CakeRef!;
        var player = gm.Player;
        // The line is refilled to thirty whenever gates and hazards have thinned it below twenty-five,
        // between the timed frames (building cakes is level set-up, not a frame of play). Every cake that
        // joins sends a scale wave down the whole line for up to 3 s; a refill of several cakes at once
        // is no moment of play, so the frames of its waves are not timed either.
        int settle = 0;
        bool TopUp()
        {
            if (stack.AllObjsToFollow.Count < Cakes - 5)
            {
                stack.AddCakes(Cakes - stack.AllObjsToFollow.Count);
                settle = 210;
            }
            return settle-- <= 0;
        }
        stack.AddCakes(Cakes);
        host.Frames(210); // warm, and the joining waves die down

        var micros = new List<double>(2000);
        long bytes = 0, worst = 0;
        int gen0 = GC.CollectionCount(0);
        int lineSum = 0;
        while (micros.Count < 1500 && player.CanMoveForword && !player.TempStop)
        {
            if (!TopUp())
            {
                host.Frame();
                continue;
            }
            lineSum += stack.AllObjsToFollow.Count;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Frame();
            double us = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long b1 = GC.GetAllocatedBytesForCurrentThread() - b0;
            micros.Add(us);
            bytes += b1;
            worst = Math.Max(worst, b1);
        }
        micros.Sort();
        double P(double f) => micros[Math.Min(micros.Count - 1, (int)(micros.Count * f))];
        Console.WriteLine($"Level {level}, a line of {lineSum / (double)Math.Max(1, micros.Count):F1} cakes on average (refilled to {Cakes}), {micros.Count} frames of the run (simulation only):");
        Console.WriteLine($"  median {P(0.5):F1} µs, p90 {P(0.9):F1} µs, p99 {P(0.99):F1} µs, max {micros[^1]:F1} µs");
        Console.WriteLine($"  {bytes / (double)Math.Max(1, micros.Count):F1} bytes per frame (worst frame {worst} bytes), {GC.CollectionCount(0) - gen0} gen-0 collections");
        foreach (var g in rt.Sequences.RunningOwners.GroupBy(o => o.GetType().Name).OrderByDescending(g => g.Count()).Take(3))
            Console.WriteLine($"    {g.Count()} running on {g.Key}");
        Console.WriteLine($"  {rt.Sequences.Count} sequences running; player at z {player.Transform.Position.Z:F0}, run going: {player.CanMoveForword}");
        return 0;
    }
}
