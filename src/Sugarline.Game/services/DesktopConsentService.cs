using System.Text.Json;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Game.Services;

/// <summary>
/// The desktop's consent layer. The answer is kept in <c>consent.json</c> in the data folder
/// (<c>{"personalised": true}</c>); while there is none, consent is Required. A player tagged under
/// the age of consent is never asked (NotRequired). The form is the game's own dialog, shown by the
/// presenter that the current scene registers; with none (no window) loading the form fails.
/// A corrupt answer file is moved aside with a warning and the player is asked again.
/// </summary>
public sealed class DesktopConsentService : IConsentService
{
    public const string FileName = "consent.json";

    readonly string? file;
    bool? personalised;
    bool underAge;
    bool loaded;

    /// <param name="dataDirectory">Where the answer is kept; null keeps it in memory only (tests, no data folder).</param>
    public DesktopConsentService(string? dataDirectory) =>
        file = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);

    /// <summary>The form's screen in the current scene, if any.</summary>
    public IConsentFormPresenter? Presenter { get; set; }

    /// <summary>The stored answer: true for personalised adverts, false for basic ones, null when not asked yet.</summary>
    public bool? Personalised
    {
        get { Load(); return personalised; }
    }

    public ConsentStatus ConsentStatus
    {
        get
        {
            if (!loaded) return ConsentStatus.Unknown;
            if (underAge) return ConsentStatus.NotRequired;
            return personalised == null ? ConsentStatus.Required : ConsentStatus.Obtained;
        }
    }

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> done)
    {
        Load();
        underAge = parameters.TagForUnderAgeOfConsent;
        if (parameters.ConsentDebugSettings?.DebugGeography == DebugGeography.NotRequiredRegion) underAge = true;
        done(null);
    }

    public void LoadConsentForm(Action<IConsentForm?, ConsentError?> done)
    {
        var presenter = Presenter;
        if (presenter == null || !presenter.CanPresent)
        {
            done(null, new ConsentError("No consent form can be shown here (no window)."));
            return;
        }
        done(new Form(this, presenter), null);
    }

    /// <summary>Keeps the player's answer.</summary>
    public void Answer(bool allowPersonalised)
    {
        personalised = allowPersonalised;
        loaded = true;
        if (file == null) return;
        try
        {
            var tmp = file + ".tmp";
            File.WriteAllText(tmp, allowPersonalised ? """{"personalised":true}""" : """{"personalised":false}""");
            File.Move(tmp, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The consent answer could not be saved ({ex.Message}); it holds for this run.");
        }
    }

    void Load()
    {
        if (loaded) return;
        loaded = true;
        if (file == null || !File.Exists(file)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("personalised", out var p)
                && p.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                personalised = p.GetBoolean();
                return;
            }
            throw new JsonException("no \"personalised\" answer");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = file + ".unreadable";
            try { File.Move(file, aside, overwrite: true); } catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { }
            Log.Warning($"The consent answer {file} is unreadable ({ex.Message}); moved aside, the player is asked again.");
        }
    }

    sealed class Form(DesktopConsentService service, IConsentFormPresenter presenter) : IConsentForm
    {
        public void Show(Action<ConsentError?> dismissed)
        {
            if (!presenter.CanPresent)
            {
                dismissed(new ConsentError("the consent screen is gone"));
                return;
            }
            presenter.Present(allow =>
            {
                service.Answer(allow);
                dismissed(null);
            });
        }
    }
}
