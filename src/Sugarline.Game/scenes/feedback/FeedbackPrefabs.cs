using System.Numerics;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Game.Economy;
using Sugarline.Game.Look;
using Sugarline.Game.Presentation;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Scenes.Feedback;

/// <summary>
/// The feedback objects every scene places: the sound and particle managers (kept for the whole run
/// once the first scene made them), the coin-burst generator, the "$" popups and the ad loading card.
/// Positions are canvas units of the 1080 x 1920 portrait layout.
/// </summary>
public static class FeedbackPrefabs
{
    /// <summary>
    /// The sound manager (with its two sources and the desktop's vibration shake) and the particle
    /// manager. Safe to place in every scene: the copies after the first remove themselves.
    /// </summary>
    public static void Managers(Scene scene)
    {
        var sound = scene.Create("SoundManager");
        var oneShot = scene.Create("OneShot", sound.Transform).AddComponent<AudioSource>();
        var background = scene.Create("Background", sound.Transform).AddComponent<AudioSource>(a => a.Loop = true);
        sound.AddComponent<SoundManager>(m =>
        {
            m.soundData = SoundBank.Shared.Table();
            m.OneShotSound = oneShot;
            m.BgSound = background;
        });
        sound.AddComponent<ScreenShake>();

        var particles = scene.Create("ParticleManager");
        particles.AddComponent<ParticleManager>(m => m.particleData = ParticleEffects.Table());
    }

    // ---- coins ----

    /// <summary>A coin's way to the counter: slow off, a slight overshoot, settling. Curves do not change: every coin shares it.</summary>
    static readonly Curve CoinFlight = new(new Keyframe(0f, 0f, 0f, 0.5f), new Keyframe(0.7f, 1.06f, 1f, 0f), new Keyframe(1f, 1f));

    /// <summary>One flying coin: a gold coin icon that pops, flies with a slight overshoot and shrinks.</summary>
    public static ObjectTemplate Coin { get; } = new("Coin", scene =>
    {
        var o = scene.Create("Coin");
        var rect = o.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(84, 84));
        o.AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.FromPicture(GameIcons.Coin);
            i.Color = Palette.Coin.Gold;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        o.AddComponent<MoveCoins>(m =>
        {
            m.RT = rect;
            m.speed = 1.6f;
            m.Delay = 0.05f;
            m.behavior = CoinFlight;
        });
        return o;
    });

    /// <summary>
    /// A coin-burst generator under <paramref name="parent"/> that sends its coins to
    /// <paramref name="target"/> (as a rule the coin counter's icon).
    /// </summary>
    public static CoinsGenerator CoinBurst(Transform parent, string name, SceneObject? target, int poolSize = 12, int coins = 8)
    {
        var o = parent.SceneObject.Scene.Create(name, parent);
        o.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(10, 10));
        var generator = o.AddComponent<CoinsGenerator>(g =>
        {
            g.coin1 = Coin;
            g.endingPosition = target;
            g.PollingArray = new MoveCoins?[poolSize];
            g.totalNumOfCoins = coins;
            g.randomDifference = 90f;
            g.waitInGenerate = 0.06f;
        });
        generator.FillPool();
        return generator;
    }

    // ---- value popups ----

    /// <summary>One "$" popup: bold text with a dark outline that pops, rises and fades.</summary>
    public static ObjectTemplate Popup { get; } = new("CashPopup", scene =>
    {
        var o = scene.Create("CashPopup");
        o.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(360, 120));
        var text = o.AddComponent<Text>(t =>
        {
            t.Content = "$0";
            t.FontSize = 86;
            t.Bold = true;
            t.OutlineWidth = 5;
            t.OutlineColor = Palette.Brand.Cocoa;
            t.Wrap = false;
        });
        var amount = o.AddComponent<CashAmount>(c => c.txt = text);
        o.AddComponent<CashAmountShow>(s => s.Popup = amount);
        return o;
    });

    /// <summary>The scene's value popups, on a full-canvas layer under <paramref name="canvas"/>.</summary>
    public static CashAnim CashPopups(Transform canvas, int poolSize = 10)
    {
        var o = Layer(canvas, "CashPopups");
        return o.AddComponent<CashAnim>(c =>
        {
            c.PopupTemplate = Popup;
            c.PollingArray = new CashAmount?[poolSize];
        });
    }

    // ---- ad loading card ----

    /// <summary>
    /// The ad loading panel: a shade over the screen with a rounded cream card, a short line of text and
    /// a pink bar that fills. Put it on a canvas that draws over the screens.
    /// </summary>
    public static AdLoadingPanel AdLoading(Transform canvas)
    {
        var root = Layer(canvas, "AdLoadingPanel");
        var panelObject = Layer(root.Transform, "Panel");
        var group = panelObject.AddComponent<CanvasGroup>();
        Graphic(panelObject.Transform, "Shade", Palette.Ui.Shade, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One).SceneObject.AddComponent<PopupShade>();
        var card = Graphic(panelObject.Transform, "Card", Palette.Brand.Cream, new Vector2(0.5f, 0.5f), new Vector2(760, 380), radius: 60);
        Label(card.Transform, "Title", "Loading video...", 68, Palette.Brand.Cocoa, new Vector2(0.5f, 1f), new Vector2(680, 120), new Vector2(0, -110));
        Graphic(card.Transform, "BarBack", Palette.Ui.BarTrack, new Vector2(0.5f, 0f), new Vector2(600, 64), new Vector2(0, 120), radius: 32);
        var fill = Graphic(card.Transform, "BarFill", Palette.Brand.Pink, new Vector2(0.5f, 0f), new Vector2(600, 64), new Vector2(0, 120), radius: 32);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Graphic(card.Transform, "Shine", Palette.Brand.DeepPink.WithAlpha(0.18f), new Vector2(0.5f, 0f), new Vector2(600, 20), new Vector2(0, 98), radius: 10).RaycastTarget = false;
        return root.AddComponent<AdLoadingPanel>(p =>
        {
            p.Panel = group;
            p.LoadingBar = fill;
        });
    }

    // ---- small layout helpers ----

    internal static SceneObject Layer(Transform parent, string name)
    {
        var o = parent.SceneObject.Scene.Create(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.SetAnchors(Vector2.Zero, Vector2.One);
            r.SizeDelta = Vector2.Zero;
        });
        return o;
    }

    internal static Image Graphic(Transform parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 position = default, float radius = 0f, Vector2? anchorMax = null)
    {
        var o = parent.SceneObject.Scene.Create(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.SetAnchors(anchor, anchorMax ?? anchor);
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
        return o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
    }

    internal static Text Label(Transform parent, string name, string content, float fontSize, Color color, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var o = parent.SceneObject.Scene.Create(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.SetAnchors(anchor, anchor);
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
        return o.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Color = color;
            t.Bold = true;
        });
    }
}
