/*
 * Exercises the shop together with the hands that wear what it sells. Start loads a scene holding
 * both, with test objects for the layers and worn pieces, and fills the fields the tests use. A
 * test then taps BuyBtn or calls SelectItem; the shop updates item states, coins and Store, and
 * raises OnShopUpgrade, after which the hands show or hide their pieces. Ownership is kept in
 * Store under the category and item number, as in "Hands 1", and the choice under the category
 * followed by "Slected".
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.UI;
using Sugarline.Engine.Vector;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Tests.Economy;

public sealed class ShopTests : GameTest
{
    /// <summary>
    /// These stay null until Start has run, so a test calls it before using them or the helpers
    /// below.
    /// </summary>
    ShopSystem shop = null!;
    HandManager hands = null!;
    SceneObject notice = null!;
    Material skin = null!;
    readonly Dictionary<string, SceneObject[]> pieces = new();

    static readonly Color Default = Color.FromHex("#FFD3B8");
    static readonly Color Changed = Color.FromHex("#C9B6FF");

    /// <summary>
    /// Uses the category's number as an index, which holds because Start builds the tabs in the
    /// order of the enum's values.
    /// </summary>
    Tabs_Data Page(Category c) => shop.Tabs[(int)c];
    ShopBtn Item(Category c, int i) => Page(c).Data[i];
    /// <summary>
    /// Both hands must agree for Shown or Hidden to be true. If just one hand wears the piece both
    /// are false, so Hidden says more than a failed Shown.
    /// </summary>
    bool Shown(string piece) => pieces[piece].All(p => p.ActiveSelf);
    bool Hidden(string piece) => pieces[piece].All(p => !p.ActiveSelf);

    /// <summary>
    /// A shop of three pages of six items (item 0 free, items 1 and 2 for coins at 500 and 800, item 3
    /// for an advert, items 4 and 5 for coins at 1200 and 2000) and the hands listening to it.
    /// </summary>
    HeadlessHost Start(bool shopOpen = true, Action? before = null)
    {
        var host = StartWorld();
        // Runs once Store exists but before the scene is loaded, so the shop and the hands find
        // these saved values when they wake.
        before?.Invoke();
        Runtime.LoadScene(new SceneDefinition("Shop", scene =>
        {
            var o = scene.Create("Shop");
            notice = scene.Create("NotEnoughCoins", o.Transform);
            notice.SetActive(false);
            var tabs = Enum.GetValues<Category>().Select(c => new Tabs_Data
            {
                TabType = c,
                Data = Enumerable.Range(0, 6).Select(i => Button(scene, o.Transform, c, i)).ToArray(),
            }).ToArray();
            // The scene's delegate assigns the fields itself, so they point at the new objects
            // whenever it builds the scene.
            shop = o.AddComponent<ShopSystem>(s =>
            {
                s.Tabs = tabs;
                s.notEnoughCoins = notice;
            });
            ShopSystem.instance = shop;
            // With shopOpen false the shop is closed before the first frame, and the opening is
            // left to the test.
            o.SetActive(shopOpen);

            var h = scene.Create("Hands");
            var left = scene.Create("LeftHand", h.Transform);
            // The hands start 1 apart, matching OriginalHandDist. Y and Z are not zero, so a
            // change that disturbs them while spreading the hands will show.
            left.Transform.LocalPosition = new Vector3(-0.5f, 0.2f, 0.3f);
            var right = scene.Create("RightHand", h.Transform);
            right.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0.3f);
            foreach (var name in new[] { "Nails", "Tattos", "lowerBangle", "UpperBangle", "ThumbRing", "MiddleRing" })
                pieces[name] = [scene.Create(name + "L", left.Transform), scene.Create(name + "R", right.Transform)];
            // Black is neither of the two hand colours, so finding the default later proves that
            // the hands really painted it.
            skin = new Material("Skin", Color.Black);
            hands = h.AddComponent<HandManager>(m =>
            {
                m.LeftHand = left.Transform;
                m.RightHand = right.Transform;
                m.Nails = pieces["Nails"];
                m.Tattos = pieces["Tattos"];
                m.lowerBangle = pieces["lowerBangle"];
                m.UpperBangle = pieces["UpperBangle"];
                m.ThumbRing = pieces["ThumbRing"];
                m.MiddleRing = pieces["MiddleRing"];
                m.defaultHandColor = Default;
                m.ChangedHandColor = Changed;
                m.handMaterial = skin;
                m.OriginalHandDist = 1f;
            });
        }));
        host.Frame();
        host.Seconds(0.6f); // the hands listen to the shop half a second after they wake
        return host;
    }

    /// <summary>
    /// Makes one item with a separate child for each layer, so a test can ask which layers are on.
    /// The state set here is the scene's own; what Store holds can change it once the shop opens.
    /// </summary>
    static ShopBtn Button(Scene scene, Transform parent, Category c, int i)
    {
        var o = scene.Create($"{c}{i}", parent);
        SceneObject Layer(string name) => scene.Create(name, o.Transform);
        var (state, price) = i switch
        {
            0 => (BuyState.Unlocked, 0),
            1 => (BuyState.Coins, 500),
            2 => (BuyState.Coins, 800),
            3 => (BuyState.Video, 0),
            4 => (BuyState.Coins, 1200),
            _ => (BuyState.Coins, 2000),
        };
        return o.AddComponent<ShopBtn>(b =>
        {
            b.state = state;
            b.Price = price;
            b.Coins = Layer("Price").AddComponent<Text>();
            // The number in the name lets a test check that the item's picture reached its icon.
            b.Item = Sprite.FromPicture(new VectorPictureBuilder("item" + i).Circle(Vector2.Zero, 1f).Build());
            b.Icons = [Layer("Picture").AddComponent<Image>()];
            b.VideoBtn = Layer("Video");
            b.coinsBtn = Layer("CoinsBadge");
            b.Locked = Layer("Locked");
            b.Unlocked = Layer("Owned");
            b.Selected = Layer("Selected");
        });
    }

    [Fact]
    public void On_the_first_run_every_page_chooses_its_free_item_and_the_hands_wear_nothing()
    {
        Start();
        foreach (var c in Enum.GetValues<Category>())
        {
            Assert.Equal(0, Page(c).SelectedItem);
            Assert.Equal(BuyState.Selected, Item(c, 0).state);
            Assert.True(Item(c, 0).Selected!.ActiveSelf);
            Assert.False(Item(c, 0).Locked!.ActiveSelf);
            // The free item is written to Store as owned although nobody bought it.
            Assert.Equal(1, Store.GetInt(c + " 0", 0));
            Assert.Equal(BuyState.Coins, Item(c, 1).state);
            Assert.True(Item(c, 1).Locked!.ActiveSelf);
            Assert.True(Item(c, 1).coinsBtn!.ActiveSelf);
            Assert.False(Item(c, 1).VideoBtn!.ActiveSelf);
            Assert.Equal("500", Item(c, 1).Coins!.Content);
            Assert.True(Item(c, 3).VideoBtn!.ActiveSelf);
            Assert.Equal("item1", Item(c, 1).Icons[0].Sprite!.Name);
        }
        foreach (var piece in pieces.Keys) Assert.True(Hidden(piece), piece);
        Assert.Equal(Default, skin.Color);
    }

    /// <summary>
    /// 499 is one coin short of the price of 500, the closest failing case.
    /// </summary>
    [Fact]
    public void Short_coins_show_the_notice_for_two_seconds_and_change_nothing()
    {
        var host = Start();
        GameData.Coins = 499;
        Item(Category.Hands, 1).BuyBtn();
        Assert.True(notice.ActiveSelf);
        host.Seconds(1f);
        Item(Category.Hands, 1).BuyBtn(); // tapping again while it shows does not make it last longer
        // This is 1.9 s after the first tap and 0.9 s after the second. The notice goes by 2.1 s;
        // had the second tap restarted it, it would last until 3 s.
        host.Seconds(0.9f);
        Assert.True(notice.ActiveSelf);
        host.Seconds(0.2f);
        Assert.False(notice.ActiveSelf);
        Assert.Equal(499, GameData.Coins);
        Assert.Equal(BuyState.Coins, Item(Category.Hands, 1).state);
        Assert.Equal(0, Store.GetInt("Hands 1", 0));
        Assert.Equal(0, Page(Category.Hands).SelectedItem);
    }

    /// <summary>
    /// A balance equal to the price is enough and leaves 0. The item chosen before goes back to
    /// Unlocked, so it stays owned and the page has a single choice.
    /// </summary>
    [Fact]
    public void With_just_enough_coins_the_item_is_bought_and_worn()
    {
        Start();
        GameData.Coins = 500;
        Item(Category.Hands, 1).BuyBtn();
        Assert.False(notice.ActiveSelf);
        Assert.Equal(0, GameData.Coins);
        Assert.Equal(BuyState.Selected, Item(Category.Hands, 1).state);
        Assert.Equal(BuyState.Unlocked, Item(Category.Hands, 0).state);
        Assert.True(Item(Category.Hands, 0).Unlocked!.ActiveSelf);
        Assert.Equal(1, Page(Category.Hands).SelectedItem);
        Assert.True(Shown("Nails"));
        Assert.Contains("custom Extras Shop,Hands,1", AnalyticsSummary());
    }

    [Fact]
    public void A_notice_cut_short_by_closing_the_shop_does_not_block_the_next_one()
    {
        var host = Start();
        GameData.Coins = 10;
        Item(Category.Jewellery, 2).BuyBtn();
        // Closing the shop interrupts the two-second wait. Opening it again must find the notice
        // hidden and ready to run its full time for the next tap.
        shop.SceneObject.SetActive(false);
        host.Frame();
        shop.SceneObject.SetActive(true);
        Assert.False(notice.ActiveSelf);
        Item(Category.Jewellery, 2).BuyBtn();
        Assert.True(notice.ActiveSelf);
        host.Seconds(2.1f);
        Assert.False(notice.ActiveSelf);
    }

    /// <summary>
    /// Asking for the advert unlocks nothing; the reward does, after a short pause. At 0.1 s the
    /// item is still for sale, and by 0.25 s it is owned, chosen and worn.
    /// </summary>
    [Fact]
    public void An_advert_unlocks_hand_item_3_a_moment_after_its_reward()
    {
        var host = Start();
        var adverts = RecordingAdverts.Install(Runtime);
        Item(Category.Hands, 3).BuyBtn();
        Assert.Equal(["Shop_Hands_3"], adverts.Placements);
        Assert.Equal(0, Store.GetInt("Hands 3", 0));

        adverts.WatchLast();
        host.Seconds(0.1f);
        Assert.Equal(BuyState.Video, Item(Category.Hands, 3).state);
        host.Seconds(0.15f);
        Assert.Equal(1, Store.GetInt("Hands 3", 0));
        Assert.Equal(3, Store.GetInt("HandsSlected", 0));
        Assert.Equal(BuyState.Selected, Item(Category.Hands, 3).state);
        Assert.Contains("custom Extras Shop,Hands,3", AnalyticsSummary());
        Assert.True(Shown("Nails"));
        Assert.True(Shown("Tattos"));
        Assert.Equal(Default, skin.Color);
    }

    /// <summary>
    /// The unlock waits out its pause on the open shop, so closing the shop in that time drops it:
    /// neither the ownership nor the choice is stored.
    /// </summary>
    [Fact]
    public void A_reward_after_which_the_shop_closes_within_the_pause_unlocks_nothing()
    {
        var host = Start();
        var adverts = RecordingAdverts.Install(Runtime);
        Item(Category.Shells, 3).BuyBtn();
        adverts.WatchLast();
        shop.SceneObject.SetActive(false);
        host.Seconds(0.5f);
        Assert.Equal(0, Store.GetInt("Shells 3", 0));
        Assert.Equal(0, Page(Category.Shells).SelectedItem);
    }

    /// <summary>
    /// Item 4 has tattoos and the changed colour but no nails, so the looks do not simply add up
    /// from one item to the next.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, true, true, false)]
    [InlineData(4, false, true, true)]
    [InlineData(5, true, true, true)]
    public void Each_hand_item_shows_its_nails_tattoos_and_colour(int item, bool nails, bool tattoos, bool changed)
    {
        // The item is stored as owned first, so the choice can be made directly, without coins or
        // an advert.
        Start(before: () => Store.SetInt("Hands " + item, 1));
        ShopSystem.SelectItem(Page(Category.Hands), item);
        Assert.Equal(nails, Shown("Nails"));
        Assert.Equal(!nails, Hidden("Nails"));
        Assert.Equal(tattoos, Shown("Tattos"));
        Assert.Equal(changed ? Changed : Default, skin.Color);
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, true, true, false)]
    [InlineData(4, false, false, true)]
    [InlineData(5, true, true, true)]
    public void Each_jewellery_item_shows_its_bangles_and_rings(int item, bool lower, bool upper, bool rings)
    {
        // A choice stored on an earlier run is worn from the hands' first frame.
        Start(before: () => { Store.SetInt("Jewellery " + item, 1); Store.SetInt("JewellerySlected", item); });
        Assert.Equal(lower, Shown("lowerBangle"));
        Assert.Equal(upper, Shown("UpperBangle"));
        Assert.Equal(rings, Shown("ThumbRing") && Shown("MiddleRing"));
        // Together with the line above, this fails if only one kind of ring is shown, or if a ring
        // is on one hand only.
        Assert.Equal(!rings, Hidden("ThumbRing") && Hidden("MiddleRing"));
    }

    [Fact]
    public void An_item_the_scene_marks_owned_is_stored_as_owned_every_time_the_shop_opens()
    {
        var host = Start(shopOpen: false);
        Assert.Equal(0, Store.GetInt("Shells 0", 0));
        shop.SceneObject.SetActive(true);
        Assert.Equal(1, Store.GetInt("Shells 0", 0));

        // Deleting the key shows that the second opening writes it anew. The value is checked
        // while the rebuilt shop is still closed, so the write must come from opening it.
        Store.DeleteKey("Shells 0");
        Runtime.ReloadScene();
        host.Frame();
        Assert.Equal(0, Store.GetInt("Shells 0", 0));
        shop.SceneObject.SetActive(true);
        Assert.Equal(1, Store.GetInt("Shells 0", 0));
    }

    [Fact]
    public void Owned_items_and_the_choice_come_back_with_a_new_scene()
    {
        var host = Start(before: () =>
        {
            Store.SetInt("Shells 4", 1);
            Store.SetInt("ShellsSlected", 4);
        });
        Assert.Equal(BuyState.Selected, Item(Category.Shells, 4).state);
        // The stored choice wins over the free item, which is owned but no longer chosen.
        Assert.Equal(BuyState.Unlocked, Item(Category.Shells, 0).state);
        Assert.True(Item(Category.Shells, 4).Selected!.ActiveSelf);
        Assert.False(Item(Category.Shells, 4).Locked!.ActiveSelf);

        int raised = 0;
        shop.OnShopUpgrade += () => raised++;
        // Tapping an owned item chooses it without payment and raises the event once.
        Item(Category.Shells, 0).BuyBtn();
        Assert.Equal(1, raised);
        Assert.Equal(0, Page(Category.Shells).SelectedItem);
        Assert.Equal(BuyState.Unlocked, Item(Category.Shells, 4).state);
        Item(Category.Shells, 0).BuyBtn(); // already chosen: nothing happens
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// Start has already waited until the hands listen, so this covers hands that stop listening
    /// and not hands that never began. Item 1 is owned but not chosen, so its nails are off
    /// beforehand and would appear if the hands still heard the shop.
    /// </summary>
    [Fact]
    public void Disabled_hands_stop_listening_to_the_shop()
    {
        var host = Start(before: () => Store.SetInt("Hands 1", 1));
        hands.SceneObject.SetActive(false);
        host.Frame();
        ShopSystem.SelectItem(Page(Category.Hands), 1);
        Assert.True(Hidden("Nails"));
    }

    /// <summary>
    /// Between scales 1 and 1.5 the distance grows by 0.85 for each unit of scale: 0.55 + 0.5 *
    /// 0.85 = 0.975. At 2.5 that would give 1.825, but the spread stops at 1.4, and a scale below 1
    /// keeps the smallest distance, 0.55.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.975f)]
    [InlineData(1f, 0.55f)]
    [InlineData(0.6f, 0.55f)]
    [InlineData(2.5f, 1.4f)]
    public void The_hands_spread_with_the_main_cake(float scale, float distance)
    {
        var host = Start();
        var cake = Runtime.Scene.Create("MainCake");
        cake.Transform.LocalScale = new Vector3(scale, 1, 1);
        hands.IncreaseHandDistance(cake.Transform);
        Assert.Equal(distance, hands.CurrentHandDist, 4);
        // Each hand takes half the distance on its own side, so 0.975 puts them at -0.4875 and
        // 0.4875. Only X may change.
        Assert.Equal(-distance / 2, hands.LeftHand!.LocalPosition.X, 4);
        Assert.Equal(distance / 2, hands.RightHand!.LocalPosition.X, 4);
        Assert.Equal(new Vector2(0.2f, 0.3f), new Vector2(hands.RightHand.LocalPosition.Y, hands.RightHand.LocalPosition.Z));
    }
}
