/*
 * Checks the questions the UI system answers about the whole screen: draw order, the topmost panel
 * that covers the window, the object pressed in the current frame and requests for a new screen
 * size. Draw order and cover are read after an explicit Refresh, the press after a frame, and the
 * size request directly from the input object.
 */
using System.Numerics;

namespace Sugarline.Engine.Tests.UI;

/// <summary>What checks of the whole screen ask the UI: what is drawn over what, which card covers the window, what a press went down on.</summary>
public class ScreenQueryTests
{
    [Fact]
    public void The_top_window_cover_is_the_last_drawn_full_window_target_and_order_follows_drawing()
    {
        var f = new UiFixture();
        var under = f.Panel("under", new Vector2(540, 960), new Vector2(1080, 1920));
        var button = f.Panel("button", new Vector2(540, 960), new Vector2(200, 100));
        // Larger than the canvas on all sides, so a cover may overhang the window and need not
        // match it exactly.
        var cover = f.Panel("cover", new Vector2(540, 960), new Vector2(1200, 2000));
        var small = f.Panel("small", new Vector2(540, 960), new Vector2(300, 300));
        f.Ui.Refresh();

        // The small panel is drawn later but leaves most of the window open, so it does not count.
        Assert.Same(cover, f.Ui.TopWindowCover(f.Host.ScreenSize));
        Assert.Same(under, f.Ui.TopWindowCover(f.Host.ScreenSize, except: cover.SceneObject));
        // The panels are siblings, so they are drawn in the order they were created.
        Assert.True(f.Ui.DrawOrder(under) < f.Ui.DrawOrder(button) && f.Ui.DrawOrder(button) < f.Ui.DrawOrder(cover) && f.Ui.DrawOrder(cover) < f.Ui.DrawOrder(small));
        Assert.Same(small, f.Ui.HitTestListed(new Vector2(270, 480)));

        cover.RaycastTarget = false;
        button.SceneObject.SetActive(false);
        // The flag and the deactivation were set after the last Refresh, so the answers are
        // brought up to date before they are read again.
        f.Ui.Refresh();
        Assert.Same(under, f.Ui.TopWindowCover(f.Host.ScreenSize));
        // An object that is not drawn has order -1.
        Assert.Equal(-1, f.Ui.DrawOrder(button));
    }

    [Fact]
    public void A_press_is_remembered_for_its_frame_only()
    {
        var f = new UiFixture();
        var target = f.Panel("target", new Vector2(540, 960), new Vector2(400, 400));
        f.Host.PointerDown(270, 480);
        f.Host.Frame();
        Assert.Same(target.SceneObject, f.Ui.PressedThisFrame);
        f.Host.PointerUp(270, 480);
        f.Host.Frame();
        // The second frame handles a release and no new press, so the value is cleared.
        Assert.Null(f.Ui.PressedThisFrame);
    }

    [Theory]
    [InlineData(false, 720, 1280, 720, 1280)]
    [InlineData(true, 720, 1280, 540, 960)]
    public void A_size_asked_for_takes_effect_at_once_without_a_window_and_waits_for_a_window_host(bool windowHost, int w, int h, int seenW, int seenH)
    {
        var f = new UiFixture();
        var input = f.Runtime.Input;
        input.HostResizesWindow = windowHost;
        input.RequestScreenSize(new Vector2(w, h));
        // With a window host the old 540 x 960 stays visible until the host acts; otherwise the
        // new size is in force already and no request is left.
        Assert.Equal(new Vector2(seenW, seenH), input.ScreenSize);
        Assert.Equal(windowHost ? new Vector2(w, h) : null, input.TakeScreenSizeRequest());
        // Taking a request also clears it, so a host would apply it once.
        Assert.Null(input.TakeScreenSizeRequest());
    }
}
