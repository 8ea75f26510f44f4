using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Engine.Vector;
using Sugarline.Game.Economy;
using Sugarline.Game.Look;
using Sugarline.Game.Scenes.Kit;

namespace Sugarline.Game.Scenes.Screens;

/// <summary>
/// The menu's upgrades row (three bakery upgrades, each a counter bought once with coins and then
/// with adverts) and the next-unlock panel of the level complete screen (a treat's icon filling up
/// level by level, with a pop-up when it is full).
/// </summary>
public static class UpgradeScreens
{
    /// <summary>The upgrades, by name (part of their stored keys and advert placements) and icon.</summary>
    public static readonly (string Name, VectorPicture Icon)[] Upgrades = [("Oven", GameIcons.Oven), ("Whisk", GameIcons.Whisk), ("Icing", GameIcons.Cupcake)];

    /// <summary>
    /// The next-unlock table, one row per win: the level complete screen opens before the level
    /// counter moves on, so row n is the (n + 1)th win. The first three wins fill the cupcake, the next
    /// four the donut; after that the logo stands in the panel's place.
    /// </summary>
    public static NextUnlockAdapter[] NextUnlockTable() =>
    [
        new(fillBarType.CupCake, 0f, 0.34f),
        new(fillBarType.CupCake, 0.34f, 0.67f),
        new(fillBarType.CupCake, 0.67f, 1f),
        new(fillBarType.Donut, 0f, 0.25f),
        new(fillBarType.Donut, 0.25f, 0.5f),
        new(fillBarType.Donut, 0.5f, 0.75f),
        new(fillBarType.Donut, 0.75f, 1f),
    ];


    static AnimatorController? buttonPop;

    /// <summary>A little swell of an upgrade's card on every level-up.</summary>
    static AnimatorController ButtonPop => buttonPop ??= BuildButtonPop();

    static AnimatorController BuildButtonPop()
    {
        var c = new AnimatorController("Upgrade Button");
        c.AddState("idle", 1f, loop: true, pose: null);
        c.AddState("lvlup", 0.45f, loop: false, pose: (o, t) =>
            o.Transform.LocalScale = new Vector3(1f + 0.18f * MathF.Sin(t * MathF.PI) * (1f - 0.4f * t)));
        c.AddTransition("lvlup", "idle").AfterExitTime(1f);
        c.DefaultState = "idle";
        return c;
    }

    /// <summary>
    /// The upgrades row under <paramref name="parent"/> (the menu, so it goes away with it when the run
    /// starts), hidden until the flow controller shows it from the second level on. It sits over the
    /// road ahead, between the menu's side buttons, so the carried cake stays in view.
    /// </summary>
    public static SceneObject UpgradesPanel(Transform parent, Vector2 position)
    {
        var row = UiKit.Box(parent, "Upgrading", UiKit.Bottom, new Vector2(1000, 260), position);
        var things = new UpgradeThing[Upgrades.Length];
        Upgrading? panel = null;
        for (int i = 0; i < Upgrades.Length; i++)
        {
            int index = i;
            var at = new Vector2(-232 + 232 * i, 0);
            things[i] = UpgradeCard(row.Transform, Upgrades[i].Name, Upgrades[i].Icon, at, () => panel?.BuyBtn(index));
        }
        panel = row.AddComponent<Upgrading>(u => u.UpgradeButtons = things);
        row.SetActive(false);
        return row;
    }

    static UpgradeThing UpgradeCard(Transform row, string name, VectorPicture icon, Vector2 at, Action onClick)
    {
        var size = new Vector2(214, 220);
        var lip = UiKit.Panel(row, name + "Lip", Palette.Ui.CardLip, UiKit.Center, size, at + new Vector2(0, -10), radius: 44);
        lip.RaycastTarget = false;
        var card = UiKit.Panel(row, name, Palette.Brand.Cream, UiKit.Center, size, at, radius: 44);
        card.SceneObject.AddComponent<Button>(b => b.TargetGraphic = card).OnClick.AddListener(onClick);
        card.SceneObject.AddComponent<Animator>(a => a.Controller = ButtonPop);
        var t = card.Transform;

        var disc = UiKit.Panel(t, "IconDisc", Palette.Brand.PinkMist, new Vector2(0, 1), new Vector2(84, 84), new Vector2(52, -52), radius: 42);
        disc.RaycastTarget = false;
        UiKit.Icon(disc.Transform, "Icon", icon, Palette.Brand.DeepPink, UiKit.Center, 62);
        UiKit.Label(t, "Name", name, 40, Palette.Brand.Cocoa, new Vector2(0, 1), new Vector2(116, 52), new Vector2(154, -36), alignment: TextAlignment.MiddleLeft);
        var lvl = UiKit.Label(t, "Level", "Lvl.1", 36, Palette.Brand.DeepPink, new Vector2(0, 1), new Vector2(116, 48), new Vector2(154, -80), alignment: TextAlignment.MiddleLeft);

        // The price pill: gold while coins can pay, the advert's lavender otherwise; the price shows either way.
        var coins = Pill(t, "CoinsBadge", Palette.Brand.Butter, GameIcons.Coin, Palette.Coin.Gold);
        var video = Pill(t, "VideoBadge", Palette.Brand.Lavender, GameIcons.Ad, Color.White);
        var price = UiKit.Label(t, "Price", "1000", 42, Color.White, UiKit.Bottom, new Vector2(130, 76), new Vector2(28, 46), outline: 4);

        return new UpgradeThing
        {
            Name = name,
            lvl = lvl,
            Coins = price,
            VideoBtn = video,
            coinsBtn = coins,
            btn = card.SceneObject,
        };
    }

