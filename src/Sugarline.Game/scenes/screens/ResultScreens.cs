using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Game.Flow;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Feedback;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Party;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Scenes.Screens;

/// <summary>
/// The screens that close a level. The completion card pays the level's coins: a pointer swings over
/// an X2 / X3 / X4 / X3 / X2 scale and the rewarded button pays the multiplier it stops on, or the
/// plain button pays the coins once. The fail cards drain a bar over five seconds and offer to go on
/// (after a rewarded advert) or to try again.
/// </summary>
public static class ResultScreens
{
    /// <summary>The reach of the swinging pointer either side of the scale's centre, in canvas units.</summary>
    public const float PointerReach = 300f;

    /// <summary>Seconds from a lost party to the level's restart, the time the end-fail card is up.</summary>
    public const float EndRestartSeconds = 2f;

    /// <summary>Where each payout button sends its advert request (panel / location).</summary>
    public const string CompletePanel = "LevelComplete", FailPanel = "LevelFail";

    static (Transform Card, SceneObject Screen) Card(Transform root, string name, Vector2 size, Color band, float y = 40)
    {
        var screen = UiKit.Shade(root, name);
        var card = UiKit.Panel(screen.Transform, "Card", Palette.Brand.Cream, UiKit.Center, size, new Vector2(0, y), radius: 72);
        var top = UiKit.Panel(card.Transform, "Band", band, new Vector2(0, 1), new Vector2(0, 170), new Vector2(0, -85), radius: 72, anchorMax: Vector2.One);
        top.RaycastTarget = false;
        return (card.Transform, screen.SceneObject);
    }

    /// <summary>The completion screen with its swinging multiplier, its two payout buttons and a coin counter the payout flies into.</summary>
    /// <summary>The fixed advert payout of the level complete screen: five times the takings.</summary>
    public const int FixedMultiplier = 5;
    public const string FixedPayoutButton = "FixedRewardButton";

