using Sugarline.Engine.Core;
using Sugarline.Game.Services;

namespace Sugarline.Game.Checks;

/// <summary>Every level's "Complete" or "Fail" follows a "Start" of that same level: no level ends that nobody started.</summary>
public sealed class ProgressionCheck : InvariantCheck
{
    readonly Runtime runtime;
    readonly AnalyticsLog analytics;
    string? started;

    public ProgressionCheck(Runtime runtime)
    {
        this.runtime = runtime;
        analytics = runtime.GameServices().Analytics;
        analytics.Progressed += OnProgressed;
    }

    InvariantChecks? checks;

    public override void Frame(InvariantChecks c) => checks = c;

    public override void Detach() => analytics.Progressed -= OnProgressed;

    void OnProgressed(ProgressionStatus status, string level)
    {
        // The log without a data folder is shared by every world: hear only this one.
        if (Runtime.Current != runtime) return;
        checks ??= InvariantChecks.OfCurrentWorld;
        if (status == ProgressionStatus.Start)
        {
            started = level;
            return;
        }
        if (started != level)
        {
            checks?.Violation($"progression {status} {level} {checks.FrameNumber}",
                $"\"{level} {status}\" with no \"{level} Start\" before it (last start: {started ?? "none"})");
        }
        // A completed level is over; a failed one may be revived and fail or finish again.
        if (status == ProgressionStatus.Complete) started = null;
    }
}
