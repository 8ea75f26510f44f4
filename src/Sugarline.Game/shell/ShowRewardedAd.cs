using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Services;

namespace Sugarline.Game.Shell;

/// <summary>
/// A rewarded-advert button named by its panel and place: on its first frame it binds itself to the
/// button on its object; the placement sent is <see cref="PanelName"/> + "/" + <see cref="Location"/>.
/// </summary>
public class ShowRewardedAd : SceneComponent
{
    public string PanelName = "";
    public string Location = "";
    public UiEvent OnRewarded = new();

    protected override void Start()
    {
        var button = GetComponent<Button>();
        button?.OnClick.AddListener(ShowRewarded);
    }

    public void ShowRewarded() => AdsManager.Instance.ShowRewarded(() => OnRewarded?.Invoke(), PanelName + "/" + Location);
}
