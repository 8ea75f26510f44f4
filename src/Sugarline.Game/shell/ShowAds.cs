using Sugarline.Engine.Core;

namespace Sugarline.Game.Shell;

/// <summary>An interstitial through the loading panel each time the object is shown (while <see cref="flag"/> is set), or from a button.</summary>
public class ShowAds : SceneComponent
{
    public string Placement = "";
    public bool flag = true;

    protected override void OnEnable()
    {
        if (flag) showAd();
    }

    public void showAd() => AdLoadingPanel.Instance?.ShowInterstitial(Placement);
}
