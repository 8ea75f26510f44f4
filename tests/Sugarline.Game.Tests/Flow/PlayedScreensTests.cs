/*
 * Opens the real game scene on a saved level with OpenOnLevel, drives it by taps and frames, and
 * compares what is drawn with what is stored or paid. Values the scene reads while loading go in
 * through the before callback, ahead of the load. Wait taps a watched advert closed, which is how
 * the payout tests get past the card. The small helpers here find buttons by object name, turn
 * canvas corners into screen pixels and notice a reloaded scene.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.UI;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Economy.Gifts;
using Sugarline.Game.Flow;
using Sugarline.Game.Services;

namespace Sugarline.Game.Tests.Flow;

/// <summary>
/// Screens as a player meets them in real play: what is shown is what is paid, what leaves the screen
/// leaves whole, and what opens by itself opens once. Played through the pointer with the house adverts on.
/// </summary>
public sealed class PlayedScreensTests : PlayedGameTest
{
    /// <summary>
    /// Matches the object's name, not its label, and returns the first hit. A missing button throws
    /// with both names, so the test stops here and not later on a null.
    /// </summary>
    static Button ButtonIn(SceneObject root, string name)
    {
        foreach (var b in root.GetComponentsInChildren<Button>())
            if (b.SceneObject.Name == name) return b;
        throw new InvalidOperationException($"no {name} in {root.Name}");
    }

    /// <summary>Taps the shop's close button, which shrinks away before the shop goes.</summary>
    static void CloseTheShop(HeadlessHost host)
    {
        TapButton(host, ButtonIn(Gm.ShopPanel!, "CloseButton"));
        // Callers look for the panel, or tap what it covered, straight afterwards, so these 36
        // frames let the shrinking finish first.
        Wait(host, 0.6f);
    }

    /// <summary>
    /// An object's bounds in screen pixels, from two opposite corners. Min and Abs put the corners
    /// in order, so the size stays positive even where the canvas and the screen count their
    /// heights in opposite directions.
    /// </summary>
    static Rect ScreenRect(SceneObject o)
    {
        var q = o.GetComponent<RectTransform>()!.GetWorldCorners();
        var canvas = o.GetComponentInParent<Canvas>()!;
        var a = canvas.CanvasToScreen(q.BottomLeft);
        var b = canvas.CanvasToScreen(q.TopRight);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    // ---- the random gift's glow ---------------------------------------------------------------

    [Fact]
    public void A_ready_random_gift_s_glow_leaves_the_screen_with_its_button_when_the_run_starts()
    {
        var host = OpenOnLevel(seed: 3, level: 2, before: () => Store.SetInt("Hours", 0));
        Wait(host, 1f);
        // On this level the shop may have opened over the menu, and it has to go before the tap on
        // the field can start the run.
        if (Up("ShopPanel") != null) CloseTheShop(host);
        var gift = Gm.RandomgiftButton!.SceneObject.GetComponent<RandomGift>()!;
        var shine = gift.shine!;
        Assert.True(shine.ActiveInHierarchy, "the ready gift does not glow on the menu");

        Tap(host, "TouchFeild");
        Wait(host, 1f);
        Assert.True(Gm.GamePlayScreen!.ActiveInHierarchy);
        // The screen is 540 wide, so an object whose left edge is at 540 or more has left it
        // completely on the right.
        float width = host.ScreenSize.X;
        Assert.True(ScreenRect(Gm.RandomgiftButton.SceneObject).X >= width, "the button did not slide away");
        // The glow passes if it is switched off or if it has slid past the right edge too. It is
        // measured apart from the button, because one can leave while the other stays.
        Assert.False(shine.ActiveInHierarchy && ScreenRect(shine).X < width, $"the glow stayed on screen at {ScreenRect(shine)}");
    }

    // ---- the menu's bonus cakes ----------------------------------------------------------------

    [Fact]
    public void The_menu_s_bonus_cakes_ride_at_the_height_of_the_line_not_below_the_plate()
    {
        var host = OpenOnLevel(seed: 6, level: 1);
        Wait(host, 4f); // the rewarded advert is loaded by then
        Tap(host, "BonusCakesButton");
        Wait(host, 0.5f);
        TapButton(host, ButtonIn(Up("CakeBonusScreen")!, "ClaimButton"));
        Assert.True(host.RunUntil(() => Card is { IsOpen: true }, 3f), "no advert came up");
        // Long enough for the advert to be watched, tapped closed and paid out in cakes.
        Wait(host, 8f);
        var stack = Gm.Player!.CakeRef!;
        // Without a cake in the list the loop at the end would check nothing and the test would
        // pass.
        Assert.NotEmpty(stack.AllObjsToFollow);

        Tap(host, "TouchFeild");
        Wait(host, 1.5f);
        // The plate's height is read once the run is under way, since that is when the cakes have
        // to be level with it, to within 0.1.
        float plate = stack.MainCake!.Position.Y;
        foreach (var cake in stack.AllObjsToFollow)
            Assert.True(MathF.Abs(cake.Transform.Position.Y - plate) < 0.1f, $"a bonus cake rides at {cake.Transform.Position.Y}, the plate at {plate}");
    }

    // ---- two coin counters ----------------------------------------------------------------------

    [Fact]
    public void With_the_shop_over_the_menu_both_coin_counters_finish_on_the_balance_after_a_purchase()
    {
        // The balance is saved before the scene loads, so the counters start from 5000 and there
        // is money for an item priced in coins.
        var host = OpenOnLevel(seed: 3, level: 2, before: () => Store.SetInt("Coins", 5000));
        Wait(host, 1.5f);
        Assert.NotNull(Up("ShopPanel"));
        var item = Gm.ShopPanel!.GetComponentsInChildren<ShopBtn>().First(b => b.state == BuyState.Coins && b.Price <= 5000);
        TapButton(host, item.SceneObject.GetComponent<Button>()!);
        // The stored balance drops at the tap itself, while the counters roll towards it; hence
        // the wait of 3 s before their text is compared.
        Assert.Equal(5000 - item.Price, GameData.Coins);

        Wait(host, 3f);
        var counters = Runtime.Scene.FindObjectsOfType<UIUpdate>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        // With fewer than two active counters there would be nothing to disagree, so the count is
        // checked before the texts.
        Assert.True(counters.Count >= 2, $"{counters.Count} counters on screen");
        string balance = GameData.Sortrn(GameData.Coins);
        Assert.All(counters, c => Assert.Equal(balance, c.Text!.Content));

        // And a gain afterwards rolls on both again.
        GameData.Coins += 40;
        Wait(host, 3f);
        Assert.All(counters, c => Assert.Equal(GameData.Sortrn(GameData.Coins), c.Text!.Content));
    }

    // ---- what the player sees at the tap is what is paid -----------------------------------------

    [Fact]
    public void The_result_screen_pays_the_multiplier_under_the_pointer_when_the_player_pressed()
    {
        var host = OpenOnLevel(seed: 2, level: 0, autoplay: true);
        Assert.True(Play(host, () => Up("ClaimButton") is { } c && Gm.LevelCompleteScreen!.ActiveInHierarchy, 60 * 120), "the bot did not win the level");
        // The player takes the game back from the bot with a press on the shade beside the card.
        host.Tap(10, host.ScreenSize.Y - 10);
        var video = Gm.LevelCompleteScreen!.GetComponent<MultiRewardOnVideo>()!;
        var claim = video.MultiBtn!;
        // The claim button needs a loaded advert to show, so the press waits for one.
        Assert.True(host.RunUntil(() => AdsManager.Instance.HasRewarded, 10f), "no rewarded advert");

        // Press just before the pointer swings out of the X3 zone into X2, and hold the finger a moment.
        Assert.True(host.RunUntil(() =>
        {
            // The sign test keeps only a pointer on its way out: at x = 130 with dir positive it
            // is taken, at x = 130 with dir negative it is heading back to the centre and is
            // passed over.
            float x = video.Indicator!.LocalPosition.X;
            return MathF.Abs(x) is > 120f and < 140f && MathF.Sign(x) == MathF.Sign(video.dir);
        }, 10f), "the pointer never came by");
        // The text is read before the finger goes down. The 15 frames of holding last a quarter of
        // a second, in which a pointer still swinging could reach the next zone and change the
        // amount.
        string shown = video.AmountTxt!.Content;
        var q = claim.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners();
        var at = claim.SceneObject.GetComponentInParent<Canvas>()!.CanvasToScreen((q.BottomLeft + q.TopRight) * 0.5f);
        int before = GameData.Coins;
        host.PointerDown(at.X, at.Y);
        host.Frames(15);
        host.PointerUp(at.X, at.Y);
        host.Frame();
        Assert.True(host.RunUntil(() => Card is { IsOpen: true }, 3f), "no advert came up");
        Wait(host, 7f);

        // The label carries a plus sign, so a gain of 120 coins has to match "+120".
        Assert.Equal(shown, "+" + (GameData.Coins - before));
    }

    [Fact]
    public void The_lucky_gift_stops_its_needle_at_the_Collect_tap_and_pays_that_multiplier()
    {
        var host = OpenOnLevel(seed: 8, level: 3);
        Wait(host, 1f);
        var lucky = Runtime.Scene.FindObjectOfType<WellcomeBack>(includeInactive: true)!;
        lucky.SceneObject.SetActive(true); // the welcome-back flow opens it after the welcome box
        Wait(host, 0.7f);
        // Multiplier and needle are noted with no frame between them and the tap, so they are what
        // the player saw when pressing.
        int multiplier = lucky.multiply;
        float needle = lucky.Indicator!.Transform.LocalPosition.X;

        TapButton(host, lucky.collect!);
        // The tolerance of 0.5 leaves room for the little the needle may move during the tap's own
        // frames.
        Assert.Equal(needle, lucky.Indicator.Transform.LocalPosition.X, 0.5f);
        host.Seconds(1.6f);
        // Checked again 1.6 s later, because a needle that had only paused would have moved on by
        // then.
        Assert.Equal(needle, lucky.Indicator.Transform.LocalPosition.X, 0.5f);
        Assert.Equal(multiplier, lucky.multiply);
        Assert.Equal((lucky.randomAmount * multiplier).ToString(System.Globalization.CultureInfo.InvariantCulture), lucky.RewardAmount!.Content);
    }

    // ---- a sold cake -----------------------------------------------------------------------------

    const string SellTrack = """
        {"elements": [
          {"prefab": "Mold", "position": [0, 0, 12]},
          {"prefab": "Mold", "position": [0, 0, 15]},
          {"prefab": "Mold", "position": [0, 0, 18]},
          {"prefab": "SellCounter", "position": [0, 0, 19.6], "fields": {"objType": "Good", "cashAnimValue": 30}},
          {"prefab": "FinishLine", "position": [0, 0, 120]}
        ]}
        """;

    /// <summary>
    /// The last mould stands at 18 and the counter at 19.6, so the stack meets the counter very
    /// soon after growing, while a pulse can still be running.
    /// </summary>
    [Fact]
    public void A_cake_sold_in_the_middle_of_its_pulse_reaches_the_stall_at_its_own_size()
    {
        var host = OpenOnLevel(seed: 5, level: 0);
        // The level is opened once just to learn its track path. The content root then moves to
        // the test's own folder, the short track is written there under the same name, and the
        // reload picks it up; a track written after the reload would come too late.
        StoredResources.Root = Path.Combine(DataDir, "content");
        // The path is cut at its first dot, because WriteTrack is given names without an
        // extension.
        WriteTrack(Gm.CurrentLevel.Path.Split('.')[0], SellTrack);
        Runtime.ReloadScene();
        Assert.True(Play(host, () => Alive.Is(Gm.CurrentLevel.obj), 5000));
        var stack = Gm.Player!.CakeRef!;

        // The finger goes down to start the run and stays down until a cake is sold.
        host.PointerDown(host.ScreenSize.X / 2, host.ScreenSize.Y * 0.3f);
        CakeProperties? sold = null;
        Assert.True(host.RunUntil(() =>
        {
            // A sold cake is known by its switched-off CakeProperties; the main cake is left out,
            // as it is no part of the sale.
            sold = Runtime.Scene.FindObjectsOfType<CakeProperties>().FirstOrDefault(c => !c.Enabled && c != stack.mainCakeProperty);
            return sold != null;
        }, 10f), "no cake was sold");
        host.PointerUp(host.ScreenSize.X / 2, host.ScreenSize.Y * 0.3f);
        // The size is compared after 1.5 s, when a pulse caught halfway would have left the cake
        // too large or too small for good.
        var rest = sold!.initObjSize;
        host.Seconds(1.5f);
        Assert.Equal(rest, sold.Transform.LocalScale);
    }

    // ---- the shop on its levels -------------------------------------------------------------------

    [Fact]
    public void The_shop_opens_by_itself_once_on_its_level_not_again_on_a_retry()
    {
        var host = OpenOnLevel(seed: 3, level: 2);
        Wait(host, 1f);
        Assert.NotNull(Up("ShopPanel"));
        CloseTheShop(host);
        // The panel has to be gone here, or the last check could not tell a shop that opened again
        // from one that had not closed.
        Assert.Null(Up("ShopPanel"));

        Tap(host, "TouchFeild");
        Wait(host, 1f);
        // The old manager is kept so that Reloads can tell the new scene's manager from it.
        var before = Gm;
        Tap(host, "RestartButton");
        Assert.True(Reloads(host, before), "the level did not start again");
        Wait(host, 1f);
        Assert.True(Gm.MainMenuScreen!.ActiveInHierarchy);
        Assert.Null(Up("ShopPanel"));
    }

    /// <summary>Frames (an advert on the way watched and closed) until the scene has been loaded again.</summary>
    static bool Reloads(HeadlessHost host, GameManager before)
    {
        // Each turn waits one frame, so this gives up after about 600 frames, or ten seconds of
        // play.
        for (int i = 0; i < 600; i++)
        {
            // Both halves are needed: a different reference alone could be null or an object
            // already destroyed.
            if (!ReferenceEquals(GameManager.Instance, before) && Alive.Is(GameManager.Instance)) return true;
            Wait(host, 1f / 60f);
        }
        return false;
    }
}
