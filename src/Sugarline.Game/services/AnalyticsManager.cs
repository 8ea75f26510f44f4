namespace Sugarline.Game.Services;

/// <summary>
/// What the game tells the analytics service, and the one remote value it asks for. Calls return at
/// once; delivery is the service's concern and a lost event is never retried.
/// </summary>
public static class AnalyticsManager
{
    public static void ReportCustomEvent(AnalyticsType type, params ReadOnlySpan<string> data) =>
        GameServicesAccess.OfCurrentWorld.Analytics.Custom(type, data);

    public static void NewProgressionEvent(ProgressionStatus status, string progression) =>
        GameServicesAccess.OfCurrentWorld.Analytics.Progression(status, progression);

    /// <summary>The remote value for <paramref name="key"/>, or null when there is none.</summary>
    public static string? GetRemoteConfigsValueAsString(string key) =>
        GameServicesAccess.OfCurrentWorld.RemoteConfig.GetString(key);
}
