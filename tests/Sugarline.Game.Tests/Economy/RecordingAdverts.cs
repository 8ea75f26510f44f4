using Sugarline.Engine.Core;
using Sugarline.Game.Services;

namespace Sugarline.Game.Tests.Economy;

/// <summary>An advert network the test controls: every rewarded request is kept, and pays only when the test says so.</summary>
sealed class RecordingAdverts : IAdvertProvider
{
    public readonly List<(string Placement, Action Reward)> Rewarded = new();

    public bool RewardedReady => true;
    public bool InterstitialReady => false;
    public bool IsShowing => false;
    public void ShowBanner() { }
    public void ShowRewarded(Action onEarned, string placement) => Rewarded.Add((placement, onEarned));
    public void ShowInterstitial(string placement) { }

    public IEnumerable<string> Placements => Rewarded.Select(r => r.Placement);

    /// <summary>The last advert asked for was watched to its end.</summary>
    public void WatchLast() => Rewarded[^1].Reward();

    /// <summary>Puts this network behind the game's advertising service.</summary>
    public static RecordingAdverts Install(Runtime runtime)
    {
        var adverts = new RecordingAdverts();
        runtime.GameServices().UseAds(new AdsManager(adverts, "privacy.html"));
        return adverts;
    }
}
