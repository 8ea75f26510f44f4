namespace Sugarline.Game.Services;

/// <summary>Why a consent step failed.</summary>
public sealed record ConsentError(string Message);

/// <summary>Where the debug settings pretend the player is; Disabled uses the real answer.</summary>
public enum DebugGeography
{
    Disabled = 0,
    RequiredRegion = 1,
    NotRequiredRegion = 2,
}

/// <summary>Settings for trying the consent flow out on test machines.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; } = DebugGeography.Disabled;
    public List<string> TestDeviceHashedIds { get; init; } = new();
}

/// <summary>What a consent information update asks for.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>The player is under the age of consent: adverts are never personalised and nothing is asked.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }
    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}

/// <summary>A loaded consent form, ready to show.</summary>
public interface IConsentForm
{
    /// <summary>Shows the form; <paramref name="dismissed"/> gets an error, or null once the player has answered.</summary>
    void Show(Action<ConsentError?> dismissed);
}

/// <summary>The consent-form service the advertising layer asks before adverts are personalised.</summary>
public interface IConsentService
{
    ConsentStatus ConsentStatus { get; }

    /// <summary>Brings the consent information up to date; <paramref name="done"/> gets an error or null.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> done);

    /// <summary>Loads the form; <paramref name="done"/> gets the form, or an error when none can be shown.</summary>
    void LoadConsentForm(Action<IConsentForm?, ConsentError?> done);
}

/// <summary>Shows the consent form on screen: the scene that has one registers it with the desktop service.</summary>
public interface IConsentFormPresenter
{
    /// <summary>False when the form cannot be shown now (its screen is gone).</summary>
    bool CanPresent { get; }

    /// <summary>Shows the form; <paramref name="answered"/> gets whether the player allowed personalised adverts.</summary>
    void Present(Action<bool> answered);
}
