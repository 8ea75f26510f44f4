using System.Numerics;
using Sugarline.Engine;
using Sugarline.Game;
using Sugarline.Game.Scenes;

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
            GameServices.Reset();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static int Measure(int level, string dir)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("LevelNo", level - 1);
        store.SetInt("VisibleLevelId", level - 1);
        var host = new HeadlessHost(new RuntimeOptions { Store = store, Random = new SeededRandom(5) });
        var rt = host.Runtime;
        rt.Audio = new RecordingAudioBackend { RecordCalls = false };
        rt.LoadScene(GameEntry.FirstScene(new GameLaunchOptions { DataDirectory = dir, Seed = 5 }));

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
        void TopUp()
        {
            int missing = Cakes - stack.AllObjsToFollow.Count;
            if (missing > 0) stack.AddCakes(missing);
        }
        TopUp();
        // Topping up builds new cakes: level set-up, not a frame of play, so it runs between the timed frames.
        var sample = FrameSampler.Run(host.Frame, calls: 1500, warmCalls: 120, warmSeconds: 0.5, between: TopUp);
        Console.WriteLine($"Level {level}, {Cakes} cakes in line, {sample.Count} frames of the run (simulation only):");
        Console.WriteLine($"  median {sample.Median:F1} µs, p90 {sample.Percentile(0.90):F1} µs, p99 {sample.Percentile(0.99):F1} µs, max {sample.Max:F1} µs");
        Console.WriteLine($"  {sample.BytesPerCall:F1} bytes per frame (worst frame {sample.WorstBytes} bytes), {sample.Collections} gen-0 collections");
        Console.WriteLine($"  player at z {gm.Player.Transform.Position.Z:F0}, line {stack.AllObjsToFollow.Count}, run going: {gm.Player.CanMoveForword}");
        return 0;
    }
}
