/*
 * Checks how a RectTransform turns anchors, pivot, position and size into a rectangle on the 1080
 * x 1920 canvas, and how scale, rotation and parent changes act on it. The tests set properties
 * and read results straight away without running a frame, so layout has to be current on each
 * read. Rect gives the unscaled layout in canvas units with y upwards, while the world corners and
 * hit checks include scale and rotation. Screen points are in window pixels, half the canvas
 * numbers.
 */
using System.Numerics;
using Sugarline.Engine.UI;

namespace Sugarline.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>A parent at (100, 200) sized 400 x 300 on the 1080 x 1920 canvas.</summary>
    static (UiFixture f, RectTransform parent) WithParent()
    {
        var f = new UiFixture();
        // With anchor and pivot both at zero the position is the bottom-left corner, so the parent
        // runs from (100, 200) to (500, 500). The expected values below build on these edges.
        var parent = UiFixture.Rect(f.Scene.Create("parent", f.Canvas.Transform), Vector2.Zero, new Vector2(100, 200), new Vector2(400, 300), Vector2.Zero);
        return (f, parent);
    }

    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 250, 325, 100, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 390, 430, 100, 50)]
    [InlineData(0, 0, 0, 0, 0, 0, 5, 5, 10, 10, 105, 205, 10, 10)]
    [InlineData(0, 1, 0, 1, 0, 1, 0, 0, 50, 50, 100, 450, 50, 50)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40, 110, 220, 380, 260)]
    [InlineData(0, 0.5f, 1, 0.5f, 0.5f, 0, 0, 10, 0, 80, 100, 360, 400, 80)]
    public void Rect_from_anchors_pivot_position_and_size(
        float minX, float minY, float maxX, float maxY, float pivX, float pivY,
        float posX, float posY, float sdX, float sdY,
        float x, float y, float w, float h)
    {
        var (f, parent) = WithParent();
        var rt = f.Scene.Create("child", parent.Transform).AddComponent<RectTransform>();
        // Equal anchors make SizeDelta the size itself; separate anchors make it an addition to
        // the distance between them. In the second row the anchor is the parent's corner (500,
        // 500), the position moves the pivot to (490, 480), and pivot (1, 1) with size 100 x 50
        // gives (390, 430). In the fifth row the width is 400 - 20 = 380.
        rt.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        rt.Pivot = new Vector2(pivX, pivY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sdX, sdY);
        VectorAssert.Near(new Rect(x, y, w, h), rt.Rect);
    }

    [Fact]
    public void Offsets_inset_a_stretched_rect_and_size_keeps_the_anchors()
    {
        var (f, parent) = WithParent();
        var rt = f.Scene.Create("child", parent.Transform).AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.OffsetMin = new Vector2(10, 20);
        // OffsetMax is measured from the upper right anchor, so negative values move that corner
        // inwards, here to (470, 460).
        rt.OffsetMax = new Vector2(-30, -40);
        VectorAssert.Near(new Rect(110, 220, 360, 240), rt.Rect);
        // SizeDelta is OffsetMax minus OffsetMin: -30 - 10 = -40 and -40 - 20 = -60.
        VectorAssert.Near(new Vector2(-40, -60), rt.SizeDelta);
        // The pivot's distance from its place between the anchors: with a centred pivot it is the
        // mean of the two offsets, (10 - 30) / 2 = -10 and (20 - 40) / 2 = -10.
        VectorAssert.Near(new Vector2(-10, -10), rt.AnchoredPosition);

        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300);
        // The anchors stay 400 apart, so a width of 300 is stored as 300 - 400 = -100.
        Assert.Equal(-100f, rt.SizeDelta.X, 3);
        Assert.Equal(300f, rt.Rect.Width, 3);
        // The pivot stays at x = 290, the middle of the old 110 to 470, and half of 300 to its
        // left is 140.
        Assert.Equal(140f, rt.Rect.X, 3); // grows about the pivot
    }

    [Fact]
    public void Nested_rects_follow_their_parents_when_they_change()
    {
        var f = new UiFixture();
        var panel = UiFixture.Rect(f.Scene.Create("panel", f.Canvas.Transform), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        var inner = f.Scene.Create("inner", panel.Transform).AddComponent<RectTransform>();
        inner.SetAnchors(Vector2.Zero, Vector2.One);
        inner.SizeDelta = new Vector2(-20, -20);
        // Anchor and pivot are both the upper left corner, so the icon hangs from inner's corner
        // (350, 1100): its top is at 1095 and its bottom at 1045.
        var icon = UiFixture.Rect(f.Scene.Create("icon", inner.Transform), new Vector2(0, 1), new Vector2(5, -5), new Vector2(50, 50), new Vector2(0, 1));
        VectorAssert.Near(new Rect(340, 810, 400, 300), panel.Rect);
        VectorAssert.Near(new Rect(350, 820, 380, 280), inner.Rect);
        VectorAssert.Near(new Rect(355, 1045, 50, 50), icon.Rect);

        // A change two levels up reaches the grandchild.
        panel.SizeDelta = new Vector2(600, 500);
        // The panel's upper left corner is now (240, 1210) and inner's is (250, 1200), so the
        // icon's top is at 1195 and its bottom at 1145.
        VectorAssert.Near(new Rect(255, 1145, 50, 50), icon.Rect);

        // Moving under another parent lays out against the new one.
        icon.Transform.SetParent(f.Canvas.Transform, false);
        VectorAssert.Near(new Rect(5, 1865, 50, 50), icon.Rect);
    }

    [Fact]
    public void Scale_and_rotation_turn_the_rect_and_its_children_around_the_pivot()
    {
        var f = new UiFixture();
        var button = UiFixture.Rect(f.Scene.Create("button", f.Canvas.Transform), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var label = f.Scene.Create("label", button.Transform).AddComponent<RectTransform>();
        label.SetAnchors(Vector2.Zero, Vector2.One);
        label.SizeDelta = Vector2.Zero;

        button.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        // The 200 x 100 button is centred on (540, 960). Scaled by 1.5 its half size is 150 x 75,
        // and the label that fills it takes the same corners.
        VectorAssert.Near(new Vector2(390, 885), label.GetWorldCorners().BottomLeft);
        VectorAssert.Near(new Vector2(690, 1035), label.GetWorldCorners().TopRight);
        Assert.Equal(new Rect(440, 910, 200, 100), label.Rect); // layout itself is unscaled

        // The scale is reset first, so the corners below show the rotation alone.
        button.Transform.LocalScale = Vector3.One;
        button.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var q = button.GetWorldCorners();
        // Corner names follow the rect's own axes, not the screen. The quarter turn takes the
        // offset (-100, -50) to (50, -100), so BottomLeft is now at the lower right on screen.
        VectorAssert.Near(new Vector2(590, 860), q.BottomLeft);
        VectorAssert.Near(new Vector2(490, 1060), q.TopRight);
        // 80 units above the centre: inside the upright rect only after the quarter turn.
        Assert.True(button.ContainsScreenPoint(new Vector2(270, 520)));
        // Canvas (640, 960) is 100 units right of the centre, past the turned rect's half width of
        // 50.
        Assert.False(button.ContainsScreenPoint(new Vector2(320, 480)));
        Span<Vector2> corners = stackalloc Vector2[4];
        label.GetWorldCorners(corners);
        // The span is filled starting with the bottom-left corner, and the label fills the button,
        // so the two agree.
        VectorAssert.Near(q.BottomLeft, corners[0]);
    }

    [Fact]
    public void Canvas_position_places_the_pivot_under_a_scaled_parent()
    {
        var f = new UiFixture();
        var parent = UiFixture.Rect(f.Scene.Create("parent", f.Canvas.Transform), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var popup = UiFixture.Rect(f.Scene.Create("popup", parent.Transform), new Vector2(1, 1), Vector2.Zero, new Vector2(10, 10));

        // The setter has to undo the parent's scale. The parent's upper right corner lies at
        // canvas (940, 1360) after doubling, so reaching (100, 200) takes a local offset of (-420,
        // -580), half the canvas distance.
        popup.CanvasPosition = new Vector2(100, 200);
        VectorAssert.Near(new Vector2(100, 200), popup.CanvasPosition);
        // The popup's pivot is its centre, so the middle of its corners must match the position
        // just set.
        VectorAssert.Near(new Vector2(100, 200), popup.GetWorldCorners().Center);

        popup.SetScreenPosition(new Vector2(270, 100));
        VectorAssert.Near(new Vector2(540, 200), popup.CanvasPosition);
    }

    [Fact]
    public void Local_position_shifts_the_rect_in_canvas_units()
    {
        var f = new UiFixture();
        var rt = UiFixture.Rect(f.Scene.Create("gift", f.Canvas.Transform), Vector2.Zero, new Vector2(100, 100), new Vector2(50, 50));
        // This offset is added on top of the anchored position, moving the pivot from (100, 100)
        // to (200, 100).
        rt.Transform.LocalPosition = new Vector3(100, 0, 0);
        VectorAssert.Near(new Vector2(200, 100), rt.CanvasPosition);
        Assert.True(rt.ContainsCanvasPoint(new Vector2(200, 100)));
        // The old centre is now outside, as the 50-wide rect covers x from 175 to 225. Hit checks
        // therefore use the shifted rect.
        Assert.False(rt.ContainsCanvasPoint(new Vector2(100, 100)));

        // Measured from the parent's pivot, the centre of the canvas.
        VectorAssert.Near(new Vector2(200 - 540, 100 - 960), rt.LocalPosition);
        rt.LocalPosition = new Vector2(100, 0);
        VectorAssert.Near(new Vector2(640, 960), rt.CanvasPosition);
        // The Transform's own offset still reads 100, so it makes up part of the 640 and the
        // anchored position supplies the other 540.
        Assert.Equal(100f, rt.Transform.LocalPosition.X);
    }
}
