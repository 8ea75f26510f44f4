using System.Globalization;
using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Engine.Vector;
using Sugarline.Game.Common;

namespace Sugarline.Game.Services;

/// <summary>
/// A full-window house advert: a rounded card with the advert's icon, title and text, a countdown and
/// a close button, over a shade that takes every press. It lives on its own canvas above the game
/// and survives scene loads, so an advert shown just before a reload stays up. While it is open the
/// game's time stands still; the countdown runs on unscaled time.
/// <para>An interstitial can be closed once its countdown ends. A rewarded advert can be closed at
/// any time, but only one watched to its end pays, once, when it closes.</para>
/// </summary>
public sealed class HouseAdvertCard : SceneComponent
{
    Action<bool>? onClosed;
    TimeHold? timeHeld;

    public HouseAdvertKind Kind { get; private set; }
    public string Placement { get; private set; } = "";
    public float Length { get; private set; }
    public float Elapsed { get; private set; }
    public bool IsOpen { get; private set; }
    /// <summary>The countdown has run out: an interstitial may close, a rewarded advert has earned its reward.</summary>
    public bool Watched => Elapsed >= Length;

    public Text Title { get; internal set; } = null!;
    public Text Body { get; internal set; } = null!;
    public Text Countdown { get; internal set; } = null!;
    public Image Icon { get; internal set; } = null!;
    public Button CloseButton { get; internal set; } = null!;
    /// <summary>The coloured band at the top of the card, tinted with each advert's accent.</summary>
    public Image AccentBand { get; internal set; } = null!;

    // Each advert's picture is made once for the card, not at every show.
    readonly Dictionary<VectorPicture, Sprite> icons = new(ReferenceEqualityComparer.Instance);

    Sprite IconOf(HouseAdverts.Advert advert)
    {
        if (!icons.TryGetValue(advert.Icon, out var sprite)) icons[advert.Icon] = sprite = Sprite.FromPicture(advert.Icon);
        return sprite;
    }

    /// <summary>Shows an advert; <paramref name="closed"/> gets whether it was watched to its end.</summary>
    public void Open(HouseAdvertKind kind, string placement, float seconds, HouseAdverts.Advert advert, Action<bool> closed)
    {
        if (IsOpen) Finish(); // one card at a time: an earlier one ends unwatched
        Kind = kind;
        Placement = placement;
        Length = MathF.Max(0, seconds);
        Elapsed = 0;
        onClosed = closed;
        IsOpen = true;
        Title.Content = advert.Title;
        Body.Content = advert.Body;
        Icon.Sprite = IconOf(advert);
        AccentBand.Color = advert.Accent;
        timeHeld = TimeHold.Take(Runtime);
        SceneObject.SetActive(true);
        shownLeft = -1;
        Refresh();
    }

    /// <summary>The close button: an interstitial closes once its countdown ends, a rewarded advert at any time.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        if (Kind == HouseAdvertKind.Interstitial && !Watched) return;
        Finish();
    }

    void Finish()
    {
        bool watched = Watched;
        var callback = onClosed;
        onClosed = null;
        IsOpen = false;
        LetTimeGo();
        SceneObject.SetActive(false);
        callback?.Invoke(watched);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        Elapsed = MathF.Min(Length, Elapsed + Clock.UnscaledDeltaTime);
        Refresh();
    }

    // Whatever the game sets the time scale to while the card is up (a scene load sets it to 1) is what
    // it gets back when the card closes, unless something else still holds time then.
    void LetTimeGo()
    {
        timeHeld?.Release();
        timeHeld = null;
    }

    protected override void OnDestroy() => LetTimeGo();

    int shownLeft = -1;
    bool shownWatched;

    // The countdown's text changes once a second: build it only then, not every frame.
    // The countdown's texts for every whole second a card may show, made with the first card rather than
    // once a second while one is up. A whole number from 0 up reads the same in every culture.
    const int PreparedSeconds = (int)AdvertSettings.MaxAdvertSeconds;
    static string[]? rewardIn, closeIn;

    // Cards are built with the scene; the first one makes the texts then, not the first advert in a run.
    public HouseAdvertCard()
    {
        rewardIn ??= PrepareTexts("Reward in ", " s");
        closeIn ??= PrepareTexts("Close in ", " s");
    }

    static string[] PrepareTexts(string before, string after)
    {
        var texts = new string[PreparedSeconds + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = before + i.ToString(CultureInfo.InvariantCulture) + after;
        return texts;
    }

    static string? Prepared(string[]? texts, int seconds) => texts != null && seconds >= 0 && seconds < texts.Length ? texts[seconds] : null;

    void Refresh()
    {
        int left = (int)MathF.Ceiling(Length - Elapsed - 1e-4f);
        if (left == shownLeft && Watched == shownWatched) return;
        shownLeft = left;
        shownWatched = Watched;
        if (Kind == HouseAdvertKind.Rewarded)
            Countdown.Content = Watched ? "Reward earned! Close to collect" : Prepared(rewardIn, left) ?? $"Reward in {left.ToString(CultureInfo.CurrentCulture)} s";
        else
            Countdown.Content = Watched ? "You can close this advert" : Prepared(closeIn, left) ?? $"Close in {left.ToString(CultureInfo.CurrentCulture)} s";
        CloseButton.SceneObject.SetActive(Kind == HouseAdvertKind.Rewarded || Watched);
    }
}
