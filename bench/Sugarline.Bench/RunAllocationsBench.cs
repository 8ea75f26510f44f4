using System.Diagnostics;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Device;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Storage;
using Sugarline.Game;

namespace Sugarline.Bench;

/// <summary>
/// The bot plays levels headless as the app's <c>--headless --autoplay</c> does, with every component
/// hook, routine step, tween callback and engine phase measured for the bytes it allocates, in the
/// frames the report counts as the run (first press to the level's end, loads left out). Prints the
/// report's bytes per run frame and the sites that made them, largest first.
/// </summary>
public static class RunAllocationsBench
{
    public static int Run(string[] args)
    {
        int levels = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 20;
        int seed = args.Length > 1 && int.TryParse(args[1], out int s) ? s : 1;
        int top = args.Length > 2 && int.TryParse(args[2], out int t) ? t : 25;
        var dir = Path.Combine(Path.GetTempPath(), "sugarline-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            return Measure(levels, seed, top, dir);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static int Measure(int levels, int seed, int top, string dir)
    {
        var report = new RunReport { Mode = "headless", Seed = seed };
        var options = new GameLaunchOptions { DataDirectory = dir, Seed = seed, Autoplay = true, LevelsToPlay = levels, Headless = true, Report = report };
        // Wall time follows the game's frames, from a whole second, as in the app's headless runs.
        var stepped = SteppedWallClock.FromWholeSecond();
        var device = TestDevice.CreateServices().WithClock(stepped);
        var runtime = new Runtime(new RuntimeOptions
        {
            Store = KeyValueStore.Open(dir),
            Random = new SeededRandom(seed),
            Device = device,
            Services = GameEntry.CreateServices(options),
        });
        stepped.Follow(() => runtime.Clock.UnscaledTime);
        runtime.Audio = new RecordingAudioBackend { RecordCalls = false };
        runtime.SceneLoaded += report.RecordSceneLoad;
        var sites = new AllocationSites();
        runtime.Allocations = report.AllocationSites = sites;
        var host = new HeadlessHost(runtime, 1f / 60f);
        CodeWarmer.Start(typeof(Runtime).Assembly, typeof(GameEntry).Assembly);
        runtime.LoadScene(GameEntry.FirstScene(runtime));
        report.Begin();
        int frames = 0, runFrames = 0;
        while (!runtime.Device.Lifetime.QuitRequested && frames < 2_000_000)
        {
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            report.RecordSimulation(Stopwatch.GetElapsedTime(start).TotalMilliseconds, runtime.Trace);
            if (report.LastFrameInRun) runFrames++;
            frames++;
        }
        report.End();
        runtime.Shutdown();

        Console.WriteLine($"{report.LevelsEnded} levels, seed {seed}, {frames} frames, {runFrames} of them in runs: {report.RunBytesPerFrame:F1} bytes per run frame (report), {report.SteadyBytesPerFrame:F1} per frame of play");
        Console.WriteLine($"  inside the frames: {sites.TotalBytes:N0} bytes, {sites.TotalBytes / (double)Math.Max(1, runFrames):F1} per run frame; the rest is made between frames (the report, the loop)");
        Console.WriteLine($"  {"bytes",12} {"frames",7}  site");
        foreach (var site in sites.Top(top))
            Console.WriteLine($"  {site.Bytes,12:N0} {site.Frames,7}  {site.Name}");
        return 0;
    }
}
