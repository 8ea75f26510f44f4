using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib;

/// <summary>What the drawing benchmark measured.</summary>
public sealed record RenderBenchmarkResult(
    double FullFramesPerSecond, double BareFramesPerSecond,
    double FullMedianMs, double BareMedianMs,
    int Meshes, int Vertices, int UiItems, int Particles, int Width, int Height, bool Antialiasing);

/// <summary>
/// Measures drawing speed in a real window with the frame limit off: first the whole frame as the game
/// runs it (input, a game step, sky, scene, particles, canvas), then a bare loop that only draws the
/// meshes of the same scene. The median frame time of each gives its frames per second.
/// </summary>
public static class RenderBenchmark
{
    public static RenderBenchmarkResult? Run(Runtime runtime, int width, int height, float secondsPerPhase, bool antialiasing = true)
    {
        var flags = Raylib_cs.ConfigFlags.ResizableWindow;
        if (antialiasing) flags |= Raylib_cs.ConfigFlags.Msaa4xHint;
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, "Sugarline benchmark");
        if (!RL.IsWindowReady())
        {
            Log.Error("Could not open a window for the benchmark.");
            return null;
        }
        RL.SetTargetFPS(0);
        var renderer = new FrameRenderer(runtime);
        var input = new DesktopInput(runtime.Input);
        try
        {
            runtime.Input.ScreenSize = new(RL.GetScreenWidth(), RL.GetScreenHeight());
            var full = Measure(secondsPerPhase, () =>
            {
                input.Poll();
                runtime.Step(1f / 60f);
                RL.BeginDrawing();
                renderer.Draw();
                RL.EndDrawing();
            });
            var (meshes, vertices, particles, ui) = renderer.LastFrame;
            var bare = Measure(secondsPerPhase, () =>
            {
                RL.BeginDrawing();
                renderer.DrawMeshesOnly();
                RL.EndDrawing();
            });
            return new RenderBenchmarkResult(1000.0 / full, 1000.0 / bare, full, bare, meshes, vertices, ui, particles,
                RL.GetScreenWidth(), RL.GetScreenHeight(), antialiasing);
        }
        finally
        {
            renderer.Dispose();
            runtime.Shutdown();
            RL.CloseWindow();
        }
    }

    /// <summary>Half a second to warm up, then the median milliseconds of the frames in <paramref name="seconds"/>.</summary>
    static double Measure(float seconds, Action frame)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 0.5) frame();
        var times = new List<double>(4096);
        var total = Stopwatch.StartNew();
        while (total.Elapsed.TotalSeconds < seconds)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        times.Sort();
        return times.Count == 0 ? double.NaN : times[times.Count / 2];
    }
}
