using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>A button that asks the advertising service to open the privacy-policy page.</summary>
public class PrivacyPolicyBtn : SceneComponent
{
    public void VisitWebsite() => AdsManager.Instance.VisitWebsite();
}
