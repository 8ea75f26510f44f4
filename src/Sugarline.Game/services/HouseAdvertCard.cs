using System.Globalization;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;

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
    float wantedTimeScale = 1f;

    public HouseAdvertKind Kind { get; private set; }
    public string Placement { get; private set; } = "";
    public float Length { get; private set; }
    public float Elapsed { get; private set; }
    public bool IsOpen { get; private set; }
    /// <summary>The countdown has run out: an interstitial may close, a rewarded advert has earned its reward.</summary>
    public bool Watched => Elapsed >= Length;

    public Text Title { get; private set; } = null!;
    public Text Body { get; private set; } = null!;
    public Text Countdown { get; private set; } = null!;
    public Image Icon { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    Image accentBand = null!;

    /// <summary>Builds the (hidden) card on a canvas of its own that outlives scene loads.</summary>
    public static HouseAdvertCard Create(Scene scene)
    {
        HouseAdvertCard card;
        using (scene.DeferLifecycle())
        {
            var canvas = UiKit.Canvas(scene, "HouseAdvert", sortingOrder: 1000);
            var root = canvas.Transform;
            card = canvas.SceneObject.AddComponent<HouseAdvertCard>();
            UiKit.Panel(root, "Shade", UiKit.Shade, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
            var face = UiKit.Panel(root, "Card", UiKit.Cream, UiKit.Center, new Vector2(900, 1180), new Vector2(0, 20), radius: 72).Transform;
            card.accentBand = UiKit.Panel(face, "Band", UiKit.Pink, new Vector2(0, 1), new Vector2(0, 440), new Vector2(0, -220), radius: 72, anchorMax: new Vector2(1, 1));
            card.accentBand.RaycastTarget = false;
            var tag = UiKit.Panel(face, "Tag", UiKit.Cocoa.WithAlpha(0.8f), new Vector2(0, 1), new Vector2(150, 70), new Vector2(120, -70), radius: 35);
            UiKit.Label(tag.Transform, "Text", "AD", 40, Color.White, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
            card.Icon = UiKit.Icon(face, "Icon", GameIcons.Gift, Color.White, new Vector2(0.5f, 1), 260, new Vector2(0, -230));
            card.Title = UiKit.Label(face, "Title", "", 76, UiKit.Cocoa, new Vector2(0.5f, 1), new Vector2(800, 120), new Vector2(0, -530));
            card.Body = UiKit.Label(face, "Body", "", 48, UiKit.Cocoa.WithAlpha(0.85f), new Vector2(0.5f, 1), new Vector2(760, 260), new Vector2(0, -720), bold: false);
            var pill = UiKit.Panel(face, "CountdownPill", UiKit.Butter, new Vector2(0.5f, 0), new Vector2(700, 130), new Vector2(0, 130), radius: 65);
            pill.RaycastTarget = false;
            card.Countdown = UiKit.Label(pill.Transform, "Countdown", "", 50, UiKit.Cocoa, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
            card.CloseButton = UiKit.IconButton(face, "Close", GameIcons.Close, UiKit.Cocoa.WithAlpha(0.85f), () => card.Close(), new Vector2(1, 1), 120, new Vector2(-90, -90));
            scene.DontDestroyOnLoad(canvas.SceneObject);
            canvas.SceneObject.SetActive(false);
        }
        return card;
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
        Icon.Sprite = Sprite.FromPicture(advert.Icon);
        accentBand.Color = advert.Accent;
        wantedTimeScale = Clock.TimeScale;
        Clock.TimeScale = 0;
        Runtime.FrameEnded -= HoldTime;
        Runtime.FrameEnded += HoldTime;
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
        Runtime.FrameEnded -= HoldTime;
        Clock.TimeScale = wantedTimeScale;
        SceneObject.SetActive(false);
        callback?.Invoke(watched);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        Elapsed = MathF.Min(Length, Elapsed + Clock.UnscaledDeltaTime);
        Refresh();
    }

    /// <summary>
    /// Whatever the game sets the time scale to while the card is up (a scene load sets it to 1) is
    /// what it gets back when the card closes; until then time stands still. This runs after every
    /// frame, scene loads included, so not one frame of the game slips through.
    /// </summary>
    void HoldTime()
    {
        if (!IsOpen || !IsAlive) return;
        if (Clock.TimeScale != 0) wantedTimeScale = Clock.TimeScale;
        Clock.TimeScale = 0;
    }

    protected override void OnDestroy() => Runtime.FrameEnded -= HoldTime;

    int shownLeft = -1;
    bool shownWatched;

    // The countdown's text changes once a second: build it only then, not every frame.
    void Refresh()
    {
        int left = (int)MathF.Ceiling(Length - Elapsed - 1e-4f);
        if (left == shownLeft && Watched == shownWatched) return;
        shownLeft = left;
        shownWatched = Watched;
        string seconds = left.ToString(CultureInfo.CurrentCulture);
        if (Kind == HouseAdvertKind.Rewarded)
            Countdown.Content = Watched ? "Reward earned! Close to collect" : $"Reward in {seconds} s";
        else
            Countdown.Content = Watched ? "You can close this advert" : $"Close in {seconds} s";
        CloseButton.SceneObject.SetActive(Kind == HouseAdvertKind.Rewarded || Watched);
    }
}
