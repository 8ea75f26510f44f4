using Sugarline.Engine.Core;
using Sugarline.Game.Services;

namespace Sugarline.Game.Shell;

/// <summary>A button that asks the advertising service to open the privacy-policy page.</summary>
public class PrivacyPolicyBtn : SceneComponent
{
    public void VisitWebsite() => AdsManager.Instance.VisitWebsite();
}
