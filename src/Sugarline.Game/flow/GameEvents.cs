namespace Sugarline.Game.Flow;

/// <summary>
/// The level's milestones for watchers outside the scene (the run report, the autoplay bot): the
/// scene is set up for a level, the run starts, the level ends. Raised by the flow controller.
/// </summary>
public static class GameEvents
{
    /// <summary>A scene was set up for the level with this visible number (1 for the first level).</summary>
    public static event Action<int>? LevelPrepared;

    /// <summary>The level's track has been put in place (it loads in the background after the scene is set up).</summary>
    public static event Action? TrackLaid;

    /// <summary>The first press started the run.</summary>
    public static event Action? RunStarted;

    /// <summary>The level ended: "complete", or "fail" with the reason ("Hurdle", "RampFall", ...).</summary>
    public static event Action<string, string?>? LevelEnded;

    internal static void RaisePrepared(int number) => LevelPrepared?.Invoke(number);
    internal static void RaiseTrackLaid() => TrackLaid?.Invoke();
    internal static void RaiseRunStarted() => RunStarted?.Invoke();
    internal static void RaiseEnded(string outcome, string? reason) => LevelEnded?.Invoke(outcome, reason);
}
