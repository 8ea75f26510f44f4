/*
 * Drives a cake in a running game scene through selling, cutting and mould changes, then checks
 * what the player would see: shown parts, popups, sounds, coins and position. Each test calls Open
 * first, then makes its cakes through the base class helpers and acts on them directly.
 * ShopSystem.instance is static state that a cake consults for its mould, so the shop tests set it
 * before making their cakes. Many effects play out over time, which is why tests advance the host
 * between an action and its later checks.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;
using Sugarline.Game.Scenes.Cake;
using Sugarline.Game.Services;

namespace Sugarline.Game.Tests.Cake;

/// <summary>Selling a cake at a sell point, cutting it into another shape, and the shop's mould choice.</summary>
public sealed class ItemSellCutTests : CakeTest
{
    /// <summary>
    /// The price is 30 throughout. A good cake takes 100 to 130, a bad one takes 100 to 70, and a
    /// bad one with only 10 in the purse stops at 0 although the popup still says the full -$30.
    /// Only the good sale sends a coin flying.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 130, "+$30", 1)]
    [InlineData(false, 100, 70, "-$30", 0)]
    [InlineData(false, 10, 0, "-$30", 0)] // never below nothing
    public void Selling_pays_a_good_cake_and_charges_a_bad_one(bool good, int before, int after, string popup, int coins)
    {
        Open();
        H.Tap(270, 480); // the run's screen holds the coin counter the coin flies to
        H.Frame();
        // A fresh cake is an empty mould, which counts as bad, so it serves as the bad sale
        // without any baking.
        var cake = good ? BakedCake() : NewCake();
        GameData.Coins = before;
        var point = Runtime.Scene.Create("SellPoint").Transform;
        point.Position = new Vector3(3, 0, 30);
        var target = Runtime.Scene.Create("Target", point).Transform;
        // The target is a child of the sell point, 3 units further along Z, so its world position
        // is (3, 0, 33).
        target.LocalPosition = new Vector3(0, 0, 3);

        cake.Enabled = false; // as the stack hands it over
        cake.Sell(30, target);

        Assert.Equal(after, GameData.Coins);
        Assert.InRange(cake.Transform.Position.Z, 30f, 30.2f); // put at the point, the first step of the move taken
        Assert.Equal([popup], Popups());
        H.Seconds(0.3f);
        // Checked while the coin is still in flight; the active entries in the pool are the coins
        // on screen.
        Assert.Equal(coins, M.CashOnCanvas!.PollingArray.Count(c => c!.SceneObject.ActiveSelf));
        H.Seconds(0.5f); // 3 units at 6 a second
        // The move needs 3 / 6 = 0.5 seconds and 0.8 have passed, so the cake must have stopped
        // exactly on the target and not run past it.
        Assert.Equal(new Vector3(3, 0, 33), cake.Transform.Position);
    }

    [Fact]
    public void Cutting_a_burnt_star_into_a_heart_keeps_it_burnt_and_a_second_cut_does_nothing()
    {
        Open();
        var cake = BakedCake(CakeShape.Star, ObjectType.Bad);
        // Star, heart and crumbs are fetched before the cut, so the same objects can be followed
        // after the cake has changed shape and let go of its crumbs.
        var star = cake.AllObjs[(int)CakeShape.Star];
        var heart = cake.AllObjs[(int)CakeShape.Heart];
        var crumbs = cake.brokenDirt.ToArray();

        // The cut asks for a good heart, yet the burnt body wins: the heart shows its bad baked
        // part, the popup is a charge and the player is slowed for half a second.
        Assert.True(cake.OnCrushReward(CakeShape.Heart, ObjectType.Good, 15));

        Assert.Equal((int)CakeShape.Heart, cake.Index);
        Assert.False(Shown(star.Parent));
        Assert.True(Shown(heart.Parent));
        Assert.True(Shown(heart.Baked.Bad));
        Assert.False(Shown(heart.Baked.Good));
        Assert.False(Shown(heart.Mold.Good));
        Assert.True(cake.IsBadCake());
        Assert.Equal(0.5f, M.Player!.SlowTimer);
        // The crumbs have no parent any more, so they stay behind on the road while the cake moves
        // on.
        Assert.All(crumbs, c => { Assert.True(Shown(c)); Assert.Null(c!.Transform.Parent); });
        Assert.Equal(["-$15"], Popups());
        Assert.Equal(1, Played(SoundType.poof));
        Settle();

        // Repeating the cut returns false. Settle ran in between, so the popup and sound checks
        // below cover this second call alone.
        Assert.False(cake.OnCrushReward(CakeShape.Heart, ObjectType.Good, 15));
        Assert.Empty(Popups());
        Assert.Equal(0, Played(SoundType.poof));

        // The crumbs fall to the road and are gone a few seconds later.
        Assert.All(crumbs, c => Assert.Equal(0.02f, c!.Transform.Position.Y, 3));
        H.Seconds(5f);
        Assert.All(crumbs, c => Assert.False(c!.IsAlive));
    }

    [Fact]
    public void An_unbaked_cake_cannot_be_cut()
    {
        Open();
        var cake = NewCake();
        // Batter alone is not enough: the cut is refused and the cake keeps its circle shape.
        cake.Fill(ObjectType.Good, 10);
        Assert.False(cake.OnCrushReward(CakeShape.Square, ObjectType.Good, 15));
        Assert.Equal((int)CakeShape.Circle, cake.Index);
    }

    [Fact]
    public void A_cut_carries_the_cream_layer_with_its_colour_and_the_bacteria_to_the_new_shape()
    {
        Open();
        var cake = NewCake();
        // Spoiled batter followed by a good oven gives a good body with bacteria, the one state
        // where the body and the judgement disagree. The cut has to carry both over.
        cake.Fill(ObjectType.Bad, 10);
        cake.Bake(ObjectType.Good, 10);
        var mint = Color.FromHex("#A8EBC9");
        cake.changeColor(mint, ObjectType.Good, ColorLayer.first, 5, true);

        Assert.True(cake.OnCrushReward(CakeShape.Square, ObjectType.Good, 15));

        // Fetched only after the cut, since S gives the parts of the shape the cake has at that
        // moment.
        var square = S(cake);
        Assert.True(Shown(square.Baked.Good));
        Assert.True(Shown(square.FilledCream1.Good));
        Assert.Equal(mint, TintOf(square.FilledCream1.Good));
        Assert.True(Shown(square.bacteria));
        Assert.True(cake.onBacteria);
        // The good body shows, but the bacteria came along, so the cake still counts as bad.
        Assert.True(cake.IsBadCake());
    }

    /// <summary>An advert network that pays every rewarded advert asked for when <see cref="Pays"/> is set.</summary>
    sealed class Adverts : IAdvertProvider
    {
        public bool Pays;
        public bool RewardedReady => Pays;
        public bool InterstitialReady => false;
        public bool IsShowing => false;
        public List<string> Asked { get; } = new();
        public void ShowBanner() { }
        public void ShowRewarded(Action onEarned, string placement)
        {
            Asked.Add(placement);
            // The reward is paid inside the call, so the outcome can be checked straight after
            // Crush without advancing the game. An unpaid request is still recorded in Asked.
            if (Pays) onEarned();
        }
        public void ShowInterstitial(string placement) { }
    }

    [Theory]
    [InlineData(false, (int)CakeShape.Circle)]
    [InlineData(true, (int)CakeShape.Star)]
    public void A_rewarded_cut_happens_only_when_the_advert_pays(bool pays, int shapeAfter)
    {
        Open();
        var ads = new Adverts { Pays = pays };
        UseAds(ads);
        var cake = BakedCake();

        // The advert is asked for in both cases; without payment the cake stays a circle.
        cake.Crush(CakeShape.Star, ObjectType.Good, 10, isrewarded: true);

        Assert.Equal(["Gameplay_Puncher"], ads.Asked);
        Assert.Equal(shapeAfter, cake.Index);
    }

    /// <summary>
    /// Lets a test fire the shop's upgrade event by hand, with no purchase or screen involved.
    /// </summary>
    sealed class TestShop : ShopSystem
    {
        public void Raise() => RaiseShopUpgrade();
    }

    [Fact]
    public void Shop_mould_item_4_makes_every_cake_that_is_not_stand_alone_a_square_in_the_fifth_colour()
    {
        Open(levelIndex: 2); // a heart level
        // The mould choice is read from the third tab, so the first two are only there to fill the
        // list. Item 4 selects the square and, counting from zero, colours[4], the fifth colour.
        var shop = Runtime.Scene.Create("Shop").AddComponent<TestShop>(s => s.Tabs = [new Tabs_Data(), new Tabs_Data(), new Tabs_Data { SelectedItem = 4 }]);
        ShopSystem.instance = shop;
        var loose = NewCake(standAlone: false);
        var standing = NewCake(CakeShape.Star, standAlone: true);
        var main = M.Player!.CakeRef!.mainCakeProperty!;

        Assert.Equal((int)CakeShape.Square, loose.Index);
        Assert.True(Shown(loose.AllObjs[2].Parent));
        Assert.True(Shown(loose.AllObjs[2].Mold.Good));
        Assert.False(Shown(loose.AllObjs[1].Parent));
        Assert.Equal(loose.colors[4], loose.setMoldColor[2]!.color);
        H.Frame();
        Assert.Equal(loose.colors[4], TintOf(loose.setMoldColor[2]!.SceneObject));
        // The tint belongs to this one object. The shared material keeps its first colour,
        // otherwise every cake using it would change too.
        Assert.Equal(CakePrefab.MoldColors[0], loose.setMoldColor[2]!.renderer!.SharedMaterial!.Color);

        // The main cake follows the shop once it has subscribed, whatever the level's shape.
        H.Seconds(0.6f);
        shop.Raise();
        Assert.Equal((int)CakeShape.Square, main.Index);
        Assert.True(Shown(main.AllObjs[2].Mold.Good));
        Assert.False(Shown(main.AllObjs[1].Parent));
        Assert.Equal((int)CakeShape.Star, standing.Index);

        // A sold cake leaves the shop's event.
        loose.Enabled = false;
        shop.Tabs[2].SelectedItem = 3;
        shop.Raise();
        // Item 3 is the heart. The main cake follows the new choice, while the disabled one keeps
        // the square it had.
        Assert.Equal((int)CakeShape.Heart, main.Index);
        Assert.Equal((int)CakeShape.Square, loose.Index);
    }

    [Fact]
    public void Without_a_shop_a_cake_shows_the_level_s_shape_and_a_stand_alone_one_keeps_its_own()
    {
        Open(levelIndex: 2); // a heart level
        // Cleared explicitly because the field is static and a shop left there would decide the
        // mould instead of the level.
        ShopSystem.instance = null;
        var loose = NewCake(CakeShape.Square, standAlone: false);
        var standing = NewCake(CakeShape.Square, standAlone: true);

        Assert.Equal((int)CakeShape.Heart, loose.Index);
        Assert.True(Shown(loose.AllObjs[1].Mold.Good));
        Assert.False(Shown(loose.AllObjs[2].Parent));
        Assert.Equal((int)CakeShape.Square, standing.Index);
        Assert.True(Shown(standing.AllObjs[2].Mold.Good));
    }

    [Fact]
    public void A_baked_cake_that_changes_mould_keeps_its_body_and_gets_no_mould()
    {
        Open();
        var shop = Runtime.Scene.Create("Shop").AddComponent<TestShop>(s => s.Tabs = [new Tabs_Data(), new Tabs_Data(), new Tabs_Data { SelectedItem = 5 }]);
        ShopSystem.instance = shop;
        // A reward cake: made, shown baked at once, and only then on its first frame.
        var cake = CakePrefab.Build(Runtime.Scene, null, "Reward", CakeShape.Circle);
        cake.AllObjs[0].Mold.Good!.SetActive(false);
        cake.AllObjs[0].Baked.Good!.SetActive(true);
        H.Frame();

        Assert.Equal((int)CakeShape.Star, cake.Index);
        Assert.True(Shown(S(cake).Baked.Good));
        Assert.False(Shown(S(cake).Mold.Good));
        Assert.False(cake.IsBadCake());
    }
}
