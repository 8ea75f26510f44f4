using System.Diagnostics;
using System.Runtime.InteropServices;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Device;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Raylib;
using Sugarline.Engine.Storage;
using Sugarline.Game.Flow;
using Sugarline.Game.Scenes.Galleries;
using Sugarline.Game.Services;
using Sugarline.Game;

namespace Sugarline.App;

public static class Program
{
#if DEBUG
    const bool DevelopmentBuild = true;
#else
    const bool DevelopmentBuild = false;
#endif

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine(CommandLine.ErrorText(parsed.Error!));
            return 2;
        }
        var a = parsed.Arguments!;
        if (a.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (a.Version)
        {
            Console.Out.WriteLine($"{GameInfo.Title} {GameInfo.Version}");
            return 0;
        }
        if (a.WriteIconDirectory != null) return WriteIcons(a.WriteIconDirectory);
        if (CommandLine.DropDevelopmentOptions(a, DevelopmentBuild) is { } dropped) Console.Error.WriteLine(dropped);
        if (a.Gallery != null && !GalleryGroups.Contains(a.Gallery))
        {
            Console.Error.WriteLine($"Sugarline: unknown gallery '{a.Gallery}'. Known galleries: {string.Join(", ", GalleryGroups.Names)}");
            return 2;
        }

        string dataDir = Path.GetFullPath(a.DataDirectory);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Sugarline: cannot use the data folder {dataDir}: {ex.Message}");
            return 1;
        }
        // Before anything in the folder is opened: a second game would start its own log over the first one's.
        if (!LockDataFolder(dataDir, out var instance)) return 1;
        using var instanceLock = instance;
        using var logFile = DesktopLog.Open(dataDir);
        Log.DefaultSink = logFile;
        // The methods the last start compiled are compiled again on spare cores from the first moment,
        // instead of one by one as the game first reaches them.
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
        System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");

        // One seed for the whole run, reported so that any run can be played again exactly.
        int seed = a.Seed ?? Environment.TickCount;
        var report = new RunReport { Mode = a.Headless ? "headless" : "window", Seed = seed };
        var options = new GameLaunchOptions
        {
            DataDirectory = dataDir,
            Seed = seed,
            Autoplay = a.Autoplay,
            Monkey = a.Monkey,
            LevelsToPlay = a.LevelsToPlay,
            StartLevel = a.StartLevel,
            Headless = a.Headless,
            IsDevelopmentBuild = DevelopmentBuild,
            Gallery = a.Gallery,
            Intro = a.ShowsIntro,
            Report = report,
        };

        var device = LinuxDevice.CreateServices(GameServices.ShippedPages);
        // Without a window the game runs far faster than the wall clock: its wall time follows its frames.
        SteppedWallClock? stepped = null;
        if (a.Headless)
        {
            // From a whole second: the gifts' clocks then tick on the same frames in every run of a seed.
            stepped = SteppedWallClock.FromWholeSecond();
            device = device.WithClock(stepped);
        }
        var runtime = new Runtime(new RuntimeOptions
        {
            Store = KeyValueStore.Open(dataDir),
            Random = new SeededRandom(seed),
            Device = device,
            IsDevelopmentBuild = DevelopmentBuild,
            Services = GameEntry.CreateServices(options),
        });
        // Ctrl+C in the terminal ends the run the same way as closing the window: saved and reported.
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            runtime.Device.Lifetime.Quit();
        };
        stepped?.Follow(() => runtime.Clock.UnscaledTime);
        Console.CancelKeyPress += onCancel;
        // The desktop's "please end" (a session logging out, a task manager, kill, a closed terminal)
        // is handled the same way, not by dying at once with the session unsaved and unreported.
        using var onTerminate = QuitOn(PosixSignal.SIGTERM, runtime);
        using var onHangUp = QuitOn(PosixSignal.SIGHUP, runtime);
        runtime.Rendering.FixedRenderScale = GraphicsSettings.Choose(a, dataDir);
        if (a.AllocationSites) runtime.Allocations = report.AllocationSites = new AllocationSites();
        runtime.SceneLoaded += report.RecordSceneLoad;
        try
        {
            if (a.BenchRender) return RenderBench.Run(a);

            // The game's code is compiled beside the first frames instead of at each first use in play.
            CodeWarmer.Start(typeof(Runtime).Assembly, typeof(GameEntry).Assembly, typeof(DesktopHost).Assembly);
            var first = a.Gallery != null ? GalleryGroups.Scene(a.Gallery) : GameEntry.FirstScene(runtime);
            AudioTap? tap = null;
            if (a.AudioOutPath != null)
            {
                tap = AudioTap.Open(a.AudioOutPath, runtime);
                if (tap == null) return 1;
            }
            int code;
            try
            {
                code = a.Headless ? RunHeadless(runtime, first, a, report, tap) : RunWindow(runtime, first, a, report, dataDir, tap);
            }
            finally
            {
                if (tap != null) report.AudioMix = tap.Close();
            }
            report.ComponentErrors = runtime.ComponentErrors;
            code = ReportUnsavedProgress(runtime.Store, code);
            // A report asked for and not written is a failed run: a script reading it must not be told otherwise.
            if (a.ReportPath != null && !WriteReport(report, a.ReportPath) && code == 0) code = 1;
            return code;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    static int RunWindow(Runtime runtime, SceneDefinition first, LaunchArguments a, RunReport report, string dataDir, AudioTap? tap)
    {
        var host = new DesktopHost(runtime, new DesktopOptions
        {
            Width = a.Width,
            Height = a.Height,
            Title = GameInfo.Title,
            Icon = IconFiles.Render(IconFiles.WindowIconSize),
            DataDirectory = dataDir,
            RememberWindow = true,
            ExactSize = a.SizeGiven,
            ScreenshotPath = a.ScreenshotPath == null ? null : Path.GetFullPath(a.ScreenshotPath),
            ScreenshotAt = a.ScreenshotAt ?? CommandLine.DefaultScreenshotAt,
            ScreenshotWhen = a.ScreenshotOn == null ? null : () => GameMoments.Reached(runtime, a.ScreenshotOn),
            Speed = a.Speed,
            QuitAfter = a.QuitAfter,
            // Smooth edges where a graphics card draws them; a software renderer leaves them off (they
            // would cost it about half of every frame). The benchmark measures both.
            Antialiasing = true,
            WrapAudio = tap == null ? null : tap.Wrap,
            FrameMeasured = ms =>
            {
                tap?.Advance();
                report.ColdStartMs ??= SinceProcessStart();
                report.RecordFrame(ms, runtime.Trace);
                report.RecordViewScale(runtime.Rendering.ViewScale);
            },
            StepMeasured = ms => report.RecordSimulation(ms),
        });
        report.Begin();
        int code = host.Run(first);
        report.End();
        return code;
    }

    /// <summary>No window, no sound: fixed 60 Hz frames, as fast as the machine goes, until the game quits.</summary>
    static int RunHeadless(Runtime runtime, SceneDefinition first, LaunchArguments a, RunReport report, AudioTap? tap)
    {
        // Silent, and nothing listens to what would have played: keep no log of it.
        IAudioBackend silent = new RecordingAudioBackend { RecordCalls = false };
        runtime.Audio = tap != null ? tap.Wrap(silent) : silent;
        var host = new HeadlessHost(runtime, 1f / 60f) { ScreenSize = new(a.Width, a.Height) };
        runtime.LoadFirstScene(first);
        report.Begin();
        long start;
        try
        {
            while (!runtime.Device.Lifetime.QuitRequested)
            {
                start = Stopwatch.GetTimestamp();
                host.Frame();
                tap?.Advance();
                report.RecordSimulation(Stopwatch.GetElapsedTime(start).TotalMilliseconds, runtime.Trace);
                report.ColdStartMs ??= SinceProcessStart();
                if (a.QuitAfter is float quitAt && runtime.Clock.UnscaledTime >= quitAt) break;
            }
        }
        finally
        {
            report.End();
            runtime.Shutdown();
        }
        return 0;
    }

    /// <summary>
    /// A session whose progress could not be saved ends with a line on the terminal (the log may sit
    /// on the same full or read-only disk) and a failing exit code, not with a silent success.
    /// </summary>
    static int ReportUnsavedProgress(KeyValueStore store, int code)
    {
        if (!store.IsDirty || store.FilePath == null) return code;
        Console.Error.WriteLine($"Sugarline: progress of this session was NOT saved to {store.FilePath}: {store.SaveProblem ?? "the save failed"}");
        return code == 0 ? 1 : code;
    }

    /// <summary>The data folder's lock; false when another game holds it (said on stderr in one line).</summary>
    static bool LockDataFolder(string dataDir, out InstanceLock? held)
    {
        held = InstanceLock.TryAcquire(dataDir, out bool busy);
        if (!busy) return true;
        Console.Error.WriteLine($"Sugarline: another Sugarline is already playing from {dataDir}; close it first, or give this one its own --data-dir (two would save over each other's progress).");
        return false;
    }

    static PosixSignalRegistration? QuitOn(PosixSignal signal, Runtime runtime)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                runtime.Device.Lifetime.Quit();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null; // Windows has no hang-up; closing the window is its way to ask
        }
    }

    static int WriteIcons(string folder)
    {
        try
        {
            foreach (var file in IconFiles.WriteAll(Path.GetFullPath(folder))) Console.Out.WriteLine(file);
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Sugarline: cannot write the icon files into {folder}: {ex.Message}");
            return 1;
        }
    }

    static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    static bool WriteReport(RunReport report, string path)
    {
        try
        {
            report.Write(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Cannot write the report to {path}: {ex.Message}");
            return false;
        }
    }
}
