using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Game.Endings;
using Sugarline.Game.Flow;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Party;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Scenes.Screens;

/// <summary>
/// The screens of the party: the reaction panel at the bottom of the view while the camera circles
/// (three reactions, good or bad, with icons and captions under a round countdown), and the popup at
/// the finish that offers two finished cake designs in place of a spoilt line, or the cross.
/// </summary>
public static class EndingScreens
{
    /// <summary>The captions of the six reactions, good ones first, in option order.</summary>
    public static readonly string[] ReactionCaptions = ["Dance", "Cut it", "Wish", "Yell", "Throw it", "Kick it"];

    /// <summary>The reaction buttons' names, in option order: what each does, for people and the autoplay bot alike.</summary>
    public static readonly string[] ReactionButtons = ["DanceOption", "CutOption", "WishOption", "YellOption", "ThrowOption", "KickOption"];

    static readonly Color[] GoodColors = [Palette.Brand.Pink, Palette.Brand.Mint, Palette.Brand.Lavender];

    /// <summary>The reaction panel, hidden until the closing scene shows it.</summary>
    public static EndingAnimPanel ReactionPanel(Transform root)
    {
        var screen = UiKit.Fill(root, "EndingAnimation");
        var panel = screen.AddComponent<EndingAnimPanel>();
        var card = UiKit.Panel(screen.Transform, "Card", Palette.Brand.Cream.WithAlpha(0.97f), UiKit.Bottom, new Vector2(1010, 620), new Vector2(0, 500), radius: 80);
        var c = card.Transform;

        // The countdown: a round dial that empties from the top, the seconds inside it.
        var dial = UiKit.Panel(c, "TimerDial", Color.White, UiKit.Top, new Vector2(200, 200), new Vector2(0, 10), radius: 100);
        UiKit.Panel(dial.Transform, "TimerTrack", Palette.Brand.Cocoa.WithAlpha(0.12f), UiKit.Center, new Vector2(172, 172), default, radius: 86).RaycastTarget = false;
        var fill = UiKit.Panel(dial.Transform, "TimerFill", Palette.Brand.Butter, UiKit.Center, new Vector2(172, 172), default, radius: 86);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        UiKit.Panel(dial.Transform, "TimerFace", Color.White, UiKit.Center, new Vector2(128, 128), default, radius: 64).RaycastTarget = false;
        var seconds = UiKit.Label(dial.Transform, "TimerText", "5.000 sec", 30, Palette.Brand.Cocoa, UiKit.Center, new Vector2(124, 60));

        var texts = new Text?[6];
        var cakeIcons = new SceneObject?[6];
        var donutIcons = new SceneObject?[6];
        var iceIcons = new SceneObject?[6];
        var good = Options(c, "GoodPanel", "How do they celebrate?", GoodColors, PartyPictures.GoodIcons, 0, panel, texts, cakeIcons, donutIcons, iceIcons,
        [
            d => d.GoodOption_1(), d => d.GoodOption_2(), d => d.GoodOption_3(),
        ]);
        var bad = Options(c, "BadPanel", "The cake is ruined! And now?", Palette.Ui.BadReactionCards, PartyPictures.BadIcons, 3, panel, texts, cakeIcons, donutIcons, iceIcons,
        [
            d => d.BadOption_1(), d => d.BadOption_2(), d => d.BadOption_3(),
        ]);
        dial.Transform.SetAsLastSibling();

        panel.GoodPanel = good;
        panel.BadPanel = bad;
        panel.timerImg = fill;
        panel.timerText = seconds;
        panel.CakeIcons = cakeIcons;
        panel.DonutIcon = donutIcons;
        panel.IceCreamIcons = iceIcons;
        panel.CakeTexts = (string[])ReactionCaptions.Clone();
        panel.AllText = texts;
        good.SetActive(false);
        bad.SetActive(false);
        screen.SetActive(false);
        return panel;
    }

