using Sugarline.Engine.Core;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Autoplay;

/// <summary>
/// Writes the game's level milestones into the run report and ends the run after the number of
/// levels the launch asked for (<c>--levels N</c>). A level's entry closes when the next level's
/// scene is set up, so its closing balance includes the payout of the result screen.
/// </summary>
public static class RunRecorder
{
    /// <summary>How long to wait after the last asked-for level ended for the next level to come up.</summary>
    public const float QuitGraceSeconds = 30f;

    static RunReport? report;
    static int? levelsToPlay;
    static double lastEndedAt = double.NaN;

    public static void Attach(GameLaunchOptions options)
    {
        Detach();
        report = options.Report;
        levelsToPlay = options.LevelsToPlay;
        GameEvents.LevelPrepared += OnPrepared;
        GameEvents.LevelEnded += OnEnded;
        GameEvents.TrackLaid += OnTrackLaid;
        GameEvents.RunStarted += OnRunStarted;
    }

    public static void Detach()
    {
        GameEvents.LevelPrepared -= OnPrepared;
        GameEvents.LevelEnded -= OnEnded;
        GameEvents.TrackLaid -= OnTrackLaid;
        GameEvents.RunStarted -= OnRunStarted;
        report = null;
        levelsToPlay = null;
        lastEndedAt = double.NaN;
    }

    /// <summary>True once the asked-for number of levels has ended.</summary>
    public static bool Done => report != null && levelsToPlay is int n && report.LevelsEnded >= n;

    static double Now => Runtime.Current?.Clock.UnscaledTime ?? 0;

    static void OnPrepared(int number)
    {
        if (report == null) return;
        if (Done)
        {
            report.Close(GameData.Coins, Now);
            Runtime.Current?.Device.Lifetime.Quit();
            return;
        }
        report.LevelPrepared(number, GameData.Coins, Now);
    }

    static void OnTrackLaid() => report?.RecordTrackLaid();
    static void OnRunStarted() => report?.RunStarted();

    static void OnEnded(string outcome, string? reason)
    {
        if (report == null) return;
        report.LevelEnded(outcome, reason, GameData.Coins, Now);
        lastEndedAt = Now;
    }

    /// <summary>Called every frame: a run whose last level never hands over to a next one still ends.</summary>
    public static void Tick()
    {
        report?.Tick(GameData.Coins, Now);
        if (!Done || double.IsNaN(lastEndedAt) || Now - lastEndedAt < QuitGraceSeconds) return;
        report!.Close(GameData.Coins, Now);
        Runtime.Current?.Device.Lifetime.Quit();
    }
}
