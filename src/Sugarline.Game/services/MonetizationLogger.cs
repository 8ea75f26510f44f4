namespace Sugarline.Game.Services;

/// <summary>Diagnostic lines of the consent flow, kept with the analytics events.</summary>
public static class MonetizationLogger
{
    public static void Log(string message) => GameServicesAccess.OfCurrentWorld.Analytics.Monetization(message);
}
