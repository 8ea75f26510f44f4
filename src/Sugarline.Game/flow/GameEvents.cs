using Sugarline.Engine.Core;

namespace Sugarline.Game.Flow;

/// <summary>
/// The level's milestones for watchers outside the scene (the run report, the autoplay bot): the
/// scene is set up for a level, the run starts, the level ends. Raised by the flow controller.
/// Watchers are kept per game world: a handler hears only the world it subscribed in.
/// </summary>
public static class GameEvents
{
    static readonly WorldLocal<Action<int>?> levelPrepared = new();
    static readonly WorldLocal<Action?> trackLaid = new(), trackPartLaid = new(), runStarted = new();
    static readonly WorldLocal<Action<string, string?>?> levelEnded = new();

    /// <summary>A scene was set up for the level with this visible number (1 for the first level).</summary>
    public static event Action<int>? LevelPrepared
    {
        add => levelPrepared.Value += value;
        remove => levelPrepared.Value -= value;
    }

    /// <summary>The level's track has been put in place (it loads in the background after the scene is set up).</summary>
    public static event Action? TrackLaid
    {
        add => trackLaid.Value += value;
        remove => trackLaid.Value -= value;
    }

    /// <summary>A slice of the level's track was built this frame; the rest follows in the next frames.</summary>
    public static event Action? TrackPartLaid
    {
        add => trackPartLaid.Value += value;
        remove => trackPartLaid.Value -= value;
    }

    /// <summary>The first press started the run.</summary>
    public static event Action? RunStarted
    {
        add => runStarted.Value += value;
        remove => runStarted.Value -= value;
    }

    /// <summary>The level ended: "complete", or "fail" with the reason ("Hurdle", "RampFall", ...).</summary>
    public static event Action<string, string?>? LevelEnded
    {
        add => levelEnded.Value += value;
        remove => levelEnded.Value -= value;
    }

    internal static void RaisePrepared(int number) => levelPrepared.Value?.Invoke(number);
    internal static void RaiseTrackLaid() => trackLaid.Value?.Invoke();
    internal static void RaiseTrackPartLaid() => trackPartLaid.Value?.Invoke();
    internal static void RaiseRunStarted() => runStarted.Value?.Invoke();
    internal static void RaiseEnded(string outcome, string? reason) => levelEnded.Value?.Invoke(outcome, reason);
}
