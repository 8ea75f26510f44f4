using System.Diagnostics;
using Raylib_cs;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Raylib.Audio;
using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib;

/// <summary>
/// Runs a runtime in a desktop window. One frame is: read the mouse, keys and controller, step the game
/// by the time the last frame took, draw it, then wait for the next frame at the game's target rate.
/// F11 and Alt+Enter switch borderless full screen; a minimised window is not stepped or drawn and
/// only wakes a few times a second to hear the desktop; the window's focus goes to the game.
/// Closing the window (or the game asking to quit) shuts the runtime down, which writes the save data,
/// and keeps the window's place for the next start.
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
    /// The output the window plays through: the sound device when it opened. With sound wanted but no
    /// device, the game runs silent as a headless run does, keeping no log of what would have played: the
    /// runtime's own backend logs every call for tests, and each call names its source, so a window
    /// session on a machine without sound kept every finished level reachable and grew its log in every
    /// frame that played a sound. Without sound wanted the caller's backend stays.
    /// </summary>
    internal static IAudioBackend AudioFor(bool soundWanted, IAudioBackend? device, IAudioBackend current) =>
        device ?? (soundWanted ? new RecordingAudioBackend { RecordCalls = false } : current);

    /// <summary>
    /// Opens the window and the sound, loads <paramref name="firstScene"/> (once both are there, so sounds
    /// that start with the scene are heard and layouts see the real window size) and runs until closed.
    /// The exit code: 0 for a normal close or a saved screenshot, 1 when the window or the screenshot failed.
    /// </summary>
    public int Run(SceneDefinition? firstScene = null)
    {
        var saved = options.RememberWindow && !options.ExactSize ? WindowPlacement.Load(options.DataDirectory) : null;
        if (!OpenWindow(saved)) return 1;
        var window = new DesktopWindow();
        window.Place(saved, options.Width, options.Height, options.ExactSize);
        if ((saved?.FullScreen ?? false) || options.FullScreen) window.ToggleFullScreen();
        var audio = options.Audio ? RaylibAudioBackend.TryOpen() : null;
        runtime.Audio = AudioFor(options.Audio, audio, runtime.Audio);
        if (options.WrapAudio != null) runtime.Audio = options.WrapAudio(runtime.Audio);
        var input = new DesktopInput(runtime.Input);
        var pacer = new FramePacer();
        var screenshots = new ScreenshotShelf(options.DataDirectory);
        FrameRenderer? renderer = null;
        int exitCode = 0;
        try
        {
            renderer = new FrameRenderer(runtime);
            var frame = window.Frame;
            runtime.Input.ScreenSize = new(frame.Width, frame.Height);
            runtime.Input.HostResizesWindow = true;
            runtime.LoadFirstScene(firstScene);
            var work = new Stopwatch();
            float frameSeconds = 1f / 60f;
            long lastFrameStart = Stopwatch.GetTimestamp();
            bool first = true;
            while (!RL.WindowShouldClose() && !runtime.Device.Lifetime.QuitRequested)
            {
                if (RL.IsWindowMinimized())
                {
                    // Nothing to see: no step, no drawing, no sound; wake now and then for the desktop's news.
                    if (audio != null) audio.Suspended = true;
                    if (runtime.Input.HasFocus)
                    {
                        // One still frame without the focus first, so the game can pause its run.
                        input.ReleaseAll();
                        runtime.Input.HasFocus = false;
                        runtime.Step(0f);
                    }
                    Thread.Sleep(MinimisedNapMs);
                    RL.PollInputEvents();
                    first = true;
                    continue;
                }
                if (audio != null) audio.Suspended = false;
                bool focused = window.HasFocus;
                if (!focused && runtime.Input.HasFocus) input.ReleaseAll();
                runtime.Input.HasFocus = focused;
                long inputStart = runtime.Allocations?.Enter() ?? 0;
                window.Update();

                long now = Stopwatch.GetTimestamp();
                if (!first) frameSeconds = (float)Stopwatch.GetElapsedTime(lastFrameStart, now).TotalSeconds;
                first = false;
                lastFrameStart = now;
                work.Restart();

                // Input, then one game frame, then drawing: the whole loop.
                // A size the game asked for (a resize of the window's corner, as a player would); full screen keeps its size.
                if (runtime.Input.TakeScreenSizeRequest() is { } asked && !window.IsFullScreen) RL.SetWindowSize((int)asked.X, (int)asked.Y);
                frame = window.Frame;
                runtime.Input.ScreenSize = new(frame.Width, frame.Height);
                var keys = input.Poll(frame);
                bool f12 = (keys & WindowKeys.Screenshot) != 0;
                if ((keys & WindowKeys.ToggleFullScreen) != 0) window.ToggleFullScreen();
                runtime.Allocations?.Exit(typeof(DesktopHost), "window and input", inputStart);
                long stepStart = Stopwatch.GetTimestamp();
                runtime.Step(frameSeconds * options.Speed);
                options.StepMeasured?.Invoke(Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds);

                var sites = runtime.Allocations;
                long drawStart = sites?.Enter() ?? 0;
                RL.BeginDrawing();
                renderer.Draw(frame);
                bool shoot = options.ScreenshotPath != null
                    && (options.ScreenshotWhen != null ? options.ScreenshotWhen() : runtime.Clock.UnscaledTime >= options.ScreenshotAt);
                if (shoot || f12) Rlgl.DrawRenderBatchActive();
                if (shoot) exitCode = SaveWindowPng(options.ScreenshotPath!) ? 0 : 1;
                // The library saves its own F12 picture too, but sized for a monitor scale it does not
                // draw at (a broken picture at 150 %); the shelf keeps this one instead.
                string? f12Picture = f12 && SaveWindowPng(screenshots.CapturePath, quiet: true) ? screenshots.CapturePath : null;
                RL.EndDrawing();
                if (f12) screenshots.Collect(f12Picture);
                sites?.Exit(typeof(DesktopHost), "drawing", drawStart);
                long endStart = sites?.Enter() ?? 0;
                if (audio != null) audio.Update();

                double worked = work.Elapsed.TotalMilliseconds;
                renderer.FrameTook(worked);
                options.FrameMeasured?.Invoke(worked);
                sites?.Exit(typeof(DesktopHost), "end of frame", endStart);
                if (shoot) break;
                if (options.QuitAfter is float quitAt && runtime.Clock.UnscaledTime >= quitAt) break;
                int fps = options.Unthrottled ? -1 : runtime.Clock.TargetFrameRate;
                pacer.Wait(fps);
            }
        }
        finally
        {
            runtime.Shutdown();
            if (options.RememberWindow) window.Placement?.Save(options.DataDirectory);
            renderer?.Dispose();
            audio?.Dispose();
            RL.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>How long a minimised window sleeps between looks at the desktop's events.</summary>
    const int MinimisedNapMs = 100;

    bool OpenWindow(WindowPlacement? saved)
    {
        int width = saved?.Width ?? options.Width, height = saved?.Height ?? options.Height;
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
            RL.InitWindow(width, height, options.Title);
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
                    RL.InitWindow(width, height, options.Title);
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
        RL.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (options.Icon != null) WindowIcon.Apply(options.Icon);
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

    /// <summary>
    /// Saves what has been drawn this frame as a PNG; call after drawing, before the frame is shown. It
    /// reads the pixels the window really has (the library's own reader multiplies the size by the
    /// monitor's scale, which only holds where the desktop scales the drawing itself).
    /// </summary>
    static unsafe bool SaveWindowPng(string path, bool quiet = false)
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
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        if (w <= 0 || h <= 0) return false;
        byte* pixels = Rlgl.ReadScreenPixels(w, h);
        try
        {
            var image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            bool ok = RL.ExportImage(image, full);
            if (!ok) Log.Error($"Cannot save the screenshot to {full}");
            else if (!quiet) Log.Info($"Screenshot saved to {full}");
            return ok;
        }
        finally
        {
            RL.MemFree(pixels);
        }
    }
}
