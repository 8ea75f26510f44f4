/*
 * Checks which graphic the UI reports under a pointer position. Tests place overlapping panels on
 * one or more canvases and call Raycast, which takes window pixels, while the panels are laid out
 * in canvas units twice as fine: pixel (270, 480) is canvas point (540, 960). The front-most
 * eligible graphic must win, and null means that nothing was hit.
 */
using System.Numerics;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;

namespace Sugarline.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void The_last_drawn_sibling_is_hit_first()
    {
        var f = new UiFixture();
        var a = f.Panel("a", new Vector2(540, 960), new Vector2(300, 300));
        var b = f.Panel("b", new Vector2(540, 960), new Vector2(300, 300));
        Assert.Same(b, f.Ui.Raycast(new Vector2(270, 480)));
        // Moving b to the front of the sibling list makes it drawn first, so a now lies on top and
        // takes the hit.
        b.Transform.SetAsFirstSibling();
        Assert.Same(a, f.Ui.Raycast(new Vector2(270, 480)));
        // Canvas point (20, 20) is far outside both panels, which span 390 to 690 by 810 to 1110.
        Assert.Null(f.Ui.Raycast(new Vector2(10, 10)));
    }

    [Fact]
    public void A_higher_sorting_order_wins_whatever_the_creation_order()
    {
        var f = new UiFixture();
        var front = f.AddCanvas("front", 10);
        var back = f.AddCanvas("back", -5);
        var frontPanel = f.Panel("front panel", new Vector2(540, 960), new Vector2(100, 100), front.Transform);
        var middle = f.Panel("default panel", new Vector2(540, 960), new Vector2(100, 100));
        var backPanel = f.Panel("back panel", new Vector2(540, 960), new Vector2(600, 600), back.Transform);
        Assert.Same(frontPanel, f.Ui.Raycast(new Vector2(270, 480)));
        // Drops below the back canvas at -5, so the default canvas becomes the top one at this
        // point. Changing the order must take effect on the next raycast.
        front.SortingOrder = -10;
        Assert.Same(middle, f.Ui.Raycast(new Vector2(270, 480)));
        // Outside the smaller panels only the back canvas is there.
        Assert.Same(backPanel, f.Ui.Raycast(new Vector2(270 + 100, 480)));
    }

    [Theory]
    [InlineData("nothing", "top")]
    [InlineData("object inactive", "back")]
    [InlineData("parent inactive", "back")]
    [InlineData("graphic disabled", "back")]
    [InlineData("not a raycast target", "back")]
    [InlineData("group blocks no raycasts", "back")]
    [InlineData("outside the mask", "back")]
    [InlineData("transparent", "top")]
    [InlineData("group alpha zero", "top")]
    [InlineData("group not interactable", "top")]
    public void What_the_pointer_passes_through(string change, string expected)
    {
        var f = new UiFixture();
        var back = f.Panel("back", new Vector2(540, 960), new Vector2(1000, 1000));
        // The holder is small; the top panel overhangs it, and the test point is in the overhang.
        var holder = UiFixture.Rect(f.Scene.Create("holder", f.Canvas.Transform), Vector2.Zero, new Vector2(540, 960), new Vector2(100, 100));
        var topObject = f.Scene.Create("top", holder.Transform);
        // Anchored to the holder's centre, the panel spans 240 to 840 across while the holder
        // spans 490 to 590. The test point at 740 is thus inside the panel and outside its parent.
        UiFixture.Rect(topObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        var top = topObject.AddComponent<Image>();

        // The case "nothing" matches no branch and serves as the control: it proves that the top
        // panel is hit when left alone.
        switch (change)
        {
            case "object inactive": topObject.SetActive(false); break;
            case "parent inactive": holder.SceneObject.SetActive(false); break;
            case "graphic disabled": top.Enabled = false; break;
            case "not a raycast target": top.RaycastTarget = false; break;
            case "group blocks no raycasts": holder.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false); break;
            // Clips the panel to the holder's 490 to 590, so the overhang can no longer be hit.
            case "outside the mask": holder.SceneObject.AddComponent<RectMask>(); break;
            // Invisible graphics still catch the pointer, here and with a group alpha of 0,
            // although the draw list leaves them out. To let hits through, use RaycastTarget or
            // BlocksRaycasts.
            case "transparent": top.Color = Color.White.WithAlpha(0); break;
            case "group alpha zero": holder.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0); break;
            // A group that is not interactable still blocks what lies behind it; the raycast
            // returns its graphic all the same.
            case "group not interactable": holder.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = false); break;
        }

        var hit = f.Ui.Raycast(new Vector2(370, 480)); // canvas (740, 960)
        Assert.Same(expected == "top" ? top : back, hit);
    }

    [Fact]
    public void A_mask_still_lets_hits_inside_it_through_to_its_children()
    {
        var f = new UiFixture();
        var mask = UiFixture.Rect(f.Scene.Create("mask", f.Canvas.Transform), Vector2.Zero, new Vector2(540, 960), new Vector2(100, 100));
        mask.SceneObject.AddComponent<RectMask>();
        // The position counts from the mask's bottom-left corner, so (50, 50) centres the child on
        // the mask. It reaches well past the mask, whose pixel range across is 245 to 295: x = 270
        // hits, while 370 is over the child but clipped away.
        var child = f.Panel("child", new Vector2(50, 50), new Vector2(600, 600), mask.Transform);
        Assert.Same(child, f.Ui.Raycast(new Vector2(270, 480)));
        Assert.Null(f.Ui.Raycast(new Vector2(370, 480)));
    }
}
