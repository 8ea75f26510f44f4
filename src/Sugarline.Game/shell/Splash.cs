using Sugarline.Engine.Core;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Shell;

/// <summary>The title splash: its loading bar appears once the privacy policy is accepted.</summary>
public class Splash : SplashBase
{
    public SceneObject? Loading;
    public Image? FillBar;

    protected override void Awake() => Loading?.SetActive(false);

    public override void OnAccept() => Loading?.SetActive(true);

    public override void OnLoadingLevel(float value)
    {
        if (FillBar != null) FillBar.FillAmount = value;
    }

    /// <summary>Opens the privacy policy in the browser.</summary>
    public void PrivacyPolicy() => PrivacyLink.Open(Runtime);
}
