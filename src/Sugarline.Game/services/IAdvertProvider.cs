namespace Sugarline.Game.Services;

/// <summary>An advert network as the advertising service sees it: readiness and the three formats.</summary>
public interface IAdvertProvider
{
    bool RewardedReady { get; }
    bool InterstitialReady { get; }
    /// <summary>An advert covers the window now.</summary>
    bool IsShowing { get; }
    void ShowBanner();
    /// <summary>Shows a rewarded advert; <paramref name="onEarned"/> runs once, only when it was watched to its end.</summary>
    void ShowRewarded(Action onEarned, string placement);
    void ShowInterstitial(string placement);

    /// <summary>
    /// Builds now, hidden, what showing an advert would build on its first show in this scene (a card
    /// drawn by the game), so a rewarded gate in the middle of a run does not build it then.
    /// </summary>
    void PrepareViews() { }
}
