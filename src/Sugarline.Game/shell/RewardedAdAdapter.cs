using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Services;

namespace Sugarline.Game.Shell;

/// <summary>A button's rewarded advert, asked straight from the advertising service (no panel, no readiness test).</summary>
public class RewardedAdAdapter : SceneComponent
{
    public string PlacementName = "";
    /// <summary>What the scene binds to the reward.</summary>
    public UiEvent OnRewardComplete = new();

    public void CallRewardedAd() => AdsManager.Instance.ShowRewarded(() => OnRewardComplete?.Invoke(), PlacementName);
}
