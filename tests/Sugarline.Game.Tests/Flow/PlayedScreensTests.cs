using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Economy;
using Sugarline.Game.Economy.Gifts;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Tests.Flow;

/// <summary>
/// Screens as a player meets them in real play: what is shown is what is paid, what leaves the screen
/// leaves whole, and what opens by itself opens once. Played through the pointer with the house adverts on.
/// </summary>
public sealed class PlayedScreensTests : PlayedGameTest
{
    static Button ButtonIn(SceneObject root, string name)
    {
        foreach (var b in root.GetComponentsInChildren<Button>())
            if (b.SceneObject.Name == name) return b;
        throw new InvalidOperationException($"no {name} in {root.Name}");
    }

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
        if (Up("ShopPanel") != null) TapButton(host, ButtonIn(Gm.ShopPanel!, "CloseButton"));
        var gift = Gm.RandomgiftButton!.SceneObject.GetComponent<RandomGift>()!;
        var shine = gift.shine!;
        Assert.True(shine.ActiveInHierarchy, "the ready gift does not glow on the menu");

        Tap(host, "TouchFeild");
        Wait(host, 1f);
        Assert.True(Gm.GamePlayScreen!.ActiveInHierarchy);
        float width = host.ScreenSize.X;
        Assert.True(ScreenRect(Gm.RandomgiftButton.SceneObject).X >= width, "the button did not slide away");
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
        Wait(host, 8f);
        var stack = Gm.Player!.CakeRef!;
        Assert.NotEmpty(stack.AllObjsToFollow);

        Tap(host, "TouchFeild");
        Wait(host, 1.5f);
        float plate = stack.MainCake!.Position.Y;
        foreach (var cake in stack.AllObjsToFollow)
            Assert.True(MathF.Abs(cake.Transform.Position.Y - plate) < 0.1f, $"a bonus cake rides at {cake.Transform.Position.Y}, the plate at {plate}");
    }

    // ---- two coin counters ----------------------------------------------------------------------

    [Fact]
    public void With_the_shop_over_the_menu_both_coin_counters_finish_on_the_balance_after_a_purchase()
    {
        var host = OpenOnLevel(seed: 3, level: 2, before: () => Store.SetInt("Coins", 5000));
        Wait(host, 1.5f);
        Assert.NotNull(Up("ShopPanel"));
        var item = Gm.ShopPanel!.GetComponentsInChildren<ShopBtn>().First(b => b.state == BuyState.Coins && b.Price <= 5000);
        TapButton(host, item.SceneObject.GetComponent<Button>()!);
        Assert.Equal(5000 - item.Price, GameData.Coins);

        Wait(host, 3f);
        var counters = Runtime.Scene.FindObjectsOfType<UIUpdate>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        Assert.True(counters.Count >= 2, $"{counters.Count} counters on screen");
        string balance = GameData.Sortrn(GameData.Coins);
        Assert.All(counters, c => Assert.Equal(balance, c.Text!.Content));

        // And a gain afterwards rolls on both again.
        GameData.Coins += 40;
        Wait(host, 3f);
        Assert.All(counters, c => Assert.Equal(GameData.Sortrn(GameData.Coins), c.Text!.Content));
    }
}
