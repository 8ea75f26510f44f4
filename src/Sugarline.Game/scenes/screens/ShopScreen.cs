/*
 * Builds the shop panel and wires it to ShopSystem, which receives the pages' items and the
 * short-of-coins notice. Build makes one page per Category through Items, Item and Picture, then
 * the tab strip that switches between those pages. A press on a tab goes to ShopTabStrip.Show, and
 * a press on an item goes to its ShopBtn.BuyBtn. The tables are matched by index alone: offers,
 * mould icons and mould colours by item 0 to 5, tab captions and icons by page 0 to 2, so a change
 * to one order or length must be made in the others.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;
using Sugarline.Engine.Vector;
using Sugarline.Game.Economy;
using Sugarline.Game.Look;
using Sugarline.Game.Presentation;
using Sugarline.Game.Scenes.Cake;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Player;

namespace Sugarline.Game.Scenes.Screens;

/// <summary>
/// The shop panel: a card with the coin counter, a tab strip over three pages of six items (the
/// hands' nails, tattoos and colour; bangles and rings; the cake moulds), and the short-of-coins
/// notice. Item 0 of every page is free; the others cost coins or an advert. The shop registers
/// itself as the scene's shop while it is built, so the hands and cakes find it on their first frame.
/// </summary>
public static class ShopScreen
{
    /// <summary>
    /// Shares the player prefab's colour, so the hand in the pictures changes along with it.
    /// </summary>
    public static readonly Color HandSkin = PlayerPrefab.Skin;
    /// <summary>The hands' colour of items 4 and 5 of the hands page: a pastel lavender glaze.</summary>
    public static readonly Color GlazedSkin = Palette.Brand.Lilac;
    public static readonly Color NailPolish = Palette.Brand.DeepPink;
    public static readonly Color TattooInk = Palette.Ui.TattooInk;
    public static readonly Color Gold = Palette.Coin.Gold;

    /// <summary>The cake moulds' colours: the six the cakes paint their moulds with, item by item.</summary>
    public static IReadOnlyList<Color> MouldColors => CakePrefab.MoldColors;

    /// <summary>The mould icon of each item of the moulds page: three round tins, then heart, square and star.</summary>
    public static readonly VectorPicture[] MouldIcons =
        [GameIcons.MouldRound, GameIcons.MouldRound, GameIcons.MouldRound, GameIcons.MouldHeart, GameIcons.MouldSquare, GameIcons.MouldStar];

    /// <summary>One item's offer: its starting state and its price in coins.</summary>
    public readonly record struct Offer(BuyState State, int Price = 0);

    /// <summary>The six offers of every page, in index order: item 0 free, item 3 for an advert.</summary>
    public static readonly Offer[] Offers =
    [
        new(BuyState.Unlocked), new(BuyState.Coins, 500), new(BuyState.Coins, 1000),
        new(BuyState.Video), new(BuyState.Coins, 2000), new(BuyState.Coins, 3500),
    ];

    /// <summary>
    /// Entry i labels the page built for (Category)i, so this order and that of TabIcons must
    /// follow the enum's values.
    /// </summary>
    static readonly string[] TabCaptions = ["Hands", "Jewellery", "Shells"];
    static readonly VectorPicture[] TabIcons = [GameIcons.Hand, GameIcons.Ring, GameIcons.MouldHeart];

    /// <summary>
    /// Used for both the card and its shadow; the shadow sits 20 units lower, so only its bottom
    /// rim shows.
    /// </summary>
    static readonly Vector2 CardSize = new(960, 1250);
    /// <summary>
    /// With the steps of 310 and 390 used in Items, this size leaves gaps of 30 between columns and
    /// 40 between rows, of which the lip takes 10.
    /// </summary>
    static readonly Vector2 ItemSize = new(280, 350);

    /// <summary>Builds the (hidden) shop panel under <paramref name="root"/> and registers its shop.</summary>
    public static SceneObject Build(Transform root)
    {
        var scene = root.SceneObject.Scene;
        var screen = UiKit.Shade(root, "ShopPanel").SceneObject;
        var counter = CoinCounterPrefab.Build(screen.Transform);

        var shadow = UiKit.Panel(screen.Transform, "CardShadow", Palette.Brand.Cocoa.WithAlpha(0.25f), UiKit.Center, CardSize, new Vector2(0, -30), radius: 80);
        shadow.RaycastTarget = false;
        var card = UiKit.Panel(screen.Transform, "Card", Palette.Brand.Cream, UiKit.Center, CardSize, new Vector2(0, -10), radius: 80).Transform;
        ScreenMotion.PopIn(card);
        var band = UiKit.Panel(card, "Band", Palette.Brand.Mint, new Vector2(0, 1), new Vector2(0, 180), new Vector2(0, -90), radius: 80, anchorMax: Vector2.One);
        band.RaycastTarget = false;
        UiKit.Icon(card, "CartIcon", GameIcons.Cart, Color.White, UiKit.Top, 96, new Vector2(-190, -90));
        UiKit.Label(card, "Title", "Shop", 104, Color.White, UiKit.Top, new Vector2(420, 160), new Vector2(40, -90), outline: 7);
        // Closing only deactivates the panel: its components, and the instance registered below,
        // stay in place for the next opening.
        UiKit.IconButton(card, "CloseButton", GameIcons.Close, Palette.Brand.DeepPink, () => screen.SetActive(false), new Vector2(1, 1), 118, new Vector2(-84, -90));

        var pages = new SceneObject[3];
        var tabs = new Tabs_Data[3];
        for (int c = 0; c < 3; c++)
        {
            var category = (Category)c;
            // The page is centred 735 below the card's top and 760 high, so it runs from 355 to
            // 1115, between the tab strip, which ends at 327, and the notice, which starts at
            // 1135.
            var page = UiKit.Box(card, category + "Page", UiKit.Top, new Vector2(900, 760), new Vector2(0, -735));
            tabs[c] = new Tabs_Data { TabType = category, Data = Items(page.Transform, category) };
            pages[c] = page;
        }

        var strip = TabStrip(card, pages);

        var notice = UiKit.Panel(card, "NotEnoughCoins", Palette.Brand.DeepPink, UiKit.Bottom, new Vector2(640, 110), new Vector2(0, 60), radius: 55);
        notice.RaycastTarget = false;
        UiKit.Icon(notice.Transform, "Coin", GameIcons.Coin, Palette.Coin.Gold, new Vector2(0, 0.5f), 76, new Vector2(70, 0));
        UiKit.Label(notice.Transform, "Line", "Not enough coins!", 54, Color.White, Vector2.Zero, new Vector2(-120, 0), new Vector2(40, 0), anchorMax: Vector2.One);
        notice.SceneObject.SetActive(false);

        // Added after the loop and the notice, since it needs the filled tabs array and the notice
        // object to switch on.
        var shop = screen.AddComponent<ShopSystem>(s =>
        {
            s.Tabs = tabs;
            s.notEnoughCoins = notice.SceneObject;
        });
        // The hands and cakes read the pages' choices on their first frame, while the panel is still hidden.
        ShopSystem.instance = shop;
        _ = strip;
        _ = counter;
        // ShopSystem sits on this same object, so it is inactive too while the shop is hidden;
        // that is why the instance is set by hand above.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Builds the three tabs and gives ShopTabStrip parallel arrays, in which index i means the
    /// same tab and page throughout.
    /// </summary>
    static ShopTabStrip TabStrip(Transform card, SceneObject[] pages)
    {
        var row = UiKit.Box(card, "TabStrip", UiKit.Top, new Vector2(900, 130), new Vector2(0, -262));
        var faces = new Image[3];
        var captions = new Text[3];
        var icons = new Image[3];
        // The handlers below need the strip before it exists. They capture the variable, not its
        // value, so they see the component once it is assigned after the loop; until then a press
        // does nothing.
        ShopTabStrip? strip = null;
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one shared variable, so capturing i itself would make each tab ask
            // for page 3 after the loop ends; the copy keeps 0, 1 or 2.
            int page = i;
            var tab = UiKit.Panel(row.Transform, "Tab" + TabCaptions[i], Palette.Brand.Pink, UiKit.Center, new Vector2(286, 118), new Vector2(-300 + 300 * i, 0), radius: 59);
            tab.SceneObject.AddComponent<Button>(b => b.TargetGraphic = tab).OnClick.AddListener(() => strip?.Show(page));
            icons[i] = UiKit.Icon(tab.Transform, "Icon", TabIcons[i], Color.White, new Vector2(0, 0.5f), 70, new Vector2(54, 0));
            // The label is 96 narrower than the tab and shifted 40 right, leaving 88 on the left
            // for the icon and 8 on the right. The middle caption is the longest, hence its
            // smaller font.
            captions[i] = UiKit.Label(tab.Transform, "Caption", TabCaptions[i], i == 1 ? 42 : 48, Color.White, Vector2.Zero, new Vector2(-96, 0), new Vector2(40, 0), anchorMax: Vector2.One);
            faces[i] = tab;
        }
        strip = row.AddComponent<ShopTabStrip>(s =>
        {
            s.Pages = pages;
            s.Tabs = faces;
            s.Captions = captions;
            s.TabIcons = icons;
            s.ActiveColor = Palette.Brand.DeepPink;
            s.IdleColor = Palette.Brand.PinkMist;
            s.ActiveCaption = Color.White;
            s.IdleCaption = Palette.Brand.DeepPink;
        });
        return strip;
    }

    static ShopBtn[] Items(Transform page, Category category)
    {
        var items = new ShopBtn[6];
        for (int i = 0; i < 6; i++)
        {
            // Fills three columns row by row: the remainder gives the column and the whole
            // division the row. Item 0 lands at (-310, 190), and item 4, in column 1 of row 1, at
            // (0, -200).
            var at = new Vector2(-310 + 310 * (i % 3), 190 - 390 * (i / 3));
            items[i] = Item(page, category, i, at);
        }
        return items;
    }

    /// <summary>
    /// Builds one item with three full-size overlays, Locked, Unlocked and Selected, laid on the
    /// same spot. They are handed to ShopBtn together with the starting state and price from
    /// Offers, so the item's look can follow its state.
    /// </summary>
    static ShopBtn Item(Transform page, Category category, int index, Vector2 at)
    {
        var offer = Offers[index];
        // A sibling of the frame, not a child, made before it and 10 lower so that it shows as a
        // rim under the frame's bottom edge.
        var lip = UiKit.Panel(page, $"Item{index}Lip", Palette.Ui.CardLip, UiKit.Center, ItemSize, at + new Vector2(0, -10), radius: 46);
        lip.RaycastTarget = false;
        var frame = UiKit.Panel(page, $"Item{index}", Color.White, UiKit.Center, ItemSize, at, radius: 46);
        var t = frame.Transform;
        var button = frame.SceneObject.AddComponent<Button>(b => b.TargetGraphic = frame);

        var disc = UiKit.Panel(t, "Backdrop", Palette.Ui.ShopDisc, UiKit.Center, new Vector2(230, 230), new Vector2(0, 40), radius: 115);
        disc.RaycastTarget = false;
        // Made before the Locked box, so that the veil lies over the picture and dims it.
        var (sprite, picture) = Picture(t, category, index);

        // Locked: the picture dimmed under a lock, with the price or the advert badge below.
        var locked = UiKit.Box(t, "Locked", Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
        var veil = UiKit.Panel(locked.Transform, "Veil", Color.White.WithAlpha(0.45f), UiKit.Center, new Vector2(230, 230), new Vector2(0, 40), radius: 115);
        veil.RaycastTarget = false;
        var lockBadge = UiKit.Panel(locked.Transform, "LockBadge", Palette.Brand.Cocoa.WithAlpha(0.8f), new Vector2(1, 1), new Vector2(74, 74), new Vector2(-44, -44), radius: 37);
        lockBadge.RaycastTarget = false;
        UiKit.Icon(lockBadge.Transform, "Lock", GameIcons.Lock, Color.White, UiKit.Center, 44);
        // Each item gets both the coin and the advert badge, in the same place, whatever its
        // offer. The coin caption starts empty, and its Text goes to ShopBtn as Coins beside the
        // price.
        var coins = Badge(locked.Transform, "CoinsBadge", Palette.Brand.Butter, GameIcons.Coin, Palette.Coin.Gold, "", Palette.Brand.Cocoa);
        var video = Badge(locked.Transform, "VideoBadge", Palette.Brand.Lavender, GameIcons.Ad, Color.White, "Free", Color.White);

        var owned = UiKit.Box(t, "Unlocked", Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
        Badge(owned.Transform, "UseBadge", Palette.Brand.Mint, null, Color.White, "Use", Color.White);

        var selected = UiKit.Box(t, "Selected", Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
        Badge(selected.Transform, "InUseBadge", Palette.Brand.DeepPink, GameIcons.Tick, Color.White, "In use", Color.White);
        var tick = UiKit.Panel(selected.Transform, "Tick", Palette.Brand.DeepPink, new Vector2(1, 1), new Vector2(78, 78), new Vector2(-42, -42), radius: 39);
        tick.RaycastTarget = false;
        UiKit.Icon(tick.Transform, "Check", GameIcons.Tick, Color.White, UiKit.Center, 48);

        var item = frame.SceneObject.AddComponent<ShopBtn>(b =>
        {
            b.state = offer.State;
            b.Price = offer.Price;
            b.Coins = coins.Caption;
            b.Item = sprite;
            b.Icons = [picture];
            b.VideoBtn = video.Badge;
            b.coinsBtn = coins.Badge;
            b.Locked = locked;
            b.Unlocked = owned;
            b.Selected = selected;
        });
        // Attached only now because the handler needs the finished ShopBtn. It calls BuyBtn in
        // each state, leaving ShopBtn to decide what a press means; a missing SoundManager only
        // costs the click sound.
        button.OnClick.AddListener(() =>
        {
            SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);
            item.BuyBtn();
        });
        return item;
    }

    /// <summary>A pill along the bottom of an item: an optional icon and a caption.</summary>
    static (SceneObject Badge, Text Caption) Badge(Transform parent, string name, Color color, VectorPicture? icon, Color iconColor, string caption, Color captionColor)
    {
        var pill = UiKit.Panel(parent, name, color, UiKit.Bottom, new Vector2(230, 78), new Vector2(0, 52), radius: 39);
        pill.RaycastTarget = false;
        float textLeft = 0;
        if (icon != null)
        {
            UiKit.Icon(pill.Transform, "Icon", icon, iconColor, new Vector2(0, 0.5f), 56, new Vector2(46, 0));
            textLeft = 56;
        }
        // With an icon, textLeft is 56: the text box is 230 - 72 = 158 wide and shifted 28 right,
        // so it starts 64 from the left and ends 8 from the right. Without one it is 214 wide and
        // centred.
        var text = UiKit.Label(pill.Transform, "Caption", caption, 44, captionColor, Vector2.Zero, new Vector2(-textLeft - 16, 0), new Vector2(textLeft / 2, 0), anchorMax: Vector2.One);
        return (pill.SceneObject, text);
    }

    /// <summary>The item's picture: the hand dressed as the item dresses it, or the mould's tin.</summary>
    static (Sprite Sprite, Image Image) Picture(Transform parent, Category category, int index)
    {
        var at = new Vector2(0, 40);
        // Moulds need no overlays: the tin's icon is tinted with the colour of the same index.
        if (category == Category.Shells)
        {
            var mould = UiKit.Icon(parent, "Picture", MouldIcons[index], MouldColors[index], UiKit.Center, 190, at);
            return (mould.Sprite!, mould);
        }
        bool glazed = category == Category.Hands && index >= 4;
        var hand = UiKit.Icon(parent, "Picture", GameIcons.Hand, glazed ? GlazedSkin : HandSkin, UiKit.Center, 200, at);
        // Overlays are children of the hand with its size and centre, so they line up with it and
        // move with it.
        void Overlay(VectorPicture icon, Color color) => UiKit.Icon(hand.Transform, icon.Name, icon, color, UiKit.Center, 200);
        if (category == Category.Hands)
        {
            // Item 0 is the bare hand, 1 adds nails, 2 a tattoo and 3 both; 4 is the glazed hand
            // with a tattoo, and 5 the glazed hand with both.
            if (index is 2 or 3 or >= 4) Overlay(GameIcons.Tattoo, TattooInk);
            if (index is 1 or 3 or >= 5) Overlay(GameIcons.Nails, NailPolish);
        }
        else
        {
            // Item 0 is bare, 1 has the low bangle, 2 the high one, 3 both, 4 only the rings, and
            // 5 all three.
            if (index is 1 or 3 or >= 5) Overlay(GameIcons.BangleLow, Gold);
            if (index is 2 or 3 or >= 5) Overlay(GameIcons.BangleHigh, Gold);
            if (index >= 4) Overlay(GameIcons.Rings, Gold);
        }
        return (hand.Sprite!, hand);
    }
}
