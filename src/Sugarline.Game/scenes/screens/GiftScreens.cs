using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Engine.Vector;
using Sugarline.Game.Economy.Gifts;
using Sugarline.Game.Flow;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Services;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Scenes.Screens;

/// <summary>
/// The gift screens of the menu: the daily reward calendar with its seven day tiles, the random gift
/// button and its popup, the timed gift box, and the two welcome-back panels. The menu gets a
/// calendar button and a gift box button on its left edge; the random gift button sits on the right.
/// </summary>
public static class GiftScreens
{
    /// <summary>The coins of the seven days of the week.</summary>
    public static readonly int[] DailyAmounts = [100, 150, 200, 300, 400, 500, 1000];

    /// <summary>How long the timed gift box takes to fill, and how long a player must be away for the welcome back.</summary>
    public const float GiftBoxHours = 8f, WelcomeBackHours = 24f;

    public const string GiftBoxTimerKey = "GiftBoxTimer", WelcomeBackTimerKey = "WelcomeBackTimer";


    public static void Build(Transform root, SceneObject menu, GameManager gm)
    {
        var flow = root.SceneObject.AddComponent<GiftFlow>();
        // The side button first, so the panels cover it when they open.
        // Level with the gift box on the left, clear of the upgrade row above and the bonus cakes below.
        var giftHolder = UiKit.Box(root, "RandomGiftHolder", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(0, 60));
        var daily = DailyPanel(root);
        var (box, boxTimer) = GiftBoxPanel(root);
        var (welcome, multiplier) = WelcomePanels(root);
        var (popup, gift) = RandomGiftPopupPanel(root, gm);

        // The menu's left edge: the calendar and the gift box, each with what it waits for.
        var left = UiKit.Box(menu.Transform, "GiftButtons", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 260));
        var calendar = SideButton(left.Transform, "CalendarButton", GameIcons.Calendar, Palette.Brand.Sky, new Vector2(110, 0), () => flow.Open(daily.Panel!));
        daily.ClaimableBadge = Badge(calendar.Transform, "!");
        var boxButton = SideButton(left.Transform, "GiftBoxButton", GameIcons.Gift, Palette.Brand.Lavender, new Vector2(110, -200), () => flow.Open(box.SceneObject));
        var boxTime = UiKit.Label(boxButton.Transform, "Time", "", 34, Color.White, UiKit.Bottom, new Vector2(220, 50), new Vector2(0, -34), outline: 4);
        boxTimer.TimerText = [boxTime, box.TimerTxt];
        // A full box says so, on its button as the surprise gift's does, and its card drops the spent clock.
        var boxReady = UiKit.Label(boxButton.Transform, "Ready", "Open!", 40, Color.White, UiKit.Bottom, new Vector2(220, 50), new Vector2(0, -34), outline: 4);
        boxReady.SceneObject.SetActive(false);
        boxButton.SceneObject.AddComponent<GiftReadyLabel>(r => { r.Time = boxTime.SceneObject; r.Ready = boxReady.SceneObject; });
        if (box.TimerTxt != null) box.SceneObject.AddComponent<GiftReadyLabel>(r => r.Time = box.TimerTxt.SceneObject);
        flow.GiftBoxBadge = Badge(boxButton.Transform, "!");

        gm.RandomgiftButton = RandomGiftButton(giftHolder.Transform, popup, gift);

        flow.Daily = daily;
        flow.WelcomeBox = welcome;
        flow.Multiplier = multiplier;
        flow.Popups = [box.SceneObject, popup.SceneObject];