    static SceneObject Pill(Transform card, string name, Color color, VectorPicture icon, Color iconColor)
    {
        var pill = UiKit.Panel(card, name, color, UiKit.Bottom, new Vector2(190, 76), new Vector2(0, 46), radius: 38);
        pill.RaycastTarget = false;
        UiKit.Icon(pill.Transform, "Icon", icon, iconColor, new Vector2(0, 0.5f), 54, new Vector2(40, 0));
        return pill.SceneObject;
    }

    /// <summary>
    /// The next-unlock panel, pinned to the top of <paramref name="screen"/> (the level complete screen):
    /// it fills as that screen opens. Its pop-up covers the screen once a treat is unlocked.
    /// </summary>
    public static NextUnlock NextUnlockPanel(Transform screen)
    {
        var logo = UiKit.Label(screen, "Logo", "Sugarline", 120, Color.White, UiKit.Top, new Vector2(900, 200), new Vector2(0, -300), outline: 10).SceneObject;
        logo.SetActive(false);

        var panel = UiKit.Panel(screen, "NextUnlock", Palette.Brand.Cream, UiKit.Top, new Vector2(640, 300), new Vector2(0, -300), radius: 60);
        var t = panel.Transform;
        UiKit.Label(t, "Caption", "Next treat", 50, Palette.Brand.Cocoa, new Vector2(1, 1), new Vector2(330, 80), new Vector2(-190, -90));
        var bg = UiKit.Icon(t, "Shadow", GameIcons.Cupcake, Palette.Brand.Cocoa.WithAlpha(0.18f), new Vector2(0, 0.5f), 230, new Vector2(150, 0));
        var main = UiKit.Icon(t, "Fill", GameIcons.Cupcake, Palette.Brand.Candy, new Vector2(0, 0.5f), 230, new Vector2(150, 0));
        main.Type = ImageType.Filled;
        main.FillMethod = FillMethod.Vertical;
        main.FillOrigin = 0;
        main.FillAmount = 0;
        var percent = UiKit.Label(t, "Percent", "0%", 96, Palette.Brand.DeepPink, new Vector2(1, 0.5f), new Vector2(330, 130), new Vector2(-190, -30), outline: 0);

        // The pop-up: the full treat over a sunburst, with the treat's own caption placed under it.
        var popUp = UiKit.Shade(screen, "UnlockPopUp");
        var pop = UiKit.Fill(popUp.Transform, "Content").Transform;
        ScreenMotion.PopIn(pop);
        var popCard = UiKit.Panel(pop, "Card", Palette.Brand.Cream, UiKit.Center, new Vector2(880, 1180), new Vector2(0, -20), radius: 80);
        popCard.RaycastTarget = false;
        // The rays shine behind the band, so the title stays clear.
        UiKit.Icon(popCard.Transform, "Sunburst", GameIcons.Burst, Palette.Brand.Butter.WithAlpha(0.7f), UiKit.Center, 780, new Vector2(0, 160));
        var popBand = UiKit.Panel(popCard.Transform, "Band", Palette.Brand.Lavender, new Vector2(0, 1), new Vector2(0, 170), new Vector2(0, -85), radius: 80, anchorMax: Vector2.One);
        popBand.RaycastTarget = false;
        UiKit.Label(popBand.Transform, "Title", "New treat!", 88, Color.White, Vector2.Zero, Vector2.Zero, outline: 7, anchorMax: Vector2.One);
        var popIcon = UiKit.Icon(pop, "Treat", GameIcons.Cupcake, Palette.Brand.Candy, UiKit.Center, 420, new Vector2(0, 140));
        UiKit.Label(pop, "Unlocked", "Unlocked!", 110, Palette.Brand.DeepPink, UiKit.Center, new Vector2(860, 160), new Vector2(0, -200));
        var holder = UiKit.Box(pop, "PopObj", UiKit.Center, new Vector2(900, 120), new Vector2(0, -320));
        UiKit.Button(pop, "Great", "Great!", Palette.Brand.Mint, () => popUp.SceneObject.SetActive(false), UiKit.Center, new Vector2(460, 160), new Vector2(0, -520));
        popUp.SceneObject.SetActive(false);

        var kinds = new[]
        {
            Kind(panel.Transform, fillBarType.CupCake, GameIcons.Cupcake, "Cupcakes for the party"),
            Kind(panel.Transform, fillBarType.Donut, GameIcons.Donut, "Donuts for the party"),
        };

        var next = panel.SceneObject.AddComponent<NextUnlock>(n =>
        {
            n.Logo = logo;
            n.Data = kinds;
            n.Behavior = Curve.EaseInOut(0f, 0f, 1f, 1f);
            n.BG_Icon = bg;
            n.Main_Icon = main;
            n.Pop_Icon = popIcon;
            n.PopUp = popUp.SceneObject;
            n.PopObj = holder;
            n.Percent = percent;
            n.Next_Unlock = NextUnlockTable();
        });
        return next;
    }

    static barFillingType Kind(Transform parent, fillBarType type, VectorPicture icon, string caption)
    {
        var label = UiKit.Label(parent, type + "Caption", caption, 58, Palette.Brand.Cocoa, Vector2.Zero, Vector2.Zero, bold: false, anchorMax: Vector2.One);
        label.SceneObject.SetActive(false);
        return new barFillingType { Bar_Type = type, Icon = Sprite.FromPicture(icon), Obj = label.SceneObject };
    }
}
