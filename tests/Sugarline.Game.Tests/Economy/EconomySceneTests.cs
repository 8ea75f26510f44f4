/*
 * Runs the shop, chest room, upgrades and next-treat bar in the real game scene, to check the
 * wiring that small hand-built scenes leave out. Open starts a world, lets the test write saved
 * values, then loads the scene and runs one frame, so those values act like an earlier session's
 * save. Tests press the scene's own buttons and wait in game seconds for presses and animations to
 * finish. Coins, keys and levels are shared through GameData, the store and the GameManager
 * instance.
 */
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Storage;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Scenes.Screens;
using Sugarline.Game.Scenes;

namespace Sugarline.Game.Tests.Economy;

/// <summary>The shop, the chest room and the upgrades as the game scene builds and wires them.</summary>
public sealed class EconomySceneTests : GameTest
{
    /// <summary>
    /// The resource root is pointed at the shipped content before any test loads the scene.
    /// </summary>
    public EconomySceneTests() => StoredResources.Root = StoredResources.ContentDirectory;

    /// <summary>
    /// Looked up at each use, so it follows whichever manager the loaded scene has set up.
    /// </summary>
    static GameManager M => GameManager.Instance!;

    /// <summary>
    /// The callback runs after the store exists and before the scene loads; values written later
    /// would miss what the scene reads while it starts.
    /// </summary>
    HeadlessHost Open(Action<KeyValueStore>? before = null)
    {
        var host = StartWorld(fileStore: true);
        before?.Invoke(Store);
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();
        return host;
    }

    [Fact]
    public void The_shop_is_the_scene_s_shop_before_anyone_s_first_frame_and_dresses_the_player_s_hands()
    {
        var host = Open();
        var shop = ShopSystem.instance!;
        Assert.Same(M.ShopPanel!.GetComponent<ShopSystem>(), shop);
        Assert.False(M.ShopPanel.ActiveSelf);
        Assert.Equal([Category.Hands, Category.Jewellery, Category.Shells], shop.Tabs.Select(t => t.TabType));
        foreach (var tab in shop.Tabs)
        {
            // Every tab holds six items: the first is free from the start, the others are locked
            // in some way, and at least one is offered for a video.
            Assert.Equal(6, tab.Data.Length);
            Assert.Equal(BuyState.Unlocked, tab.Data[0].state);
            Assert.Contains(tab.Data, b => b.state == BuyState.Video);
            Assert.All(tab.Data.Skip(1), b => Assert.NotEqual(BuyState.Unlocked, b.state));
        }
        var hands = M.Hands_Manager!;
        // With the free first item worn, none of the nails, tattoos, bangles or rings may show.
        Assert.All(hands.Nails.Concat(hands.Tattos).Concat(hands.lowerBangle).Concat(hands.UpperBangle).Concat(hands.ThumbRing).Concat(hands.MiddleRing),
            o => Assert.False(o.ActiveSelf));
        Assert.Equal(8, hands.Nails.Length); // a thumb and three fingertips on each hand

        // At the start the hands stand at the narrow distance, holding the plate's rim; a grown cake spreads them.
        Assert.Equal(HandManager.NarrowDistance, hands.CurrentHandDist);
        var arm = hands.LeftHand!.Find("Arm")!;
        // The arm sits under the hand, so its place across the plate is the sum of both offsets;
        // the pair must come to -0.5 on the left.
        Assert.Equal(-0.5f, hands.LeftHand.LocalPosition.X + arm.LocalPosition.X, 4);
        var cake = M.Player!.CakeRef!.mainCakeProperty!.Transform;
        // The cake is widened to twice its size in X and Z, and the right hand is expected to move
        // out to 0.7. The scale is put back afterwards so that the later steps start from a normal
        // cake.
        cake.LocalScale = new System.Numerics.Vector3(2f, 1f, 2f);
        hands.IncreaseHandDistance(cake);
        Assert.Equal(0.7f, hands.RightHand!.LocalPosition.X, 4);
        cake.LocalScale = System.Numerics.Vector3.One;

        // Opened from the menu's button; a rich player buys the last hand item and wears it at once.
        host.Seconds(0.6f);
        M.MainMenuScreen!.Transform.Find("ShopButton")!.SceneObject.GetComponent<Button>()!.Press();
        Assert.False(M.ShopPanel.ActiveSelf); // the button shows its press first
        host.Seconds(0.35f);
        Assert.True(M.ShopPanel.ActiveSelf);
        Assert.Equal(BuyState.Selected, shop.Tabs[0].Data[0].state);
        GameData.Coins = 10000;
        shop.Tabs[0].Data[5].SceneObject.GetComponent<Button>()!.Press();
        // The purchase also selects the item, so one press changes the selection, the nails and
        // tattoos, and the colour of the hands.
        Assert.Equal(5, shop.Tabs[0].SelectedItem);
        Assert.All(hands.Nails.Concat(hands.Tattos), o => Assert.True(o.ActiveSelf));
        Assert.Equal(ShopScreen.GlazedSkin, hands.handMaterial!.Color);
    }

