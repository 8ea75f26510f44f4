using System.Numerics;
using Sugarline.Engine.UI;

namespace Sugarline.Engine.Tests.UI;

public class CanvasTests
{
    [Theory]
    // The reference window itself at half size: the layout simply halves.
    [InlineData(540, 960, 0.5f, 0.5f, 1080, 1920)]
    // Taller than the reference: the blend gives sqrt(1 * 1.25).
    [InlineData(1080, 2400, 0.5f, 1.118034f, 965.981f, 2146.625f)]
    // A landscape-ish tablet: sqrt(1.4222 * 1.0667).
    [InlineData(1536, 2048, 0.5f, 1.231681f, 1247.076f, 1662.768f)]
    [InlineData(1536, 2048, 0f, 1.422222f, 1080, 1440)]
    [InlineData(1536, 2048, 1f, 1.066667f, 1440, 1920)]
    public void Scale_factor_blends_width_and_height_in_log_space(float w, float h, float match, float scale, float cw, float ch)
    {
        var f = new UiFixture(w, h);
        f.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        VectorAssert.Near(new Vector2(cw, ch), f.Canvas.Size, 0.01f);
        VectorAssert.Near(new Rect(0, 0, cw, ch), f.Canvas.RectTransform.Rect, 0.01f);
    }

    [Theory]
    // Portrait at the reference shape: the same as the blend.
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    // Landscape: the height decides, the canvas widens and keeps the full reference height.
    [InlineData(1280, 720, 0.375f, 3413.333f, 1920)]
    [InlineData(2560, 1440, 0.75f, 3413.333f, 1920)]
    // Small and squat: the width is too short at the height's scale, so the width decides.
    [InlineData(400, 600, 0.3125f, 1280, 1920)]
    [InlineData(400, 900, 0.370370f, 1080, 2430)]
    public void A_fitted_canvas_never_gets_smaller_than_the_reference(float w, float h, float scale, float cw, float ch)
    {
        var f = new UiFixture(w, h);
        f.Canvas.FitReference = true;
        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        VectorAssert.Near(new Vector2(cw, ch), f.Canvas.Size, 0.01f);
        Assert.True(f.Canvas.Size.X >= 1079.99f && f.Canvas.Size.Y >= 1919.99f);
    }

    [Fact]
    public void Canvas_follows_a_window_resize()
    {
        var f = new UiFixture();
        var child = f.Panel("p", Vector2.Zero, Vector2.Zero).RectTransform;
        child.SetAnchors(Vector2.Zero, Vector2.One);
        child.SizeDelta = Vector2.Zero;
        VectorAssert.Near(new Vector2(1080, 1920), child.Rect.Size);
        f.Host.ScreenSize = new Vector2(1080, 2400);
        VectorAssert.Near(new Vector2(965.981f, 2146.625f), child.Rect.Size, 0.01f);
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(270, 480, 540, 960)]
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(10, 900, 20, 1800)]
    public void Pixels_map_to_canvas_units_from_the_bottom_left(float px, float py, float cx, float cy)
    {
        var f = new UiFixture();
        VectorAssert.Near(new Vector2(cx, cy), UiSystem.ScreenToCanvasPoint(f.Canvas, new Vector2(px, py)));
        VectorAssert.Near(new Vector2(cx, cy), UiSystem.ScreenToCanvasPoint(new Vector2(px, py), new Vector2(540, 960), new Vector2(1080, 1920), 0.5f));
        VectorAssert.Near(new Vector2(px, py), UiSystem.CanvasToScreenPoint(f.Canvas, new Vector2(cx, cy)));
    }

    [Fact]
    public void A_minimised_window_keeps_the_layout_finite()
    {
        var f = new UiFixture(0, 0);
        Assert.True(float.IsFinite(f.Canvas.ScaleFactor) && f.Canvas.ScaleFactor > 0f);
        Assert.Equal(Vector2.Zero, f.Canvas.Size);
    }
}