        // The gifts' coins fly to the counter by the scene's coin burst, which is built after these screens.
        var randomGift = gm.RandomgiftButton.SceneObject.GetComponent<RandomGift>()!;
        var payout = welcome.CoinGen!.GetComponent<WelcomeBackPayout>()!;
        flow.SceneBuilt += () =>
        {
            var burst = gm.CashOnCanvas;
            box.CoinGen = burst;
            randomGift.coinGenerator = burst;
            payout.Burst = burst;
            multiplier.coinGenerator = burst;
        };
    }

    // ---- pieces -------------------------------------------------------------------------------

    static (Transform Card, SceneObject Screen) Card(Transform root, string name, Vector2 size, Color band, string title)
    {
        var screen = UiKit.Shade(root, name);
        var card = UiKit.Panel(screen.Transform, "Card", Palette.Brand.Cream, UiKit.Center, size, new Vector2(0, 40), radius: 72);
        var top = UiKit.Panel(card.Transform, "Band", band, new Vector2(0, 1), new Vector2(0, 170), new Vector2(0, -85), radius: 72, anchorMax: Vector2.One);
        top.RaycastTarget = false;
        UiKit.Label(card.Transform, "Title", title, 84, Color.White, UiKit.Top, new Vector2(size.X - 80, 150), new Vector2(0, -85), outline: 6);
        return (card.Transform, screen.SceneObject);
    }

    static Button SideButton(Transform parent, string name, VectorPicture icon, Color color, Vector2 at, Action onClick)
    {
        var b = UiKit.IconButton(parent, name, icon, color, onClick, UiKit.Center, 170, at);
        return b;
    }

    static SceneObject Badge(Transform parent, string text)
    {
        var dot = UiKit.Panel(parent, "Badge", Palette.Signal.Loss, new Vector2(1, 1), new Vector2(62, 62), new Vector2(-14, -14), radius: 31);
        dot.RaycastTarget = false;
        UiKit.Label(dot.Transform, "Mark", text, 44, Color.White, UiKit.Center, new Vector2(60, 60));
        dot.SceneObject.SetActive(false);
        return dot.SceneObject;
    }

    /// <summary>A gift box drawn from panels: a body with a ribbon and a lid with a bow, named for its animation.</summary>
    static Animator GiftBox(Transform parent, Vector2 at, float size)
    {
        var box = UiKit.Box(parent, "Box", UiKit.Center, new Vector2(size, size), at);
        var body = UiKit.Panel(box.Transform, GiftBoxAnimation.BodyName, Palette.Coin.Gold, UiKit.Center, new Vector2(size * 0.78f, size * 0.58f), new Vector2(0, -size * 0.18f), radius: size * 0.06f);
        body.RaycastTarget = false;
        UiKit.Panel(body.Transform, "Ribbon", Palette.Brand.DeepPink, UiKit.Center, new Vector2(size * 0.16f, size * 0.58f)).RaycastTarget = false;
        var lid = UiKit.Panel(box.Transform, GiftBoxAnimation.LidName, Palette.Ui.GiftLid, UiKit.Center, new Vector2(size * 0.9f, size * 0.2f), new Vector2(0, size * 0.18f), radius: size * 0.05f);
        lid.RaycastTarget = false;
        UiKit.Panel(lid.Transform, "Ribbon", Palette.Brand.DeepPink, UiKit.Center, new Vector2(size * 0.16f, size * 0.2f)).RaycastTarget = false;
        UiKit.Icon(lid.Transform, "Bow", GameIcons.Heart, Palette.Brand.DeepPink, UiKit.Center, size * 0.28f, new Vector2(0, size * 0.16f));
        return box.AddComponent<Animator>(a => a.Controller = GiftBoxAnimation.Controller);
    }

    /// <summary>A gift card: the titled card with a gift box on it and, below, the gift that shows when it opens.</summary>
    static (Transform Card, SceneObject Screen, Animator Box, SceneObject Gift, Text Amount) GiftBoxCard(Transform parent, string name, Color band, string title, float boxY)
    {
        var (card, screen) = Card(parent, name, new Vector2(900, 1040), band, title);
        var box = GiftBox(card, new Vector2(0, boxY), 380);
        var gift = UiKit.Box(card, "Gift", UiKit.Center, new Vector2(520, 130), new Vector2(0, -90));
        return (card, screen, box, gift, Amount(gift.Transform, "Amount", Vector2.Zero));
    }

    /// <summary>The coins shown for a gift: a coin icon and the amount.</summary>
    static Text Amount(Transform parent, string name, Vector2 at, float fontSize = 96)
    {
        // The coin sits just left of the middle and the number starts right after it.
        var row = UiKit.Box(parent, name, UiKit.Center, new Vector2(520, 130), at);
        UiKit.Icon(row.Transform, "Coin", GameIcons.Coin, Palette.Coin.Gold, UiKit.Center, 110, new Vector2(-90, 0));
        return UiKit.Label(row.Transform, "Value", "0", fontSize, Palette.Brand.Cocoa, UiKit.Center, new Vector2(300, 130), new Vector2(135, 0), alignment: TextAlignment.MiddleLeft);
    }

    static Button AdvertButton(Transform parent, string name, string caption, Color color, Vector2 at, Vector2 size, string placement, Action reward)
    {
        var b = UiKit.Button(parent, name, caption, color, () => RequestAdvert(placement, reward), UiKit.Bottom, size, at, icon: GameIcons.Ad, fontSize: 56);
        return b;
    }

    static void RequestAdvert(string placement, Action reward)
    {
        var panel = AdLoadingPanel.Instance;
        if (panel != null) panel.ShowRewarded(reward, placement);
        else AdsManager.Instance.ShowRewarded(reward, placement);
    }

    // ---- the daily reward calendar --------------------------------------------------------------

    static DailyReward DailyPanel(Transform root)
    {
        // The calendar lives on an object that is always on, so its tiles are ready before it opens.
        var holder = UiKit.Fill(root, "DailyReward");
        var (card, screen) = Card(holder.Transform, "DailyRewardPanel", new Vector2(960, 1180), Palette.Brand.Sky, "Daily Reward");
        UiKit.Label(card, "Line", "Come back every day for more coins!", 46, Palette.Brand.Cocoa, UiKit.Top, new Vector2(880, 80), new Vector2(0, -215), bold: false);
        var daily = holder.AddComponent<DailyReward>(d => d.Panel = screen);
        for (int i = 0; i < DailyAmounts.Length; i++)
        {
            daily.Days.Add(new Day
            {
                day = i + 1,
                amount = DailyAmounts[i],
                icon = Sprite.FromPicture(i == DailyAmounts.Length - 1 ? GameIcons.Gift : GameIcons.Coin),
            });
        }
        // Three rows: 3, 3, and the big seventh day across the bottom.
        for (int i = 0; i < 7; i++)
        {
            bool last = i == 6;
            var size = last ? new Vector2(820, 200) : new Vector2(250, 260);
            var at = last ? new Vector2(0, -410) : new Vector2((i % 3 - 1) * 280, 150 - i / 3 * 285);
            Tile(card, i, size, at, daily);
        }
        UiKit.IconButton(card, "CloseButton", GameIcons.Close, Palette.Brand.Pink, () => screen.SetActive(false), new Vector2(1, 1), 120, new Vector2(-40, -40));
        screen.SetActive(false);
        return daily;
    }

    static void Tile(Transform card, int index, Vector2 size, Vector2 at, DailyReward daily)
    {
        var face = UiKit.Panel(card, $"Day{index + 1}", Color.White, UiKit.Center, size, at, radius: 40);
        var glow = UiKit.Panel(face.Transform, "Glow", Palette.Coin.Gold.WithAlpha(0.55f), UiKit.Center, size + new Vector2(36, 36), default, radius: 56);
        glow.RaycastTarget = false;
        glow.Transform.SiblingIndex = 0;
        glow.SceneObject.AddComponent<GlowPulse>();
        var button = face.SceneObject.AddComponent<Button>(b => b.TargetGraphic = face);
        button.OnClick.AddListener(daily.ClaimRewardNormal);
        // The week's last day is a wide tile: its big gift on the left, its day and coins beside it.
        bool wide = size.X > size.Y * 2;
        var textAt = wide ? new Vector2(90, 0) : Vector2.Zero;
        var dayText = UiKit.Label(face.Transform, "Day", "DAY", wide ? 56 : 42, Palette.Brand.DeepPink, UiKit.Top, new Vector2(size.X * 0.6f, 60), textAt + new Vector2(0, wide ? -55 : -38));
        var rewardView = UiKit.Box(face.Transform, "Reward", Vector2.Zero, Vector2.Zero, default, Vector2.One);
        var icon = UiKit.Icon(rewardView.Transform, "Icon", GameIcons.Coin, Palette.Coin.Gold, UiKit.Center, wide ? 150 : 120, wide ? new Vector2(-250, 0) : new Vector2(0, 4));
        var amount = UiKit.Label(face.Transform, "Amount", "0", wide ? 70 : 50, Palette.Brand.Cocoa, UiKit.Bottom, new Vector2(size.X * 0.6f, 70), textAt + new Vector2(0, wide ? 50 : 40));
        // The lock covers a day still to come; the tick of a taken day is drawn over everything.
        var locked = UiKit.Panel(face.Transform, "Lock", Palette.Brand.Cocoa.WithAlpha(0.35f), Vector2.Zero, Vector2.Zero, default, radius: 40, anchorMax: Vector2.One);
        locked.RaycastTarget = false;
        UiKit.Icon(locked.Transform, "Padlock", GameIcons.Lock, Color.White.WithAlpha(0.9f), new Vector2(1, 1), 60, new Vector2(-40, -40));
        // A taken day is a clean mint tile with its day and a tick: no lock shows through it.
        var done = UiKit.Panel(face.Transform, "Collected", Palette.Brand.Mint, Vector2.Zero, Vector2.Zero, default, radius: 40, anchorMax: Vector2.One);
        done.RaycastTarget = false;
        UiKit.Label(done.Transform, "Day", "DAY " + daily.Days[index].day.ToString(System.Globalization.CultureInfo.InvariantCulture), wide ? 56 : 42, Color.White, UiKit.Top, new Vector2(size.X * 0.6f, 60), textAt + new Vector2(0, wide ? -55 : -38));
        UiKit.Icon(done.Transform, "Tick", GameIcons.Check, Color.White, UiKit.Center, wide ? 130 : 110, wide ? textAt + new Vector2(0, -20) : new Vector2(0, -14));
        face.SceneObject.AddComponent<RewardDay>(r =>
        {
            r.day_txt = dayText;
            r.Icon = icon;
            r.amount_txt = amount;
            r.button = button;
            r.reward = rewardView;
            r.CollectedImage = done.SceneObject;
            r.Lock = locked.SceneObject;
            r.Glow = glow.SceneObject;
        });
        done.SceneObject.SetActive(false);
        glow.SceneObject.SetActive(false);
    }

    // ---- the timed gift box -------------------------------------------------------------------

    static (GiftOpenObj Box, TimerControl1 Timer) GiftBoxPanel(Transform root)
    {
        // The timer lives on an always-on holder: it counts (and opens the box) while the panel is shut.
        var holder = UiKit.Fill(root, "GiftBox");
        var timer = holder.AddComponent<TimerControl1>(t =>
        {
            t.PrefsName = GiftBoxTimerKey;
            t.TotalTimeInHours = GiftBoxHours;
        });
        var (card, screen, anim, give, amount) = GiftBoxCard(holder.Transform, "GiftBoxPanel", Palette.Brand.Lavender, "Gift Box", 150);
        amount.Content = GiftOpenObj.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var timeText = UiKit.Label(card, "TimeLeft", "", 70, Palette.Brand.DeepPink, UiKit.Center, new Vector2(700, 100), new Vector2(0, -70));

        var before = UiKit.Box(card, "BeforeTime", Vector2.Zero, Vector2.Zero, default, Vector2.One);
        UiKit.Label(before.Transform, "Wait", "Your gift is being wrapped", 46, Palette.Brand.Cocoa, UiKit.Center, new Vector2(800, 70), new Vector2(0, -160), bold: false);
        var after = UiKit.Box(card, "AfterTime", Vector2.Zero, Vector2.Zero, default, Vector2.One);

        var obj = screen.AddComponent<GiftOpenObj>(g =>
        {
            g.GiftBox = anim;
            g.Gift_Give = give;
            g.AfterTime_Items = after;
            g.BeforeTime_Items = before;
            g.TimerTxt = timeText;
            g._TimerControl1 = timer;
        });
        AdvertButton(before.Transform, "OpenNowButton", "Open now", Palette.Brand.Mint, new Vector2(0, 120), new Vector2(560, 160), GiftOpenObj.EarlyPlacement, obj.ClaimBefore);
        UiKit.Button(after.Transform, "CollectButton", "Collect", Palette.Brand.Pink, obj.CollectClick, UiKit.Bottom, new Vector2(360, 160), new Vector2(-200, 120));
        AdvertButton(after.Transform, "DoubleButton", "x2", Palette.Brand.Mint, new Vector2(200, 120), new Vector2(360, 160), GiftOpenObj.DoublePlacement, obj.Claim2X);
        // Closing is offered only while the box waits: once it opens (for an advert, or with its time up) its gift is collected.
        UiKit.IconButton(before.Transform, "CloseButton", GameIcons.Close, Palette.Brand.Pink, () => screen.SetActive(false), new Vector2(1, 1), 120, new Vector2(-40, -40));
        screen.SetActive(false);
        return (obj, timer);
    }

    // ---- the random gift ------------------------------------------------------------------------

    static (RandomGiftPopup Popup, Func<RandomGift?> Gift) RandomGiftPopupPanel(Transform root, GameManager gm)
    {
        RandomGift? button = null;
        var (card, screen) = Card(root, "RandomGiftPopup", new Vector2(900, 1040), Palette.Brand.Butter, "Surprise Gift");
        var anim = GiftBox(card, new Vector2(0, 170), 380);
        var closed = anim.SceneObject;
        var timerText = UiKit.Label(card, "TimeLeft", "", 70, Palette.Brand.DeepPink, UiKit.Center, new Vector2(700, 100), new Vector2(0, -80));
        var confetti = UiKit.Box(card, "Confetti", Vector2.Zero, Vector2.Zero, default, Vector2.One);
        for (int i = 0; i < 14; i++)
        {
            var c = UiKit.Panel(confetti.Transform, "Bit", i % 3 == 0 ? Palette.Brand.DeepPink : i % 3 == 1 ? Palette.Brand.Mint : Palette.Coin.Gold, UiKit.Center, new Vector2(26, 14),
                new Vector2(MathF.Cos(i * 0.9f) * (220 + 40 * (i % 3)), 260 + MathF.Sin(i * 1.7f) * 140), radius: 6);
            c.RaycastTarget = false;
            c.Transform.LocalRotation = Rotation.Euler(0, 0, i * 37f);
        }
        var reward = UiKit.Box(card, "Reward", Vector2.Zero, Vector2.Zero, default, Vector2.One);
        var amount = Amount(reward.Transform, "Amount", new Vector2(0, -90));
        var closeButton = UiKit.IconButton(card, "CloseButton", GameIcons.Close, Palette.Brand.Pink, () => screen.SetActive(false), new Vector2(1, 1), 120, new Vector2(-40, -40)).SceneObject;
        var early = AdvertButton(card, "GetItNowButton", "Get it now", Palette.Brand.Mint, new Vector2(0, 120), new Vector2(560, 160), "Menu_RandomGiftEarly",
            () => button?.SetTimer(0, 0, 0)).SceneObject;

        var popup = screen.AddComponent<RandomGiftPopup>(p =>
        {
            p.reward = reward;
            p.gift = closed;
            p.confetti = confetti;
            p.closeButton = closeButton;
            p.CollectBeforeTimeButton = early;
            p.amount = amount;
            p.timertxt = timerText;
            p.anim = anim;
        });
        UiKit.Button(reward.Transform, "CollectButton", "Collect", Palette.Brand.Pink, () => { button?.CollectGift(); popup.Reset(); }, UiKit.Bottom, new Vector2(360, 160), new Vector2(-200, 120));
        AdvertButton(reward.Transform, "DoubleButton", "x2", Palette.Brand.Mint, new Vector2(200, 120), new Vector2(360, 160), RandomGift.DoublePlacement,
            () => { button?.CollectGift2x(); popup.Reset(); });
        anim.StateStarted += state => { if (state == GiftBoxAnimation.Opened) popup.PlayParticles(); };
        confetti.SetActive(false);
        reward.SetActive(false);
        screen.SetActive(false);
        return (popup, () => button ??= root.SceneObject.Scene.FindObjectOfType<RandomGift>(true));
    }

    // The holder sits on the right edge: at a local x of 100 the button is past it, out of view. The
    // glow of a ready gift is part of the button, behind its face, so it goes wherever the button goes.
    static RectTransform RandomGiftButton(Transform holderTransform, RandomGiftPopup popup, Func<RandomGift?> find)
    {
        var holder = holderTransform.SceneObject;
        var face = UiKit.Button(holder.Transform, "RandomgiftButton", "", Palette.Brand.Butter, () => { find(); popup.SceneObject.SetActive(true); }, UiKit.Center, new Vector2(170, 170));
        face.Transform.LocalPosition = new Vector3(-110, 0, 0);
        var shine = UiKit.Panel(face.Transform, "Shine", Palette.Coin.Gold.WithAlpha(0.6f), UiKit.Center, new Vector2(220, 220), default, radius: 70);
        shine.RaycastTarget = false;
        shine.Transform.SiblingIndex = 0;
        shine.SceneObject.AddComponent<GlowPulse>();
        // A star, not a second gift box: the surprise gift must not look like the timed box on the other side.
        UiKit.Icon(face.Transform, "Icon", GameIcons.Star, Color.White, UiKit.Center, 104, new Vector2(0, 10));
        var time = UiKit.Label(face.Transform, "Time", "", 34, Color.White, UiKit.Bottom, new Vector2(220, 50), new Vector2(0, -34), outline: 4);
        var ready = UiKit.Label(face.Transform, "Ready", "Open!", 40, Color.White, UiKit.Bottom, new Vector2(220, 50), new Vector2(0, -34), outline: 4);
        face.SceneObject.AddComponent<RandomGift>(g =>
        {
            g.Timertxt = time;
            g.PopupTimerTxt = popup.timertxt;
            g.ReadyTxt = ready.SceneObject;
            g.shine = shine.SceneObject;
        });
        shine.SceneObject.SetActive(false);
        ready.SceneObject.SetActive(false);
        face.SceneObject.SetActive(false);
        return face.SceneObject.GetComponent<RectTransform>()!;
    }

    // ---- welcome back -------------------------------------------------------------------------

    static (WelcomeBack Box, WellcomeBack Multiplier) WelcomePanels(Transform root)
    {
        var holder = UiKit.Fill(root, "WelcomeBackGifts");
        var timer = holder.AddComponent<DayControler>(t =>
        {
            t.PrefsName = WelcomeBackTimerKey;
            t.TotalTimeInHours = WelcomeBackHours;
        });
        // Bound before the timer wakes: a day already gone by at start-up must be heard.
        timer.OnTimerFinish.AddListener(() => root.SceneObject.GetComponent<GiftFlow>()?.WelcomeDue());

        var (card, screen, anim, give, gems) = GiftBoxCard(holder.Transform, "WelcomeBackPanel", Palette.Brand.Mint, "Welcome Back!", 170);
        var buttons = UiKit.Box(card, "Buttons", Vector2.Zero, Vector2.Zero, default, Vector2.One);
        var coinGen = UiKit.Box(card, "CoinEffect", Vector2.Zero, Vector2.Zero, default, Vector2.One);
        var box = screen.AddComponent<WelcomeBack>(w =>
        {
            w.GiftBox = anim;
            w.Gift_Give = give;
            w.CoinGen = coinGen;
            w.GemTxt = gems;
            w._DayControler = timer;
            w.AllBtns = buttons;
        });
        var payout = coinGen.AddComponent<WelcomeBackPayout>(p => p.Box = box);
        UiKit.Button(buttons.Transform, "CollectButton", "Collect", Palette.Brand.Pink, box.CollectClick, UiKit.Bottom, new Vector2(360, 160), new Vector2(-200, 120));
        AdvertButton(buttons.Transform, "DoubleButton", "x2", Palette.Brand.Sky, new Vector2(200, 120), new Vector2(360, 160), WelcomeBack.DoublePlacement,
            () => { payout.Doubled = true; box.Claim2X(); });
        coinGen.SetActive(false);
        screen.SetActive(false);

        var multiplier = MultiplierPanel(holder.Transform);
        return (box, multiplier);
    }

    static WellcomeBack MultiplierPanel(Transform parent)
    {
        var (card, screen) = Card(parent, "MultiplierGiftPanel", new Vector2(900, 1100), Palette.Brand.Pink, "Lucky Gift");
        var anim = GiftBox(card, new Vector2(0, 230), 320);
        // X3 at the ends, X4 towards the middle, X5 in the middle quarter: the needle's zones, on the game's one multiplier scale.
        float half = 280f;
        var needle = MultiplierScale.Build(card, new Vector2(0, -10), half, half * 0.25f, half * 2 / 3, "X3", "X4", "X5");
        var multiplyText = UiKit.Label(card, "Multiplier", "X3", 90, Palette.Brand.DeepPink, UiKit.Center, new Vector2(400, 110), new Vector2(0, -130), outline: 0);
        UiKit.Label(card, "Hint", "Stop the needle for a bigger gift!", 44, Palette.Brand.Cocoa, UiKit.Center, new Vector2(820, 70), new Vector2(0, -330), bold: false);
        var amount = UiKit.Label(card, "RewardAmount", "", 96, Palette.Brand.Cocoa, UiKit.Center, new Vector2(600, 120), new Vector2(0, -235));
        var confetti = UiKit.Box(card, "Confetti", Vector2.Zero, Vector2.Zero, default, Vector2.One);
        for (int i = 0; i < 12; i++)
            UiKit.Panel(confetti.Transform, "Bit", i % 2 == 0 ? Palette.Coin.Gold : Palette.Brand.Mint, UiKit.Center, new Vector2(24, 12),
                new Vector2(MathF.Cos(i * 1.1f) * 300, 300 + MathF.Sin(i * 1.9f) * 120), radius: 6).RaycastTarget = false;

        Button? collect = null, multi = null;
        var gift = screen.AddComponent<WellcomeBack>(w =>
        {
            w.Giftanim = anim;
            w.Indicator = needle.SceneObject;
            w.MaxDistance = half;
            w.Distance = half;
            w.multiplyText = multiplyText;
            w.RewardAmount = amount;
            w.confettiParticles = confetti;
            w.speed = 1.3f;
            w.Behavior = new Curve(new Keyframe(-1, -1), new Keyframe(1, 1));
        });
        collect = UiKit.Button(card, "CollectButton", "Collect", Palette.Brand.Pink, gift.CollectReward, UiKit.Bottom, new Vector2(360, 160), new Vector2(-200, 110));
        multi = AdvertButton(card, "StopButton", "Stop", Palette.Brand.Mint, new Vector2(200, 110), new Vector2(360, 160), WellcomeBack.MultiplierPlacement, gift.CollectReward2x);
        multi.OnClick.AddListener(gift.OnPressStop);
        gift.collect = collect;
        gift.collectMulti = multi;
        screen.SetActive(false);
        return gift;
    }
}