    static SceneObject Options(Transform card, string name, string title, Color[] colors, IReadOnlyList<Sprite> icons, int first, EndingAnimPanel panel,
        Text?[] texts, SceneObject?[] cakeIcons, SceneObject?[] donutIcons, SceneObject?[] iceIcons, Action<CustomerEndingRef>[] options)
    {
        var set = UiKit.Fill(card, name);
        UiKit.Label(set.Transform, "Title", title, 56, Palette.Brand.Cocoa, UiKit.Top, new Vector2(900, 80), new Vector2(0, -150));
        for (int i = 0; i < 3; i++)
        {
            var option = options[i];
            var button = UiKit.Button(set.Transform, ReactionButtons[first + i], "", colors[i],
                () => panel.Choose(() => { var d = Director(); if (d != null) option(d); }), UiKit.Bottom, new Vector2(290, 330), new Vector2((i - 1) * 315, 205));
            var b = button.Transform;
            // Rounded tiles rather than pills, so the caption sits on the face.
            foreach (var part in new[] { "Lip", "Face" }) b.Find(part)!.SceneObject.GetComponent<Image>()!.CornerRadius = 64;
            int k = first + i;
            cakeIcons[k] = UiKit.Icon(b, "CakeIcon", null, Color.White, UiKit.Center, 150, new Vector2(0, 40)).SceneObject;
            cakeIcons[k]!.GetComponent<Image>()!.Sprite = icons[i];
            donutIcons[k] = Picture(b, "DonutIcon", PartyPictures.Donut);
            iceIcons[k] = Picture(b, "IceCreamIcon", PartyPictures.Icecream);
            texts[k] = UiKit.Label(b, "Caption", ReactionCaptions[k], 52, Color.White, UiKit.Bottom, new Vector2(270, 80), new Vector2(0, 56), outline: 4);
        }
        return set;
    }

    static SceneObject Picture(Transform parent, string name, Sprite sprite)
    {
        var icon = UiKit.Icon(parent, name, null, Color.White, UiKit.Center, 150, new Vector2(0, 36));
        icon.Sprite = sprite;
        icon.SceneObject.SetActive(false);
        return icon.SceneObject;
    }

    static CustomerEndingRef? Director()
    {
        var d = GameManager.Instance?.customerEnding;
        return Alive.Is(d) ? d : null;
    }

    /// <summary>
    /// The popup at the finish when a spoilt cake is carried: two finished designs to swap the line for
    /// (each after a rewarded advert), or the cross to carry on with the spoilt line.
    /// </summary>
    public static SceneObject CakeSelection(Transform root)
    {
        var screen = UiKit.Shade(root, "CakeUpgradeScreen");
        var popup = screen.SceneObject.AddComponent<CakeSelectionPopUp>();
        var card = UiKit.Panel(screen.Transform, "Card", Palette.Brand.Cream, UiKit.Center, new Vector2(960, 1120), new Vector2(0, 40), radius: 72);
        var c = card.Transform;
        UiKit.Panel(c, "Band", Palette.Brand.DeepPink, new Vector2(0, 1), new Vector2(0, 170), new Vector2(0, -85), radius: 72, anchorMax: Vector2.One).RaycastTarget = false;
        UiKit.Label(c, "Title", "A spoilt cake!", 88, Color.White, UiKit.Top, new Vector2(760, 150), new Vector2(0, -85), outline: 6);
        UiKit.Label(c, "Line", "Swap all your cakes for a finished design", 46, Palette.Brand.Cocoa, UiKit.Top, new Vector2(880, 90), new Vector2(0, -225), bold: false);
        Design(c, "CakeSetOne", "Rainbow", PartyPictures.CakeSetOne, Palette.Brand.Pink, -225, popup.OnCakeSetOne);
        Design(c, "CakeSetTwo", "Unicorn", PartyPictures.CakeSetTwo, Palette.Brand.Lavender, 225, popup.OnCakeSetTwo);
        UiKit.IconButton(c, "CrossButton", GameIcons.Close, Palette.Brand.Cocoa.WithAlpha(0.85f), popup.Cross, new Vector2(1, 1), 110, new Vector2(-80, -85));
        UiKit.Label(c, "NoThanks", "or keep your cakes and hope for the best", 38, Palette.Brand.Cocoa.WithAlpha(0.7f), UiKit.Bottom, new Vector2(880, 70), new Vector2(0, 70), bold: false);
        screen.SceneObject.SetActive(false);
        return screen.SceneObject;
    }

    static void Design(Transform card, string name, string caption, Sprite picture, Color color, float x, Action choose)
    {
        var frame = UiKit.Panel(card, name, Color.White, UiKit.Center, new Vector2(400, 640), new Vector2(x, -30), radius: 56);
        frame.RaycastTarget = false;
        var look = UiKit.Icon(frame.Transform, "Picture", null, Color.White, UiKit.Top, 360, new Vector2(0, -200));
        look.Sprite = picture;
        UiKit.Label(frame.Transform, "Name", caption, 56, Palette.Brand.Cocoa, UiKit.Center, new Vector2(380, 80), new Vector2(0, -80));
        // The swap is paid with a rewarded advert; the choice runs only when the advert rewards.
        var button = UiKit.Button(frame.Transform, name + "Button", "Get it", color, () => { }, UiKit.Bottom, new Vector2(340, 140), new Vector2(0, 90), icon: GameIcons.Ad, fontSize: 54);
        button.SceneObject.AddComponent<ShowRewardedAd>(a =>
        {
            a.PanelName = "CakeSelection";
            a.Location = name;
            a.OnRewarded.AddListener(choose);
        });
    }
}
