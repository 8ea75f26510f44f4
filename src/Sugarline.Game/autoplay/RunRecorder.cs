using Sugarline.Engine.Core;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Autoplay;

/// <summary>
/// Writes the game's level milestones into the run report and ends the run after the number of
/// levels the launch asked for (<c>--levels N</c>). A level's entry closes when the next level's
/// scene is set up, so its closing balance includes the payout of the result screen. Each game
/// world has its own recorder.
/// </summary>
public sealed class RunRecorder
{
    /// <summary>How long to wait after the last asked-for level ended for the next level to come up.</summary>
    public const float QuitGraceSeconds = 30f;

    static readonly WorldLocal<RunRecorder?> attached = new();

    readonly Runtime runtime;
    readonly RunReport report;
    readonly int? levelsToPlay;
    double lastEndedAt = double.NaN;

    RunRecorder(Runtime runtime, GameLaunchOptions options)
    {
        this.runtime = runtime;
        report = options.Report;
        levelsToPlay = options.LevelsToPlay;
    }

    /// <summary>Starts recording the levels of <paramref name="runtime"/>, the world running now, into the report of <paramref name="options"/>.</summary>
    public static void Attach(Runtime runtime, GameLaunchOptions options)
    {
        Detach();
        var recorder = new RunRecorder(runtime, options);
        attached.Value = recorder;
        options.Report.CueSource = CueCounter.OfCurrentWorld;
        GameEvents.LevelPrepared += recorder.OnPrepared;
        GameEvents.LevelEnded += recorder.OnEnded;
        GameEvents.TrackLaid += recorder.OnTrackLaid;
        GameEvents.TrackPartLaid += recorder.OnTrackPartLaid;
        GameEvents.RunStarted += recorder.OnRunStarted;
    }

    public static void Detach()
    {
        if (attached.Value is not { } recorder) return;
        GameEvents.LevelPrepared -= recorder.OnPrepared;
        GameEvents.LevelEnded -= recorder.OnEnded;
        GameEvents.TrackLaid -= recorder.OnTrackLaid;
        GameEvents.TrackPartLaid -= recorder.OnTrackPartLaid;
        GameEvents.RunStarted -= recorder.OnRunStarted;
        attached.Value = null;
    }

    /// <summary>True once the asked-for number of levels has ended.</summary>
    public static bool Done => attached.Value is { } r && r.IsDone;

    bool IsDone => levelsToPlay is int n && report.LevelsEnded >= n;

    double Now => runtime.Clock.UnscaledTime;

    void OnPrepared(int number)
    {
        runtime.Trace.Add("level set up");
        if (IsDone)
        {
            report.Close(GameData.Coins, Now);
            runtime.Device.Lifetime.Quit();
            return;
        }
        report.LevelPrepared(number, GameData.Coins, Now);
    }

    void OnTrackLaid()
    {
        runtime.Trace.Add("track laid");
        report.RecordTrackLaid();
    }

    void OnTrackPartLaid()
    {
        runtime.Trace.Add("track part laid");
        report.RecordTrackLaid();
    }

    void OnRunStarted()
    {
        runtime.Trace.Add("run started");
        report.RunStarted();
    }

    void OnEnded(string outcome, string? reason)
    {
        runtime.Trace.Add("level ended");
        report.LevelEnded(outcome, reason, GameData.Coins, Now);
        lastEndedAt = Now;
    }

    /// <summary>Called every frame: a run whose last level never hands over to a next one still ends.</summary>
    public static void Tick()
    {
        if (attached.Value is not { } r) return;
        r.report.Tick(GameData.Coins, r.Now);
        if (!r.IsDone || double.IsNaN(r.lastEndedAt) || r.Now - r.lastEndedAt < QuitGraceSeconds) return;
        r.report.Close(GameData.Coins, r.Now);
        r.runtime.Device.Lifetime.Quit();
    }
}
