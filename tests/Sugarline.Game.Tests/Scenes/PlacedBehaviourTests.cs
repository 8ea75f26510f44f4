/*
 * Runs the behaviours as the game scene places them, on simulated time. Open loads the scene and
 * its party; a test then acts through a button, the pointer or SetActive, lets frames pass and
 * looks at the objects. Many checks come in pairs around a delay, so changing one Seconds call
 * shifts the moments that the later ones look at. Deep finds objects by name when their exact path
 * does not matter.
 */
using System.Numerics;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.UI;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes;
using Sugarline.Game.Scenes.Cake;
using Sugarline.Game.Scenes.Screens;

namespace Sugarline.Game.Tests.Scenes;

/// <summary>The small behaviours as the built game scene places them, run frame by frame.</summary>
public sealed class PlacedBehaviourTests : GameTest
{
    /// <summary>
    /// Must come before Open, since loading the scene reads stored resources.
    /// </summary>
    public PlacedBehaviourTests() => StoredResources.Root = StoredResources.ContentDirectory;

    static GameManager M => GameManager.Instance!;

    HeadlessHost Open()
    {
        var host = StartWorld(fileStore: true, configure: false);
        Configure(new GameLaunchOptions { DataDirectory = DataDir, Seed = 1 });
        Runtime.LoadScene(GameScene.Definition);
        host.Frames(2); // the scene starts, then its party is built
        return host;
    }