    [Theory]
    [InlineData(0, 1, "nails")]
    [InlineData(1, 4, "ring with the pink stone")]
    [InlineData(0, 3, "nails of the nails-and-tattoo item")]
    [InlineData(0, 2, "tattoo")]
    [InlineData(1, 1, "lower bangle")]
    [InlineData(1, 2, "upper bangle")]
    public void Every_shop_item_shows_from_the_run_camera(int page, int item, string what)
    {
        // The chosen item is written as if it had been worn in an earlier session; page 0 uses the
        // key for hands and page 1 the key for jewellery.
        var host = Open(s => s.SetInt(page == 0 ? "HandsSlected" : "JewellerySlected", item));
        host.Frames(2);
        var hands = M.Hands_Manager!;
        // Picks the objects that the item should show. Hand items 1 and 3 are judged by their
        // nails and item 2 by its tattoo; in jewellery, item 4 falls to the ring case.
        var pieces = page == 0
            ? (item is 1 or 3 ? hands.Nails : hands.Tattos)
            : item switch { 1 => hands.lowerBangle, 2 => hands.UpperBangle, _ => hands.MiddleRing };
        // The run camera, where the run puts it.
        host.Tap(270, 480);
        host.Seconds(1.5f);
        var camera = M.MainCamera!;
        var dish = hands.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true).First(r => r.SceneObject.Name == "Dish").WorldBounds;
        var eye = camera.Transform.Position;
        // Hidden when the line of sight crosses the plate's top inside its rim.
        bool UnderThePlate(System.Numerics.Vector3 at)
        {
            float y = dish.Max.Y;
            // A product of zero or more means that eye and point lie on the same side of the
            // plate's top, or on it, so the line between them does not cross it. This also keeps
            // the division below from meeting a zero.
            if ((eye.Y - y) * (at.Y - y) >= 0) return false;
            // Finds where the sight line meets the height of the plate's top. With the eye at
            // height 5, the top at 1 and the point at -1, the fraction is 4 / 6, two thirds of the
            // way from eye to point.
            var cross = System.Numerics.Vector3.Lerp(eye, at, (eye.Y - y) / (eye.Y - at.Y));
            // The plate is treated as a circle whose radius is half its width in X; a crossing
            // inside that circle is covered by the plate.
            return new System.Numerics.Vector2(cross.X - dish.Center.X, cross.Z - dish.Center.Z).Length() < dish.Extents.X;
        }
        var seen = pieces.Where(p => p.ActiveInHierarchy)
            .SelectMany(p => p.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true))
            .Where(r => r.Visible)
            .Where(r =>
            {
                var b = r.WorldBounds;
                var screen = camera.WorldToScreenPoint(b.Center);
                // A positive Z means in front of the camera, and X and Y must fall inside the 540
                // by 960 screen. The test judges the centre of each piece, so one centre in view
                // is enough.
                return screen.Z > 0 && screen.X > 0 && screen.X < 540 && screen.Y > 0 && screen.Y < 960 && !UnderThePlate(b.Center);
            })
            .ToList();
        Assert.True(seen.Count > 0, $"the {what} should show from the run camera");
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(5, true)]
    [InlineData(2, false)]
    public void The_menu_opens_the_chest_room_with_three_keys_or_more(int keys, bool opens)
    {
        var host = Open(s => s.SetInt(GameManager.KeysKey, keys));
        var room = Runtime.Scene.FindObjectOfType<ChestBoxController>(includeInactive: true)!;
        Assert.Equal(opens, room.SceneObject.ActiveInHierarchy);
        if (!opens) return;
        // Five stored keys come down to three once the room opens, the same rule as in a room
        // opened by hand.
        Assert.Equal(3, M.Keys);

        room.m_Chests[4].button!.Press();
        Assert.Equal(2, M.Keys);
        Assert.False(room.m_Chests[4].button!.Interactable);
        Assert.Equal(2, room.AllKeys.Count(k => k.ActiveSelf));
        // The press takes the key and locks the button at once, but the chest changes its look a
        // moment later.
        host.Seconds(0.3f);
        Assert.True(room.m_Chests[4].open!.ActiveSelf);
        Assert.False(room.m_Chests[4].close!.ActiveSelf);
    }

    [Fact]
    public void The_upgrades_show_on_the_menu_from_the_second_level_and_leave_with_it()
    {
        // The stored level counts from 0, so 1 stands for the second level.
        var host = Open(s => s.SetInt("VisibleLevelId", 1));
        Assert.True(M.Upgrading!.ActiveInHierarchy);
        var upgrades = M.Upgrading.GetComponent<Upgrading>()!;
        Assert.Equal(["Oven", "Whisk", "Icing"], upgrades.UpgradeButtons.Select(u => u.Name));
        Assert.Equal("Lvl.1", upgrades.UpgradeButtons[0].lvl!.Content);

        GameData.Coins = 1000;
        // The coins were set directly, so the buttons are refreshed by hand to take the new
        // balance into account before the press.
        upgrades.Refresh();
        var oven = upgrades.UpgradeButtons[0];
        oven.btn!.GetComponent<Button>()!.Press();
        // The first oven upgrade costs exactly the 1000 coins given, which makes the price visible
        // as a balance of 0.
        Assert.Equal(0, GameData.Coins);
        Assert.Equal("Lvl.2", oven.lvl!.Content);
        Assert.Equal("lvlup", oven.btn.GetComponent<Animator>()!.CurrentStateName);
        host.Seconds(0.2f);
        // The button is caught grown in the middle of its animation at 0.2 s; by 0.7 s the
        // animator is back in its idle state.
        Assert.True(oven.btn.Transform.LocalScale.X > 1f);
        host.Seconds(0.5f);
        Assert.Equal("idle", oven.btn.GetComponent<Animator>()!.CurrentStateName);

        // A tap on the free part of the screen leaves the menu, and the upgrades have to go with
        // it.
        host.Tap(270, 300);
        Assert.False(M.Upgrading.ActiveInHierarchy);
    }

    /// <summary>
    /// The number is how many levels were won before this one. The first win fills the cupcake to
    /// 0.34, the third fills it completely, and the fourth starts the donut at 0.25.
    /// </summary>
    [Theory]
    [InlineData(0, fillBarType.CupCake, 0.34f)]
    [InlineData(2, fillBarType.CupCake, 1f)]
    [InlineData(3, fillBarType.Donut, 0.25f)]
    public void Each_win_fills_the_next_treat_a_step_further(int completedBefore, fillBarType kind, float fill)
    {
        var host = Open(s => s.SetInt("VisibleLevelId", completedBefore));
        M.LvlComplete();
        // The win screen needs time to come up and run its fill, so the values are read after 2.2
        // seconds, when the bar has settled.
        host.Seconds(2.2f);
        var next = M.LevelCompleteScreen!.GetComponentInChildren<NextUnlock>(includeInactive: true)!;
        Assert.Equal(kind, next.currentData!.Bar_Type);
        Assert.Equal(fill, next.Main_Icon!.FillAmount, 3);
        // The popup belongs to a full bar: it must show at 1 and stay hidden at any lower fill in
        // the rows.
        Assert.Equal(fill == 1f, next.PopUp!.ActiveSelf);
    }
}
