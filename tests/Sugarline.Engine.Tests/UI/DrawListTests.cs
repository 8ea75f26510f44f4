/*
 * Checks the list of items the UI hands to a renderer: which graphics are in it, in what order,
 * and with what colour, fill, geometry and clip. Each test lays out widgets on a UiFixture,
 * collects the list and reads the items back. Layout is given in units of a 1080 x 1920 canvas
 * while items come out in pixels of a 540 x 960 window, so expected sizes and positions are half
 * the ones laid out.
 */
using System.Numerics;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.UI;

namespace Sugarline.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Keeps the list's order, so comparing the names checks the drawing order and also that
    /// nothing extra was collected.
    /// </summary>
    static string[] Names(List<UiDrawItem> items) => items.Select(i => i.Graphic.Name).ToArray();

    [Fact]
    public void Canvases_by_sorting_order_then_hierarchy_order()
    {
        var f = new UiFixture();
        // Created before the panels of the default canvas, yet its popup must come last because of
        // the sorting order 1.
        var top = f.AddCanvas("top", 1);
        f.Panel("popup", new Vector2(100, 100), new Vector2(10, 10), top.Transform);
        var a = f.Panel("a", new Vector2(100, 100), new Vector2(10, 10));
        f.Panel("a1", new Vector2(1, 1), new Vector2(10, 10), a.Transform);
        var label = f.Scene.Create("a2", a.Transform).AddComponent<Text>(t => t.Content = "hi");
        UiFixture.Rect(label.SceneObject, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        f.Panel("b", new Vector2(100, 100), new Vector2(10, 10));
        f.Panel("hidden", new Vector2(100, 100), new Vector2(10, 10)).SceneObject.SetActive(false);

        var items = f.Draw();
        Assert.Equal(new[] { "a", "a1", "a2", "b", "popup" }, Names(items));
        Assert.Equal(UiDrawKind.Text, items[2].Kind);
        Assert.Equal(1, items[4].SortingOrder);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_and_invisible_graphics_are_left_out()
    {
        var f = new UiFixture();
        var outer = f.Panel("outer", new Vector2(540, 960), new Vector2(400, 400));
        outer.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = f.Panel("inner", new Vector2(200, 200), new Vector2(100, 100), outer.Transform);
        inner.Color = new Color(1, 0, 0, 0.8f);
        inner.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var text = f.Scene.Create("text", inner.Transform).AddComponent<Text>(t =>
        {
            t.Content = "$5";
            t.Color = Color.Green;
            t.OutlineColor = Color.Black;
            t.OutlineWidth = 4;
        });
        // Its own alpha is 0, so it must be missing from the list although its parent is visible.
        f.Panel("clear", new Vector2(1, 1), new Vector2(10, 10), outer.Transform).Color = Color.Clear;

        var items = f.Draw();
        Assert.Equal(new[] { "outer", "inner", "text" }, Names(items));
        Assert.Equal(0.5f, items[0].Color.A, 4);
        Assert.Equal(0.2f, items[1].Color.A, 4); // 0.8 x 0.5 x 0.5
        Assert.Equal(1f, items[1].Color.R, 4);
        // The text starts opaque and sits under both groups: 1 x 0.5 x 0.5 = 0.25. The outline has
        // to fade by the same factor, or it would stand out round a faded label.
        Assert.Equal(0.25f, items[2].Color.A, 4);
        Assert.Equal(0.25f, items[2].OutlineColor.A, 4);

        // Zero on the outer group multiplies down to its whole subtree, so nothing is left to
        // draw.
        outer.SceneObject.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Assert.Empty(f.Draw());
    }

    [Theory]
    [InlineData(ImageType.Filled, 0.25f, 0.25f)]
    [InlineData(ImageType.Filled, 1.5f, 1f)]
    [InlineData(ImageType.Filled, 0f, -1f)]
    [InlineData(ImageType.Simple, 0.25f, 1f)]
    public void Fill_amount_reaches_the_draw_list(ImageType type, float fill, float expected)
    {
        var f = new UiFixture();
        var bar = f.Panel("bar", new Vector2(540, 960), new Vector2(400, 40));
        bar.Type = type;
        bar.FillMethod = FillMethod.Radial360;
        bar.FillAmount = fill;
        var items = f.Draw();
        // A negative expectation marks the case where no item may appear: a filled image with
        // amount 0. Otherwise 1.5 is clamped to 1, and a simple image reports 1 whatever its fill
        // amount.
        if (expected < 0) { Assert.Empty(items); return; }
        Assert.Equal(expected, Assert.Single(items).FillAmount, 4);
        Assert.Equal(FillMethod.Radial360, items[0].Image!.FillMethod);
    }

    [Fact]
    public void Items_are_in_pixels_with_rotation_scale_and_the_mask_clip()
    {
        var f = new UiFixture();
        // The mask covers 340 to 740 by 860 to 1060 on the canvas, which is the pixel clip
        // rectangle (170, 430, 200, 100) expected below.
        var mask = UiFixture.Rect(f.Scene.Create("mask", f.Canvas.Transform), Vector2.Zero, new Vector2(540, 960), new Vector2(400, 200));
        mask.SceneObject.AddComponent<RectMask>();
        var card = f.Panel("card", new Vector2(200, 100), new Vector2(100, 50), mask.Transform);
        card.CornerRadius = 10;
        // The local scale 2 and the canvas scale 0.5 cancel out, so the size and corner radius
        // keep their numbers in pixels.
        card.Transform.LocalScale = new Vector3(2, 2, 1);
        // The bottom-left corner starts at (-50, -25) pixels from the centre; the turn maps (x, y)
        // to (-y, x), giving (25, -50), hence (295, 430).
        card.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var free = f.Panel("free", new Vector2(100, 100), new Vector2(20, 20));

        var items = f.Draw();
        var c = items.Single(i => i.Graphic == card);
        VectorAssert.Near(new Vector2(270, 480), c.Center);
        VectorAssert.Near(new Vector2(100, 50), c.Size);
        Assert.Equal(90f, c.Rotation, 3);
        VectorAssert.Near(new Vector2(1, 1), c.Scale);
        Assert.Equal(10f, c.CornerRadiusPixels, 3);
        // A quarter turn counter-clockwise: the bottom-left corner swings to the lower right.
        VectorAssert.Near(new Vector2(295, 430), c.Corners.BottomLeft);
        Assert.True(c.Clipped);
        VectorAssert.Near(new Rect(170, 430, 200, 100), c.ClipRect);

        // Has no mask above it, so it must not inherit the clip of the card collected before it.
        var fr = items.Single(i => i.Graphic == free);
        Assert.False(fr.Clipped);
        VectorAssert.Near(new Rect(45, 45, 10, 10), fr.Corners.Bounds);
    }

    [Fact]
    public void A_picture_keeps_its_aspect_when_asked()
    {
        var f = new UiFixture();
        var img = f.Panel("pic", new Vector2(540, 960), new Vector2(200, 200));
        img.Sprite = Sprite.FromTexture(new Texture2D(200, 100, "banner"));
        img.PreserveAspect = true;
        // A 2:1 picture in a 200 x 200 box shrinks to 200 x 100 units, or 100 x 50 pixels, and
        // stays centred.
        var item = Assert.Single(f.Draw());
        VectorAssert.Near(new Vector2(100, 50), item.Size);
        VectorAssert.Near(new Vector2(270, 480), item.Center);
    }

    [Fact]
    public void Button_tints_show_pressed_and_disabled()
    {
        var f = new UiFixture();
        var image = f.Panel("button", new Vector2(540, 960), new Vector2(200, 100));
        var button = image.SceneObject.AddComponent<Button>();
        f.Host.Frame();
        Assert.Equal(Color.White, f.Draw()[0].Color);

        f.Host.PointerDown(270, 480);
        // Time has to pass before the colour is read, so that the tint has settled on the pressed
        // value. The image is white, so the item's colour equals the tint itself.
        f.Host.Seconds(0.2f);
        Assert.Equal(ColorTints.Default.Pressed, f.Draw()[0].Color);

        // Releases the pointer first, so the pressed state plays no part in the disabled tint.
        f.Host.PointerUp(270, 480);
        f.Host.Seconds(0.2f);
        button.Interactable = false;
        f.Host.Seconds(0.2f);
        var disabled = ColorTints.Default.Disabled;
        Assert.Equal(disabled.A, f.Draw()[0].Color.A, 3);
        Assert.Equal(disabled.R, f.Draw()[0].Color.R, 3);
    }

    [Fact]
    public void Collecting_two_hundred_widgets_reuses_the_callers_list()
    {
        var f = new UiFixture();
        // Ten columns and twenty rows; the last widget, i = 199, sits at (950, 1760), still inside
        // the canvas.
        for (int i = 0; i < 200; i++)
            f.Panel($"w{i}", new Vector2(50 + i % 10 * 100, 50 + i / 10 * 90), new Vector2(80, 80));
        var list = new List<UiDrawItem>(256);
        f.Ui.CollectDrawItems(list);
        // The second call gets the list still full. A count of 200 and not 400 shows that
        // collecting replaces the old contents.
        f.Ui.CollectDrawItems(list);
        Assert.Equal(200, list.Count);
        Assert.Equal("w199", list[^1].Graphic.Name);
    }
}
