using Sugarline.Engine.Core;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Time;

namespace Sugarline.Game.Services;

/// <summary>
/// The desktop advert network: the game's own house adverts, no network. An advert is "loaded"
/// after the load delay; a load brings an advert with the fill share of the settings and otherwise
/// tries again. Interstitials keep a least gap between them. While an advert card is up the game
/// underneath is paused, the way a phone pauses a game behind a full-screen advert. Time here is the
/// runtime's unscaled time, so a paused game still loads adverts and tests step it frame by frame.
/// The provider serves the world it is attached to; without one, or without the builders of its
/// card and banner, it has no advert to show.
/// </summary>
public sealed class HouseAdvertProvider : IAdvertProvider, IRuntimeService
{
    sealed class Slot
    {
        bool loading, hasAdvert, filled;
        double readyAt;

        public bool Ready(HouseAdvertProvider p, double now)
        {
            if (hasAdvert) return true;
            if (!loading) Load(p, now);
            if (now < readyAt) return false;
            loading = false;
            if (filled) return hasAdvert = true;
            Load(p, now); // an empty load: ask again
            return false;
        }

        public void Load(HouseAdvertProvider p, double now)
        {
            loading = true;
            hasAdvert = false;
            readyAt = ClockTicks.After(now, p.Settings.LoadDelaySeconds);
            filled = p.Settings.Fill >= 1.0 || (p.Settings.Fill > 0 && p.random.Value < p.Settings.Fill);
        }

        public void Used() { hasAdvert = false; loading = false; }
    }

    readonly IRandomSource random;
    readonly HouseAdvertViews? views;
    readonly Slot rewarded = new(), interstitial = new();
    Runtime? runtime, loadingIn;
    double lastInterstitialAt = double.NegativeInfinity;
    int advertCount;

    public HouseAdvertProvider(AdvertSettings settings, int seed, HouseAdvertViews? views)
    {
        Settings = settings;
        random = new SeededRandom(seed);
        this.views = views;
        rewardedClosed = RewardedClosed;
        interstitialClosed = InterstitialClosed;
    }

    // What the cards call as they close, made once; the reward of the one rewarded card that can be up
    // at a time waits in a field rather than in a closure made for every advert.
    readonly Action<bool> rewardedClosed, interstitialClosed;
    Action? earnedOnClose;

    void RewardedClosed(bool watched)
    {
        var earned = earnedOnClose;
        earnedOnClose = null;
        Now(out var t);
        rewarded.Load(this, t);
        if (watched) earned!();
    }

    void InterstitialClosed(bool watched)
    {
        Now(out var t);
        interstitial.Load(this, t);
    }

    public void Attach(Runtime world) => runtime = world;

    public AdvertSettings Settings { get; }

    /// <summary>The card on screen (or last shown), for the game's own tools and tests.</summary>
    public HouseAdvertCard? Card { get; private set; }

    public HouseBanner? Banner { get; private set; }

    public bool IsShowing => Alive.Is(Card) && Card.IsOpen && Card.Runtime == runtime;

    public bool RewardedReady => Settings.Enabled && !IsShowing && Now(out var now) && rewarded.Ready(this, now);

    public bool InterstitialReady =>
        Settings.Enabled && !IsShowing && Now(out var now)
        && now >= ClockTicks.After(lastInterstitialAt, Settings.InterstitialCapSeconds)
        && interstitial.Ready(this, now);

    public void ShowBanner()
    {
        // The game's first frame: the adverts start loading from here.
        if (!Settings.Enabled || !Now(out _) || runtime is not { } rt || views == null) return;
        if (!Alive.Is(Banner) || Banner.Runtime != rt) Banner = views.Banner(rt.Scene);
        Banner.Show();
    }

    public void ShowRewarded(Action onEarned, string placement)
    {
        if (!RewardedReady) return;
        Now(out var now);
        rewarded.Used();
        Open(HouseAdvertKind.Rewarded, placement, Settings.RewardedSeconds, rewardedClosed);
        // After the card opened: a card it replaced has been closed unwatched with the reward before.
        earnedOnClose = onEarned;
    }

    public void ShowInterstitial(string placement)
    {
        if (!InterstitialReady) return;
        Now(out var now);
        interstitial.Used();
        lastInterstitialAt = now;
        Open(HouseAdvertKind.Interstitial, placement, Settings.InterstitialSeconds, interstitialClosed);
    }

    public void PrepareViews()
    {
        if (!Settings.Enabled || runtime is not { } rt || views == null) return;
        if (!Alive.Is(Card) || Card!.Runtime != rt) Card = views.Card(rt.Scene);
    }

    void Open(HouseAdvertKind kind, string placement, double seconds, Action<bool> onClosed)
    {
        var rt = runtime!;
        if (!Alive.Is(Card) || Card!.Runtime != rt) Card = views!.Card(rt.Scene);
        Card.Open(kind, placement, (float)seconds, HouseAdverts.Pick(advertCount++), onClosed);
    }

    /// <summary>The runtime's unscaled time; the first question in a runtime starts both loads.</summary>
    bool Now(out double now)
    {
        var rt = runtime;
        if (rt == null || views == null) { now = 0; return false; }
        now = rt.Clock.UnscaledTime;
        if (rt != loadingIn)
        {
            loadingIn = rt;
            lastInterstitialAt = double.NegativeInfinity;
            rewarded.Load(this, now);
            interstitial.Load(this, now);
        }
        return true;
    }
}