    /// <summary>
    /// Searches depth first in child order and returns the first match, or null if there is none.
    /// The root's own name is not tested, and of several objects with one name the earliest branch
    /// wins.
    /// </summary>
    static Transform? Deep(Transform root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.SceneObject.Name == name) return c;
            if (Deep(c, name) is { } f) return f;
        }
        return null;
    }

    [Fact]
    public void Menu_buttons_show_their_press_before_they_act_and_the_shop_s_close_button_shrinks_away_first()
    {
        var host = Open();
        host.Seconds(0.6f);
        var shop = M.MainMenuScreen!.Transform.Find("ShopButton")!.SceneObject;
        var control = shop.GetComponent<AnimationControll>()!;
        Assert.Equal(animTypes.Pressed, control.Anim);
        // The press starts the animation at once, but the shop must still be closed after 0.1
        // seconds and open by 0.35. That gap is what lets the player see the button squash.
        shop.GetComponent<Button>()!.Press();
        Assert.Equal("Pressed", control.animator!.CurrentStateName);
        host.Seconds(0.1f);
        Assert.True(shop.Transform.LocalScale.X < 0.99f, "the button squashes");
        Assert.False(M.ShopPanel!.ActiveSelf);
        host.Seconds(0.25f);
        Assert.True(M.ShopPanel.ActiveSelf);

        var close = Deep(M.ShopPanel.Transform, "CloseButton")!.SceneObject;
        Assert.Equal(animTypes.Close, close.GetComponent<AnimationControll>()!.Anim);
        close.GetComponent<Button>()!.Press();
        // The same pattern for closing: at 0.25 seconds the panel is still up and the button has
        // shrunk below 0.9, and by 0.35 the panel is gone.
        host.Seconds(0.25f);
        Assert.True(M.ShopPanel.ActiveSelf);
        Assert.True(close.Transform.LocalScale.X < 0.9f, "the button shrinks before the panel closes");
        host.Seconds(0.1f);
        Assert.False(M.ShopPanel.ActiveSelf);
    }

    [Fact]
    public void The_drag_hint_comes_back_whenever_the_finger_lifts_during_the_run_and_the_cake_camera_takes_the_view()
    {
        var host = Open();
        var touch = M.TouchFeild!.GetComponent<FixedTouchField>()!;
        var hint = touch.Help!;
        Assert.Equal(SceneBindings.DragHintName, hint.Name);
        Assert.False(hint.ActiveInHierarchy); // the menu has its own card
        var size = host.ScreenSize;
        // The pointer goes down and stays down: this starts the run, and the hint has to keep away
        // for as long as the finger is on the screen.
        host.PointerDown(size.X / 2, size.Y / 2);
        host.Seconds(0.5f);
        Assert.True(M.GamePlayScreen!.ActiveSelf);
        Assert.False(hint.ActiveInHierarchy);
        var stack = M.Player!.CakeRef!;
        Assert.True(stack.CakeCamera!.SceneObject.ActiveInHierarchy);
        Assert.False(stack.BrideGroomModel!.ActiveSelf);

        host.PointerUp(size.X / 2, size.Y / 2);
        host.Frame();
        Assert.True(hint.ActiveInHierarchy);
        var finger = Deep(hint.Transform, "Fingertip")!.SceneObject.GetComponent<RectTransform>()!;
        // Read in the first frame after the finger lifts, as the starting point for the glide
        // measured next.
        float start = finger.CanvasPosition.X;
        host.Seconds(0.75f); // the pause, then half the glide: the far end
        Assert.True(finger.CanvasPosition.X > start + 300, $"the fingertip moved from {start} to {finger.CanvasPosition.X}");

        host.PointerDown(size.X / 2, size.Y / 2);
        host.Frame();
        Assert.False(hint.ActiveInHierarchy);
    }

    [Fact]
    public void The_party_floats_its_balloons_turns_the_bubble_to_the_camera_and_idles_each_waiting_guest_its_own_way()
    {
        var host = Open();
        var party = M.customerEnding!.Transform;
        var pivot = party.Find("CustomerCamera")!;
        var balloons = pivot.Find(SceneBindings.FloatingBalloonsName)!.Children.Select(b => b.SceneObject.GetComponent<AutoMove>()!).ToList();
        Assert.Equal(5, balloons.Count);
        Assert.NotNull(Deep(party, "DialougBox")!.SceneObject.GetComponent<LookAtCamera>());

        var idles = new[] { "Friend_3", "Friend_4", "Friend_5" }.Select(n => Deep(party, n)!.SceneObject).ToList();
        var numbers = idles.Select(g => g.GetComponent<PlayAnimation>()!.animNo).ToList();
        // Sorted before comparing, so it does not matter which guest has which number, only that
        // 1, 2 and 3 are each used once.
        Assert.Equal(new[] { 1, 2, 3 }, numbers.Order());
        // The state's name is B followed by the number: a guest whose animNo is 2 must be in state
        // B2.
        foreach (var g in idles) Assert.Equal("B" + g.GetComponent<PlayAnimation>()!.animNo, g.GetComponent<Animator>()!.CurrentStateName);

        // The balloons drift once the party's camera comes on, around where they stood.
        pivot.SceneObject.SetActive(true);
        host.Frame();
        var ball = balloons[0].Transform;
        var first = ball.Position;
        host.Seconds(1f);
        Assert.NotEqual(first, ball.Position);
        // m_Orig is the point a balloon drifts around; staying within half a unit of it after a
        // second means that it floats and does not fly off.
        Assert.True(Vector3.Distance(balloons[0].m_Orig, ball.Position) < 0.5f);
    }

    [Fact]
    public void The_level_complete_screen_offers_five_times_the_takings_and_bills_rain_over_the_party_s_celebration()
    {
        var host = Open();
        // Set before the level is completed, so that the takings are in place when the result
        // screen comes up.
        M.Levels[0].RewardedCash = 40;
        M.LvlComplete();
        host.Frame();
        var screen = M.LevelCompleteScreen!;
        var fixedPay = screen.GetComponent<MultiReward>()!;
        Assert.Equal(ResultScreens.FixedMultiplier, fixedPay.multiply);
        Assert.Equal(ResultScreens.FixedPayoutButton, fixedPay.MultiBtn!.SceneObject.Name);
        // Formatted with the invariant culture so that the machine's language cannot change the
        // text; a PriceAmount of 40 must read 200.
        Assert.Equal((fixedPay.PriceAmount * 5).ToString(System.Globalization.CultureInfo.InvariantCulture), fixedPay.MultipleText!.Content);
        Assert.True(fixedPay.MultiBtn.SceneObject.ActiveInHierarchy);

        // The rain starts as the guests are asked how to celebrate, and goes on over the result.
        var rain = Deep(M.MainCamera!.Transform, SceneBindings.CashRainName)!.SceneObject;
        // Completing the level is not enough to start the rain; it waits for the ending animation
        // to be switched on.
        Assert.False(rain.ActiveSelf);
        M.endingAnimation!.SceneObject.SetActive(true);
        host.Seconds(0.7f);
        Assert.True(rain.ActiveSelf);
        // The number of bills soon after the start, kept to show at the end that a long rain adds
        // none.
        int made = rain.Transform.ChildCount;
        host.Seconds(3.5f);
        // Bills made with the scene wait hidden until dropped; a dropped one has its fall aimed.
        static bool Dropped(CashAmountParticles b) => b.startpos != Vector3.Zero;
        var bills = rain.Transform.Children.Select(c => c.SceneObject.GetComponent<CashAmountParticles>()!).Where(Dropped).ToList();
        Assert.InRange(bills.Count, 1, 5);
        // First throws when no dropped bill is active, so this also demands that one is still in
        // the air after these 4.2 seconds.
        var falling = bills.First(b => b.SceneObject.ActiveSelf);
        Assert.True(falling.Transform.Position.Y < falling.startpos.Y, "a bill falls");
        Assert.Contains(bills, b => !b.SceneObject.ActiveSelf); // a bill that has fallen its way hides
        var clouds = rain.Transform.Parent!.Children.Where(c => c.SceneObject.GetComponent<CashRain>() != null).ToList();
        Assert.Equal(3, clouds.Count);
        // A bill's lane is its starting X measured from its own cloud, so clouds at different
        // places can be compared. Rounding to two decimals stops tiny float differences from
        // counting as separate lanes.
        var lanes = clouds.SelectMany(c => c.Children.Select(b => b.SceneObject.GetComponent<CashAmountParticles>()!).Where(Dropped).Select(b => MathF.Round(b.startpos.X - c.Position.X, 2))).ToList();
        // With fewer than three bills each needs a lane of its own; with three or more, three
        // different lanes are enough.
        Assert.True(lanes.Distinct().Count() >= Math.Min(3, lanes.Count), "the bills spread over the lanes");
        // A long celebration drops the fallen bills again instead of piling up hidden ones.
        host.Seconds(30f);
        Assert.Equal(made, rain.Transform.ChildCount);

        // The plain payout puts both advert offers out of use.
        var plain = fixedPay.NormalBtn!;
        // Both offers are checked without a frame in between, so the press itself has to disable
        // them.
        plain.Press();
        Assert.False(fixedPay.MultiBtn.Interactable);
        Assert.False(Deep(screen.Transform, "ClaimButton")!.SceneObject.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// tiers counts the cakes added beside the main cake that the stack already has. Three added
    /// make four cakes and earn the couple; two make three and do not, so the cases sit on either
    /// side of the limit.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void The_couple_crowns_a_good_cake_of_more_than_three_tiers_when_the_party_celebrates(int tiers, bool crowned)
    {
        var host = Open();
        var stack = M.Player!.CakeRef!;
        stack.AddCakes(tiers);
        for (int i = 0; i < tiers; i++) stack.CreateMegaCake();
        host.Seconds(0.6f);
        M.endingAnimation!.SceneObject.SetActive(true);
        host.Seconds(0.6f);

        var couple = stack.BrideGroomModel!;
        Assert.Equal(crowned, couple.ActiveSelf);
        // Without the crown the couple stays hidden, and there is no place or size to check.
        if (!crowned) return;
        // The last cake placed is the top tier, and the couple must stand on it.
        var top = stack.placedCakesList[^1].Transform;
        float crust = Deep(top, "Crust")!.Position.Y;
        // The crust gives the height of the tier's top; the couple may stand up to 0.1 above it
        // but not sink below.
        Assert.InRange(couple.Transform.Position.Y, crust, crust + 0.1f); // on the tier's top, not floating over it
        Assert.Equal(top.Position.X, couple.Transform.Position.X, 3);
        Assert.Same(top, couple.Transform.Parent);
        // The couple is a child of the tier and would inherit its narrowing. Its width is
        // therefore held against twice the tier's height scale: a Y scale of 1 calls for an X
        // scale of 2.
        Assert.Equal(2f * top.LossyScale.Y, couple.Transform.LossyScale.X, 2); // not narrowed with the tier

        // The next run puts the couple away again.
        M.GamePlayScreen!.SetActive(true);
        Assert.False(couple.ActiveSelf);
    }

    [Fact]
    public void Cakes_carry_their_batter_colours_and_rainbow_ripples_and_cash_leans_towards_the_hands()
    {
        Open();
        var cake = M.Player!.CakeRef!.mainCakeProperty!.Transform;
        var liquid = Deep(cake, "Cream")!.SceneObject.GetComponent<Lumvane_Liquid>()!;
        Assert.Equal(CakePrefab.BatterTop, liquid.m_TopColor);
        Assert.Equal(CakePrefab.BatterRimPower, liquid.m_RimPower);
        var deform = Deep(cake, "Rainbow")!.SceneObject.GetComponent<Lumvane_Deform>()!;
        Assert.True(deform.m_Deform);

        // A single cash element is built through the registry under a root of its own, so no level
        // track has to load.
        var cash = PrefabRegistry.Instantiate(Runtime.Scene, new TrackElement("Cash", Vector3.Zero, Vector3.Zero), Runtime.Scene.Create("Track").Transform)!;
        var attract = Deep(cash.Transform, "Paper")!.SceneObject.GetComponent<Lumvane_Attract>()!;
        // The attractor must be the very transform of this scene's player, which Open has already
        // brought into the world.
        Assert.Same(M.Player.Transform, attract.m_Attractor);
    }
}
