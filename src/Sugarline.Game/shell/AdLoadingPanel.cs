using Sugarline.Engine.Core;
using Sugarline.Engine.Tweening;
using Sugarline.Engine.UI;
using Sugarline.Game.Flow;
using Sugarline.Game.Services;

namespace Sugarline.Game.Shell;

/// <summary>
/// Every rewarded or interstitial advert of the game goes through here: when one is ready, a short
/// loading card fades in, its bar fills over 0.8 s, and at four-fifths full the request is handed to
/// the advertising service. On the rewarded path the runner is held meanwhile and then left as it
/// was (see <see cref="PlayHold"/>). An advert that is not
/// ready drops the request silently.
/// </summary>
public class AdLoadingPanel : SceneComponent
{
    public const float FadeSeconds = 0.25f;
    public const float FillSeconds = 0.8f;
    /// <summary>The fill past which the request goes out.</summary>
    public const float HandOverFill = 0.8f;

    static readonly WorldLocal<AdLoadingPanel?> instance = new();

    public CanvasGroup? Panel;
    public Image? LoadingBar;

    /// <summary>The panel of the current scene, or null when it is gone.</summary>
    public static AdLoadingPanel? Instance
    {
        get => instance.Value is { } panel && Alive.Is(panel) ? panel : null;
        set => instance.Value = value;
    }

    protected override void Awake()
    {
        var earlier = instance.Value;
        if (earlier != null && earlier != this && earlier.IsAlive) Destroy(earlier.SceneObject);
        instance.Value = this;
    }

    protected override void Start()
    {
        if (Panel != null) Panel.SceneObject.SetActive(false);
    }

    /// <summary>Shows a rewarded advert for <paramref name="Placement"/>; <paramref name="Reward"/> runs only when it was earned.</summary>
    public void ShowRewarded(Action Reward, string Placement)
    {
        var ads = AdsManager.Instance;
        if (!ads.HasRewarded) return;
        // The runner is held while the card loads and then given back as it was: a run goes on, a
        // runner waiting on the menu keeps waiting for the player's press.
        var hold = PlayHold.Runner(GameManager.Instance?.Player);
        RunPanel(TakeRequest().ForRewarded(ads, Reward, Placement, hold));
    }

    /// <summary>Shows an interstitial for <paramref name="Placement"/>, then calls <paramref name="OnLoadingComplete"/>; nothing when none is ready.</summary>
    public void ShowInterstitial(string Placement, Action? OnLoadingComplete = null)
    {
        var ads = AdsManager.Instance;
        if (!ads.HasInterstitial) return;
        RunPanel(TakeRequest().ForInterstitial(ads, Placement, OnLoadingComplete));
    }

    /// <summary>Fades the card in and fills the bar; the request goes out once, the first time the fill passes four-fifths.</summary>
    void RunPanel(Request request)
    {
        var panel = Panel;
        var bar = LoadingBar;
        if (panel == null || bar == null)
        {
            // Without its widgets the panel cannot count down; hand over at once rather than never.
            request.HandOver();
            request.Done();
            return;
        }
        panel.SceneObject.SetActive(true);
        panel.Alpha = 0f;
        bar.FillAmount = 0f;
        // On real time: the card is a screen over the game and must come and go also while something
        // holds game time (a popup waiting under it, the advert it hands over to).
        panel.TweenFade(1f, FadeSeconds).SetEase(Ease.Linear).SetUnscaled();
        request.Watch(panel, bar);
        bar.TweenFill(1f, FillSeconds).SetEase(Ease.Linear).SetUnscaled()
            .OnUpdate(request.Filling)
            .OnComplete(request.Filled);
    }

    // Requests and their call-backs are made once and come back when the bar is full: every advert
    // of a run made a handful of closures. Requests can overlap, so they come from a small stack.
    readonly Stack<Request> spareRequests = new(4);

    public AdLoadingPanel()
    {
        for (int i = 0; i < 2; i++) spareRequests.Push(new Request(this));
    }

    Request TakeRequest() => spareRequests.Count > 0 ? spareRequests.Pop() : new Request(this);

    /// <summary>One advert on its way through the card: what it hands over, and the bar's two call-backs.</summary>
    sealed class Request
    {
        readonly AdLoadingPanel owner;
        public readonly Action Filling, Filled;
        AdsManager? ads;
        bool rewarded, handedOver;
        Action? reward, loaded;
        string placement = "";
        PlayHold? hold;
        CanvasGroup? panel;
        Image? bar;

        public Request(AdLoadingPanel owner)
        {
            this.owner = owner;
            Filling = OnFilling;
            Filled = OnFilled;
        }

        public Request ForRewarded(AdsManager manager, Action onReward, string where, PlayHold runnerHold)
        {
            ads = manager;
            rewarded = true;
            reward = onReward;
            placement = where;
            hold = runnerHold;
            handedOver = false;
            return this;
        }

        public Request ForInterstitial(AdsManager manager, string where, Action? onLoaded)
        {
            ads = manager;
            rewarded = false;
            placement = where;
            loaded = onLoaded;
            handedOver = false;
            return this;
        }

        public void Watch(CanvasGroup card, Image fill)
        {
            panel = card;
            bar = fill;
        }

        public void HandOver()
        {
            var manager = ads!;
            if (rewarded)
            {
                manager.ShowRewarded(reward!, placement);
                hold?.Release();
            }
            else
            {
                manager.ShowInterstitial(placement);
                loaded?.Invoke();
            }
        }

        void OnFilling()
        {
            if (handedOver || bar == null || bar.FillAmount <= HandOverFill) return;
            handedOver = true;
            HandOver();
        }

        void OnFilled()
        {
            if (panel != null && panel.IsAlive) panel.SceneObject.SetActive(false);
            Done();
        }

        /// <summary>Back to the panel's stack, holding nothing.</summary>
        public void Done()
        {
            ads = null;
            reward = loaded = null;
            placement = "";
            hold = null;
            panel = null;
            bar = null;
            owner.spareRequests.Push(this);
        }
    }
}
