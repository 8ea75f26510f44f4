using Sugarline.Engine.Core;
using Sugarline.Game.Services;

namespace Sugarline.Game.Shell;

/// <summary>
/// The advertising layer's start: the first time in a run that the game is about to load, it
/// gathers the player's consent (the consent form shows when the answer is still missing).
/// </summary>
public static class AdsStartup
{
    static readonly WorldLocal<bool> started = new();

    public static bool Started => started.Value;

    public static void Start()
    {
        if (started.Value) return;
        started.Value = true;
        ConsentManager.GatherConsent(debugConsent: false, targetUnderAge: false,
            (status, message) => MonetizationLogger.Log($"Consent {status}: {message}"));
    }
}
