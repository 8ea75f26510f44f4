using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Game.Services;

/// <summary>
/// The advertising service of the game, one per game world (<see cref="Instance"/>). Rewards
/// reach the game only through the callback handed to <see cref="ShowRewarded"/>; the game never
/// checks whether an advert was really shown.
/// </summary>
public sealed class AdsManager
{
    readonly IAdvertProvider provider;
    Runtime? runtime;
    float? ram;

    public AdsManager(IAdvertProvider provider, string privacyPolicy)
    {
        this.provider = provider;
        PrivacyPolicy = privacyPolicy;
    }

    /// <summary>The advertising service of the world running now.</summary>
    public static AdsManager Instance => GameServicesAccess.OfCurrentWorld.Ads;

    /// <summary>Binds the service to the world it serves: its device opens pages and tells the memory size.</summary>
    internal void Attach(Runtime world)
    {
        if (runtime == world) return;
        runtime = world;
        ram = null;
        if (provider is IRuntimeService r) r.Attach(world);
    }

    /// <summary>The privacy-policy page; the game ships it in its own folder.</summary>
    public string PrivacyPolicy { get; }

    public IAdvertProvider Provider => provider;

    public bool HasRewarded => provider.RewardedReady;
    public bool HasInterstitial => provider.InterstitialReady;
    /// <summary>An advert covers the window; the game underneath is paused.</summary>
    public bool IsShowing => provider.IsShowing;

    public void ShowBanner() => provider.ShowBanner();

    public void ShowRewarded(Action UserReward, string placementName) => provider.ShowRewarded(UserReward, placementName);

    public void ShowInterstitial(string placementName) => provider.ShowInterstitial(placementName);

    /// <summary>Builds the advert's views ahead of their first show; called while a level is set up.</summary>
    public void PrepareViews() => provider.PrepareViews();

    /// <summary>Opens the privacy-policy page in the browser.</summary>
    public void VisitWebsite()
    {
        var opener = runtime?.Device.Opener;
        if (opener == null || !opener.Open(PrivacyPolicy)) Log.Warning("The privacy policy could not be opened in the browser.");
    }

    /// <summary>
    /// The device memory in gigabytes with one decimal, rounded up (3800 MB reads 3.8), worked out
    /// once and kept. The game uses it as the device class.
    /// </summary>
    public float Ram()
    {
        if (ram is { } known) return known;
        int mb = runtime?.Device.Info.SystemMemoryMB ?? 0;
        ram = RamFromMegabytes(mb);
        return ram.Value;
    }

    /// <summary>Megabytes / 102.4, up to the next whole number, / 10; done in whole numbers so 2560 MB is exactly 2.5.</summary>
    public static float RamFromMegabytes(int megabytes)
    {
        if (megabytes <= 0) return 0f;
        long tenths = ((long)megabytes * 10 + 1023) / 1024;
        return tenths / 10f;
    }
}
