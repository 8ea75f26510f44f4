using System.Diagnostics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib;

/// <summary>What the drawing benchmark measured.</summary>
public sealed record RenderBenchmarkResult(
    double FullFramesPerSecond, double BareFramesPerSecond,
    double FullMedianMs, double BareMedianMs,
    int Meshes, int Vertices, int DrawCalls, int UiItems, int Particles, int Width, int Height, bool Antialiasing,
    double FullBytesPerFrame, int CanvasQuads = 0, int CanvasDraws = 0);

/// <summary>
/// Measures drawing speed in a real window with the frame limit off: first the whole frame as the game
/// runs it (input, a game step, sky, scene, particles, canvas), then a bare loop that takes the same input
/// and step but only draws the meshes of the same scene, the two taken in turns. The median frame time of each gives its frames per second.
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
            Action full = () =>
            {
                input.Poll(GameFrame.Whole(RL.GetScreenWidth(), RL.GetScreenHeight()));
                runtime.Step(1f / 60f);
                RL.BeginDrawing();
                renderer.Draw();
                RL.EndDrawing();
            };
            // The bare loop steps the game too, so the two differ in drawing only: the comparison is of what the sky,
            // particles and canvas add to the meshes, not of the game's own work (input and a step of this scene,
            // about 0.02 ms).
            Action bare = () =>
            {
                input.Poll(GameFrame.Whole(RL.GetScreenWidth(), RL.GetScreenHeight()));
                runtime.Step(1f / 60f);
                RL.BeginDrawing();
                renderer.DrawMeshesOnly();
                RL.EndDrawing();
            };
            var (fullMs, bareMs) = Measure(secondsPerPhase * 2, full, bare);
            // Managed memory a whole frame allocates, over a run of frames after the warm-up.
            const int allocationFrames = 60;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < allocationFrames; i++) full();
            double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)allocationFrames;
            full();
            var (meshes, vertices, particles, ui) = renderer.LastFrame;
            return new RenderBenchmarkResult(1000.0 / fullMs, 1000.0 / bareMs, fullMs, bareMs, meshes, vertices, renderer.MeshDrawCalls, ui, particles,
                RL.GetScreenWidth(), RL.GetScreenHeight(), antialiasing, bytesPerFrame, renderer.CanvasLastFrame.Quads, renderer.CanvasLastFrame.Draws);
        }
        finally
        {
            renderer.Dispose();
            runtime.Shutdown();
            RL.CloseWindow();
        }
    }

    /// <summary>
    /// Half a second to warm up, then the two kinds of frame in turns of 20 frames for <paramref name="seconds"/>,
    /// so a busy moment of the machine weighs on both alike; the median milliseconds of each.
    /// </summary>
    static (double A, double B) Measure(float seconds, Action a, Action b)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 0.5) { a(); b(); }
        var timesA = new List<double>(8192);
        var timesB = new List<double>(8192);
        var total = Stopwatch.StartNew();
        while (total.Elapsed.TotalSeconds < seconds)
        {
            for (int i = 0; i < 20; i++) timesA.Add(Time(a));
            for (int i = 0; i < 20; i++) timesB.Add(Time(b));
        }
        return (Median(timesA), Median(timesB));
    }

    static double Time(Action frame)
    {
        long t0 = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    static double Median(List<double> times)
    {
        times.Sort();
        return times.Count == 0 ? double.NaN : times[times.Count / 2];
    }
}
