using System.Diagnostics;
using Raylib_cs;
using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Raylib.Audio;
using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib;

/// <summary>
/// Runs a runtime in a desktop window. One frame is: read the mouse and keys, step the game by the
/// time the last frame took, draw it, then wait for the next frame at the game's target rate.
/// Closing the window (or the game asking to quit) shuts the runtime down, which writes the save data.
/// </summary>
public sealed class DesktopHost
{
    readonly Runtime runtime;
    readonly DesktopOptions options;

    /// <summary>Whether the open window draws with four samples a pixel (asked for, and not a software renderer).</summary>
    public bool Antialiased { get; private set; }

    public DesktopHost(Runtime runtime, DesktopOptions options)
    {
        this.runtime = runtime;
        this.options = options;
    }

    /// <summary>
    /// Opens the window and the sound, loads <paramref name="firstScene"/> (once both are there, so sounds
    /// that start with the scene are heard and layouts see the real window size) and runs until closed.
    /// The exit code: 0 for a normal close or a saved screenshot, 1 when the window or the screenshot failed.
    /// </summary>
    public int Run(SceneDefinition? firstScene = null)
    {
        if (!OpenWindow()) return 1;
        var audio = options.Audio ? RaylibAudioBackend.TryOpen() : null;
        if (audio != null) runtime.Audio = audio;
        if (options.WrapAudio != null) runtime.Audio = options.WrapAudio(runtime.Audio);
        var input = new DesktopInput(runtime.Input);
        var pacer = new FramePacer();
        var screenshots = new ScreenshotShelf(options.DataDirectory);
        FrameRenderer? renderer = null;
        int exitCode = 0;
        try
        {
            renderer = new FrameRenderer(runtime);
            runtime.Input.ScreenSize = new(RL.GetScreenWidth(), RL.GetScreenHeight());
            runtime.Input.HostResizesWindow = true;
            if (firstScene != null) runtime.LoadScene(firstScene);
            var work = new Stopwatch();
            float frameSeconds = 1f / 60f;
            long lastFrameStart = Stopwatch.GetTimestamp();
            bool first = true;
            while (!RL.WindowShouldClose() && !runtime.Device.Lifetime.QuitRequested)
            {
                long now = Stopwatch.GetTimestamp();
                if (!first) frameSeconds = (float)Stopwatch.GetElapsedTime(lastFrameStart, now).TotalSeconds;
                first = false;
                lastFrameStart = now;
                work.Restart();

                // Input, then one game frame, then drawing: the whole loop.
                if (runtime.Input.TakeScreenSizeRequest() is { } asked) RL.SetWindowSize((int)asked.X, (int)asked.Y);
                runtime.Input.ScreenSize = new(RL.GetScreenWidth(), RL.GetScreenHeight());
                bool f12 = input.Poll();
                long stepStart = Stopwatch.GetTimestamp();
                runtime.Step(frameSeconds * options.Speed);
                options.StepMeasured?.Invoke(Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds);

                RL.BeginDrawing();
                renderer.Draw();
                bool shoot = options.ScreenshotPath != null
                    && (options.ScreenshotWhen != null ? options.ScreenshotWhen() : runtime.Clock.UnscaledTime >= options.ScreenshotAt);
                if (shoot)
                {
                    Rlgl.DrawRenderBatchActive();
                    exitCode = SaveWindowPng(options.ScreenshotPath!) ? 0 : 1;
                }
                RL.EndDrawing();
                if (f12) screenshots.Collect();
                if (audio != null) audio.Update();

                options.FrameMeasured?.Invoke(work.Elapsed.TotalMilliseconds);
                if (shoot) break;
                if (options.QuitAfter is float quitAt && runtime.Clock.UnscaledTime >= quitAt) break;
                int fps = options.Unthrottled ? -1 : runtime.Clock.TargetFrameRate;
                pacer.Wait(fps);
            }
        }
        finally
        {
            runtime.Shutdown();
            renderer?.Dispose();
            audio?.Dispose();
            RL.CloseWindow();
        }
        return exitCode;
    }

    bool OpenWindow()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window opens without smooth edges first: on a software renderer four samples a pixel cost
        // about half of a frame (clearing, depth-testing and resolving every sample) for edges that barely
        // show at this size, so there it stays that way. On a graphics card they are almost free, so the
        // window is opened again with them. The window library only ever adds to its settings, which is
        // why the plain window has to come first.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);

        // Without a display the window library fails to start and the drawing layer then crashes the
        // process, so say so plainly instead.
        if (!HasDisplay())
        {
            Log.Error("Could not open a window: no display (DISPLAY or WAYLAND_DISPLAY is not set). --headless runs without one.");
            return false;
        }

        // The library's own F12 screenshot writes into the folder that is current when the window
        // opens; open it from the data folder so those pictures land with the save data, then go back.
        string previous = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
            Directory.SetCurrentDirectory(options.DataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshots go to {previous}: cannot use {options.DataDirectory} ({ex.Message})");
        }
        try
        {
            RL.InitWindow(options.Width, options.Height, options.Title);
            if (options.Antialiasing && RL.IsWindowReady())
            {
                string? drawer = GraphicsDriver.RendererName();
                if (GraphicsDriver.IsSoftware(drawer))
                {
                    Log.Info($"Drawing in software ({drawer}): smooth edges stay off to keep the frame rate.");
                }
                else
                {
                    RL.CloseWindow();
                    RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
                    RL.InitWindow(options.Width, options.Height, options.Title);
                    Antialiased = RL.IsWindowReady();
                }
            }
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
        }
        if (!RL.IsWindowReady())
        {
            Log.Error("Could not open a window (is a display available? --headless runs without one).");
            return false;
        }
        RL.SetWindowMinSize(180, 320);
        // Escape is the game's Back key, not a way out.
        RL.SetExitKey(KeyboardKey.Null);
        // The host paces frames itself so it can measure the work of a frame apart from the wait.
        RL.SetTargetFPS(0);
        int monitor = RL.GetCurrentMonitor();
        runtime.Device.ReportScreen(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor), RL.GetMonitorRefreshRate(monitor));
        return true;
    }

    static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Saves what has been drawn this frame as a PNG; call after drawing, before the frame is shown.</summary>
    static bool SaveWindowPng(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot save the screenshot to {full}: {ex.Message}");
            return false;
        }
        var image = RL.LoadImageFromScreen();
        try
        {
            bool ok = RL.ExportImage(image, full);
            if (ok) Log.Info($"Screenshot saved to {full}");
            else Log.Error($"Cannot save the screenshot to {full}");
            return ok;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
