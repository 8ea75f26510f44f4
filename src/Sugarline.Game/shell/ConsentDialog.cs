using Sugarline.Engine.Core;
using Sugarline.Game.Presentation;
using Sugarline.Game.Services;

namespace Sugarline.Game.Shell;

/// <summary>
/// The game's own consent form: a card that asks whether adverts may be personalised. It registers
/// with the desktop consent service while its scene lasts, and hides until the service shows it.
/// </summary>
public class ConsentDialog : SceneComponent, IConsentFormPresenter
{
    Action<bool>? answered;

    public bool IsOpen => answered != null && SceneObject.ActiveSelf;

    public bool CanPresent => IsAlive;

    /// <summary>Makes this card the form the desktop consent service shows (it waits hidden until then).</summary>
    public void Register()
    {
        if (ConsentManager.Desktop is { } desktop) desktop.Presenter = this;
    }

    protected override void OnDestroy()
    {
        if (ConsentManager.Desktop is { } desktop && desktop.Presenter == this) desktop.Presenter = null;
    }

    public void Present(Action<bool> onAnswer)
    {
        answered = onAnswer;
        SceneObject.SetActive(true);
    }

    /// <summary>The card's buttons: true allows personalised adverts, false keeps them basic.</summary>
    public void Choose(bool allowPersonalised)
    {
        var done = answered;
        if (done == null) return;
        answered = null;
        SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);
        SceneObject.SetActive(false);
        done(allowPersonalised);
    }
}