    public static SceneObject LevelComplete(Transform root)
    {
        // Low enough to leave the top of the screen to the next-unlock panel.
        var (card, screen) = Card(root, "LevelCompleteScreen", new Vector2(920, 1000), Palette.Brand.Mint, y: -120);
        // The balance in view, and the coins of the payout flying from the card into it.
        var counter = CoinCounterPrefab.Build(screen.Transform);
        var coins = FeedbackPrefabs.CoinBurst(screen.Transform, "PayoutCoins", CoinCounterPrefab.Icon(counter), poolSize: 14, coins: 12);
        screen.AddComponent<LevelComplete>();
        UiKit.Label(card, "Title", "Level Complete!", 88, Color.White, UiKit.Top, new Vector2(860, 150), new Vector2(0, -85), outline: 6);
        for (int i = -1; i <= 1; i++)
            UiKit.Icon(card, "Star" + (i + 2), GameIcons.Star, Palette.Brand.Butter, UiKit.Top, i == 0 ? 160 : 120, new Vector2(i * 160, i == 0 ? -262 : -280));

        var pointer = Scale(card, new Vector2(0, 30), "X2", "X3", "X4");

        var multiple = UiKit.Label(card, "Multiple", "X2", 96, Palette.Brand.DeepPink, UiKit.Center, new Vector2(400, 110), new Vector2(0, -95), outline: 0);

        // Two advert payouts side by side: the swinging multiplier, and a fixed five times the takings.
        var claim = UiKit.Button(card, "ClaimButton", "+0", Palette.Brand.Pink, () => { }, UiKit.Bottom, new Vector2(430, 160), new Vector2(-220, 250), icon: GameIcons.Ad, fontSize: 60);
        var amount = claim.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
        var five = UiKit.Button(card, FixedPayoutButton, "0", Palette.Brand.Lavender, () => { }, UiKit.Bottom, new Vector2(370, 160), new Vector2(240, 250), icon: GameIcons.Ad, fontSize: 60);
        var fiveAmount = five.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
        var badge = UiKit.Panel(five.Transform, "Badge", Palette.Brand.DeepPink, UiKit.Top, new Vector2(130, 64), new Vector2(0, 24), radius: 32);
        badge.RaycastTarget = false;
        UiKit.Label(badge.Transform, "Times", "X" + FixedMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Color.White, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
        var plain = UiKit.Button(card, "NoThanksButton", "No thanks", Palette.Brand.Cocoa.WithAlpha(0.55f), () => { }, UiKit.Bottom, new Vector2(400, 110), new Vector2(0, 90), fontSize: 50);

        var video = screen.AddComponent<MultiRewardOnVideo>(m =>
        {
            m.Indicator = pointer;
            m.speed = 1.25f;
            m.Distance = PointerReach;
            m.Behavior = Curve.Linear(-1f, -1f, 1f, 1f);
            m.AmountTxt = amount;
            m.multipleText = multiple;
            m.MultiBtn = claim;
            m.NormalBtn = plain;
            m.coinsGen = coins;
        });
        // The plain payout, and the buttons it puts out of use with it.
        var fixedPay = screen.AddComponent<MultiReward>(m =>
        {
            m.multiply = FixedMultiplier;
            m.MultiBtn = five;
            m.NormalBtn = plain;
            m.MultipleText = fiveAmount;
            m.coinsGen = coins;
        });
        claim.OnClick.AddListener(video.OnPressWatchVideo);
        claim.SceneObject.AddComponent<ShowRewardedAd>(a =>
        {
            a.PanelName = CompletePanel;
            a.Location = "MultiReward";
            a.OnRewarded.AddListener(video.Rewarded);
            // One payout a level: the fixed offer goes with the swinging one.
            a.OnRewarded.AddListener(() => five.Interactable = false);
        });
        five.SceneObject.AddComponent<ShowRewardedAd>(a =>
        {
            a.PanelName = CompletePanel;
            a.Location = "FixedMultiReward";
            a.OnRewarded.AddListener(fixedPay.Rewarded);
            a.OnRewarded.AddListener(() => claim.Interactable = false);
        });
        plain.OnClick.AddListener(fixedPay.NormalReward);
        plain.OnClick.AddListener(() => claim.Interactable = false);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The result screens' multiplier scale, split the way <see cref="MultiRewardOnVideo"/> reads the pointer.</summary>
    static Transform Scale(Transform card, Vector2 at, string outer, string middleLabel, string centreLabel) =>
        MultiplierScale.Build(card, at, PointerReach, MultiRewardOnVideo.CentreZone, MultiRewardOnVideo.MiddleZone, outer, middleLabel, centreLabel);

    /// <summary>
    /// The bonus-cakes card: the same swinging pointer over an X2 / X4 / X8 scale, a card above it
    /// showing the cakes of the zone under the pointer, and a rewarded button that adds them to the
    /// line. "No thanks" closes it. Hidden until something offers the bonus.
    /// </summary>
    public static MultiRewardOnVideo CakeBonus(Transform root)
    {
        var (card, screen) = Card(root, "CakeBonusScreen", new Vector2(920, 1080), Palette.Brand.Lavender);
        UiKit.Label(card, "Title", "Bonus cakes!", 88, Color.White, UiKit.Top, new Vector2(860, 150), new Vector2(0, -85), outline: 6);
        var cards = new SceneObject[3];
        int[] counts = [2, 4, 8];
        for (int i = 0; i < 3; i++)
        {
            var c = UiKit.Panel(card, "Card" + (i + 1), Color.White, UiKit.Top, new Vector2(600, 240), new Vector2(0, -315), radius: 48);
            c.RaycastTarget = false;
            int n = counts[i];
            int perRow = Math.Min(n, 4);
            for (int k = 0; k < n; k++)
            {
                int row = k / perRow, col = k % perRow;
                int inRow = Math.Min(perRow, n - row * perRow);
                float size = n > 4 ? 100 : n > 2 ? 135 : 165;
                var at = new Vector2((col - (inRow - 1) * 0.5f) * (size + 14), n > 4 ? 70 - row * 80 : 34);
                var cake = UiKit.Icon(c.Transform, "Cake" + (k + 1), null, Color.White, UiKit.Center, size, at);
                cake.Sprite = PartyPictures.BakedCake;
            }
            UiKit.Label(c.Transform, "Count", "+" + n + " cakes", 42, Palette.Brand.Cocoa, UiKit.Bottom, new Vector2(500, 50), new Vector2(0, 34));
            c.SceneObject.SetActive(false);
            cards[i] = c.SceneObject;
        }
        var pointer = Scale(card, new Vector2(0, -20), "X2", "X4", "X8");
        var multiple = UiKit.Label(card, "Multiple", "X2", 80, Palette.Brand.DeepPink, UiKit.Center, new Vector2(400, 100), new Vector2(0, -135));
        var take = UiKit.Button(card, "ClaimButton", "Get them", Palette.Brand.Pink, () => { }, UiKit.Bottom, new Vector2(560, 170), new Vector2(0, 260), icon: GameIcons.Ad, fontSize: 64);
        var video = screen.AddComponent<MultiRewardOnVideo>(m =>
        {
            m.Indicator = pointer;
            m.speed = 1.25f;
            m.Distance = PointerReach;
            m.Behavior = Curve.Linear(-1f, -1f, 1f, 1f);
            m.multipleText = multiple;
            m.MultiBtn = take;
            m.isCakereward = true;
            (m.card1, m.card2, m.card3) = (cards[0], cards[1], cards[2]);
        });
        take.OnClick.AddListener(video.OnPressWatchVideo);
        take.SceneObject.AddComponent<ShowRewardedAd>(a =>
        {
            a.PanelName = "CakeBonus";
            a.Location = "MultiCakes";
            a.OnRewarded.AddListener(video.CakeReward);
            a.OnRewarded.AddListener(() => video.Invoke(() => screen.SetActive(false), 1f));
        });
        UiKit.Button(card, "NoThanksButton", "No thanks", Palette.Brand.Cocoa.WithAlpha(0.55f), () => screen.SetActive(false), UiKit.Bottom, new Vector2(400, 120), new Vector2(0, 100), fontSize: 50);
        screen.SetActive(false);
        return video;
    }

    /// <summary>
    /// The bonus-cakes offer of the main menu: a button that opens the bonus-cakes card before the run,
    /// so a watched advert adds the cakes under the pointer to the line the player is about to carry.
    /// The card is built on <paramref name="root"/>, over the menu; the button goes once the bonus is paid.
    /// </summary>
    public static MultiRewardCakeOffer CakeBonusOffer(Transform root, SceneObject menu)
    {
        var card = CakeBonus(root);
        // A round cake button in the right-hand column of the menu, under the gift, with its advert mark.
        var button = UiKit.Button(menu.Transform, "BonusCakesButton", "", Palette.Brand.Butter, () => { }, new Vector2(1, 0), new Vector2(170, 170), new Vector2(-110, 670));
        UiKit.Icon(button.Transform, "Cake", null, Color.White, UiKit.Center, 130, new Vector2(0, 6)).Sprite = PartyPictures.BakedCake;
        var mark = UiKit.Panel(button.Transform, "AdMark", Palette.Brand.Cocoa, new Vector2(1, 1), new Vector2(70, 44), new Vector2(-20, -10), radius: 22);
        mark.RaycastTarget = false;
        UiKit.Label(mark.Transform, "Ad", "AD", 26, Color.White, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
        UiKit.Label(button.Transform, "Caption", "+Cakes", 40, Color.White, UiKit.Bottom, new Vector2(220, 60), new Vector2(0, -40), outline: 4);
        var offer = button.SceneObject.AddComponent<MultiRewardCakeOffer>(o => o.Card = card);
        button.OnClick.AddListener(offer.Open);
        card.MultiBtn!.SceneObject.GetComponent<ShowRewardedAd>()!.OnRewarded.AddListener(offer.Taken);
        return offer;
    }

    /// <summary>
    /// A fail card: the title, a line, the draining bar, and the buttons. With <paramref name="revive"/>
    /// the rewarded button continues the run and a plain one retries; without, one plain button retries.
    /// </summary>
    public static FailScreen Fail(Transform root, string name, string title, string line, bool revive)
    {
        var (card, screen) = Card(root, name, new Vector2(900, 900), Palette.Brand.DeepPink);
        var fail = screen.AddComponent<FailScreen>();
        fail.titleText = UiKit.Label(card, "Title", title, 88, Color.White, UiKit.Top, new Vector2(860, 150), new Vector2(0, -85), outline: 6);
        UiKit.Icon(card, "Heart", GameIcons.Heart, Palette.Brand.Pink, UiKit.Top, 170, new Vector2(0, -290));
        UiKit.Label(card, "Line", line, 54, Palette.Brand.Cocoa, UiKit.Center, new Vector2(800, 130), new Vector2(0, 40), bold: false);

        UiKit.Panel(card, "BarTrack", Palette.Brand.Cocoa.WithAlpha(0.15f), UiKit.Center, new Vector2(640, 44), new Vector2(0, -60), radius: 22).RaycastTarget = false;
        var bar = UiKit.Panel(card, "Bar", Palette.Brand.Butter, UiKit.Center, new Vector2(630, 34), new Vector2(0, -60), radius: 17);
        bar.RaycastTarget = false;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        fail.Bar = bar;
        fail.Behavior = Curve.Linear(0f, 0f, 1f, 1f);

        if (revive)
        {
            var go = UiKit.Button(card, "ContinueButton", "Continue", Palette.Brand.Mint, () => { }, UiKit.Bottom, new Vector2(560, 170), new Vector2(0, 250), icon: GameIcons.Ad, fontSize: 64);
            go.SceneObject.AddComponent<ShowRewardedAd>(a =>
            {
                a.PanelName = FailPanel;
                a.Location = "Revive";
                a.OnRewarded.AddListener(fail.Skip);
            });
            fail.RewardBtn = go;
            fail.NormalBtn = UiKit.Button(card, "RetryButton", "Retry", Palette.Brand.Cocoa.WithAlpha(0.55f), fail.Retry, UiKit.Bottom, new Vector2(400, 120), new Vector2(0, 90), fontSize: 50);
        }
        else
        {
            fail.RewardBtn = UiKit.Button(card, "RetryButton", "Try again", Palette.Brand.Mint, fail.Retry, UiKit.Bottom, new Vector2(560, 170), new Vector2(0, 170), fontSize: 64);
            // The level starts again by itself two seconds after a lost party: the bar runs out with it.
            fail.Behavior = Curve.Linear(0f, 0f, EndRestartSeconds / FailScreen.CountdownSeconds, 1f);
        }
        screen.SetActive(false);
        return fail;
    }
}
