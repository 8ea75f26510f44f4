using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Economy.Gifts;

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
}
