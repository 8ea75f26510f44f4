using Sugarline.Engine.Core;
using Sugarline.Game.Common;
using Sugarline.Game.Services;

namespace Sugarline.Game.Shell;

/// <summary>
/// Asks for advertising consent through the consent service before adverts are personalised. One
/// request at a time for each game world: a request made while another waits is dropped. While
/// the form is open the game stands still (time scale 0).
/// </summary>
public static class ConsentManager
{
    /// <summary>The test machine the debug settings name besides the simulator.</summary>
    public const string TestDeviceId = "5E1F0C2A9B7D4E36A8C1F0D2B3A49C77";

    public const string AlreadyGathered = "Consent has already been gathered or not required.";
    public const string ShownSuccessfully = "Consent showed successfully";
    public const string FailedToShow = "Failed to show consent form with error: ";

    static readonly WorldLocal<bool> isFetching = new();
    static readonly WorldLocal<IConsentService?> service = new();
    static readonly WorldLocal<string?> serviceFolder = new();

    /// <summary>A request is under way.</summary>
    public static bool IsFetching { get => isFetching.Value; set => isFetching.Value = value; }

    /// <summary>
    /// The consent service: the desktop's, keeping its answer in the data folder of this run, unless
    /// one was put in place (tests).
    /// </summary>
    public static IConsentService Service
    {
        get
        {
            var folder = GameServicesAccess.OfCurrentWorld.DataDirectory;
            var current = service.Value;
            if (current == null || (current is DesktopConsentService && serviceFolder.Value != folder))
            {
                serviceFolder.Value = folder;
                service.Value = current = new DesktopConsentService(folder);
            }
            return current;
        }
        set
        {
            service.Value = value;
            serviceFolder.Value = GameServicesAccess.OfCurrentWorld.DataDirectory;
        }
    }

    /// <summary>The desktop service when it is the one in use (the consent screen registers with it).</summary>
    public static DesktopConsentService? Desktop => Service as DesktopConsentService;

    /// <summary>True while the consent status is still unknown.</summary>
    public static bool ConsentStillRequired => Service.ConsentStatus == ConsentStatus.Unknown;

    /// <summary>Back to a fresh process: no request under way, the desktop service again.</summary>
    public static void Reset()
    {
        IsFetching = false;
        service.Value = null;
        serviceFolder.Value = null;
    }

    public static void GatherConsent(bool debugConsent, bool targetUnderAge, Action<ConsentStatus, string> onComplete)
    {
        MonetizationLogger.Log("GatherConsent");
        if (IsFetching) return;
        IsFetching = true;
        var complete = onComplete;
        onComplete = (status, message) =>
        {
            IsFetching = false;
            complete(status, message);
        };
        MonetizationLogger.Log("isFetching");

        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = targetUnderAge,
            ConsentDebugSettings = debugConsent
                ? new ConsentDebugSettings { DebugGeography = DebugGeography.Disabled, TestDeviceHashedIds = ["SIMULATOR", TestDeviceId] }
                : null,
        };

        var consent = Service;
        consent.RequestConsentInfoUpdate(parameters, updateError =>
        {
            if (updateError != null)
            {
                onComplete(consent.ConsentStatus, updateError.Message);
                return;
            }
            if (consent.ConsentStatus == ConsentStatus.Required)
            {
                consent.LoadConsentForm((form, loadError) =>
                {
                    if (form != null) ShowConsentForm(form, onComplete);
                    else onComplete(consent.ConsentStatus, loadError?.Message ?? "The consent form could not be loaded.");
                });
                return;
            }
            onComplete(consent.ConsentStatus, AlreadyGathered);
        });
    }

    /// <summary>Shows a loaded form with the game stopped; time runs again as it was when the player has answered.</summary>
    public static void ShowConsentForm(IConsentForm consentForm, Action<ConsentStatus, string> onComplete)
    {
        var world = GameServicesAccess.OfCurrentWorld.Runtime;
        var held = world != null ? TimeHold.Take(world) : null;
        consentForm.Show(error =>
        {
            held?.Release();
            onComplete(Service.ConsentStatus, error == null ? ShownSuccessfully : FailedToShow + error.Message);
        });
    }
}
