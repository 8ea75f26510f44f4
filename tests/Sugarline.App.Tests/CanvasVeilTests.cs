/*
 * Checks how full-window shades are folded into one colour per item, and which part of the view an
 * opaque panel lets the renderer skip copying. Each layout test builds a canvas in a headless
 * Screen, adds panels from back to front, and calls Fold to get the draw items, their veils and
 * the colour for what lies beneath the canvas. The expected colours come from Paint, a plain alpha
 * blend, and are compared through Near. The order in which panels are added matters, since a shade
 * affects only what was added before it.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Raylib;
using Sugarline.Engine.Raylib.Ui;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.UI;

namespace Sugarline.App.Tests;

/// <summary>Shades over the whole window drawn as veils on what lies under them, not as layers of their own.</summary>
public class CanvasVeilTests
{
    /// <summary>
    /// The size serves both as the host's screen and as the window given to CanvasVeils.Fold. The
    /// two must agree, or a stretched panel would no longer be judged to cover the window exactly.
    /// </summary>
    const float Width = 540, Height = 960;
    static readonly Color Dusk = new(0.35f, 0.2f, 0.3f, 0.55f), Night = new(0f, 0f, 0.1f, 0.4f);

    sealed class Screen
    {
        /// <summary>
        /// Component errors are rethrown so that a broken component fails the test instead of
        /// leaving a half-built canvas to measure.
        /// </summary>
        readonly HeadlessHost host = new(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(1) }) { ScreenSize = new Vector2(Width, Height) };
        public readonly Transform Canvas;

        public Screen() => Canvas = host.Scene.Create("Canvas").AddComponent<Canvas>().Transform;

        /// <summary>A panel stretched over its parent, <paramref name="margin"/> pixels in from each edge.</summary>
        public Image Stretched(string name, Color color, float margin = 0f, float radius = 0f, float turn = 0f)
        {
            // The anchors tie the panel to its parent's corners, so the size delta is what is
            // added to the parent's size: a margin of 12 gives -24, which is 12 off each side.
            // With no margin, radius or turn the panel covers the whole window and can be folded.
            var o = host.Scene.Create(name, Canvas);
            var rt = o.AddComponent<RectTransform>();
            rt.SetAnchors(Vector2.Zero, Vector2.One);
            rt.SizeDelta = new Vector2(-2 * margin, -2 * margin);
            o.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
            return o.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = radius; });
        }

        public Image Card(string name, float radius = 0f, float alpha = 1f, float turn = 0f)
        {
            // Both anchors sit at the parent's centre, so the size delta is the card's own size,
            // whatever the size of the canvas.
            var o = host.Scene.Create(name, Canvas);
            var rt = o.AddComponent<RectTransform>();
            rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            rt.SizeDelta = new Vector2(300, 200);
            o.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
            return o.AddComponent<Image>(i => { i.Color = Color.White.WithAlpha(alpha); i.CornerRadius = radius; });
        }

        /// <summary>
        /// The veils run parallel to the items: veils[i] belongs to items[i]. A null veil marks a
        /// shade that was folded away and is not to be drawn, while a veil with alpha 0 marks an
        /// item that is drawn with nothing over it. Under is the sum of the shades for whatever
        /// lies below the canvas.
        /// </summary>
        public (List<UiDrawItem> Items, List<Color?> Veils, Color Under) Fold()
        {
            var items = new List<UiDrawItem>();
            host.Runtime.Ui.CollectDrawItems(items);
            var veils = new List<Color?>();
            var under = CanvasVeils.Fold(items, Width, Height, veils);
            return (items, veils, under);
        }
    }

    /// <summary>
    /// Ordinary "over" blending on an opaque background. Dusk on black gives a red of 0 + (0.35 -
    /// 0) * 0.55 = 0.1925.
    /// </summary>
    static Color Paint(Color under, Color over) =>
        new(under.R + (over.R - under.R) * over.A, under.G + (over.G - under.G) * over.A, under.B + (over.B - under.B) * over.A);

    /// <summary>
    /// Compares the alpha too, within a tolerance that absorbs float rounding but not a wrong
    /// blend.
    /// </summary>
    static void Near(Color expected, Color actual)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) < 1e-4f && MathF.Abs(expected.G - actual.G) < 1e-4f
            && MathF.Abs(expected.B - actual.B) < 1e-4f && MathF.Abs(expected.A - actual.A) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Items_under_shades_carry_every_shade_above_them_and_the_shades_are_not_drawn()
    {
        var s = new Screen();
        s.Card("hud");
        s.Stretched("dusk", Dusk);
        s.Card("result");
        s.Stretched("night", Night);
        s.Card("advert");

        var (items, veils, under) = s.Fold();
        Assert.Equal(["hud", "dusk", "result", "night", "advert"], items.Select(i => i.Graphic.Name));
        // The nearer shade goes second. The hud lies under both, the result card only under night,
        // and the advert under neither, hence the three different veils below.
        var both = CanvasVeils.Under(Dusk, Night);
        Near(both, veils[0]!.Value);
        Assert.Null(veils[1]);
        Near(Night, veils[2]!.Value);
        Assert.Null(veils[3]);
        Assert.Equal(0f, veils[4]!.Value.A);
        Near(both, under);
    }

    [Theory]
    [InlineData("inset from the edges", 12f, 0f, 0f)]
    [InlineData("round corners inside the window", 0f, 30f, 0f)]
    [InlineData("turned", 0f, 0f, 3f)]
    public void A_panel_that_leaves_part_of_the_window_uncovered_is_drawn_as_it_is(string layout, float margin, float radius, float turn)
    {
        // Each case breaks full cover in just one way: a gap at the edges, cut corners, or a tilt.
        // The panel must then keep a veil of its own, and the hud below it must stay unshaded, or
        // it would be darkened twice.
        var s = new Screen();
        s.Card("hud");
        s.Stretched(layout, Dusk, margin, radius, turn);

        var (_, veils, under) = s.Fold();
        Assert.NotNull(veils[1]);
        Assert.Equal(0f, veils[0]!.Value.A);
        Assert.Equal(0f, under.A);
    }

    [Fact]
    public void An_opaque_backdrop_over_the_whole_window_hides_what_is_under_it()
    {
        var s = new Screen();
        s.Stretched("backdrop", new Color(0.9f, 0.8f, 0.85f));
        s.Stretched("dusk", Dusk);

        var (_, _, under) = s.Fold();
        // The backdrop's own colour is shaded by dusk, so red is 0.9 + (0.35 - 0.9) * 0.55 =
        // 0.5975. Alpha 1 says that nothing behind the canvas can show through.
        Near(Paint(new Color(0.9f, 0.8f, 0.85f), Dusk) with { A = 1f }, under);
    }

    /// <summary>
    /// The first two pairs differ only in order, which changes the result. The others try a faint
    /// shade under a nearly solid one, and a first shade that is fully transparent and must leave
    /// the second unchanged.
    /// </summary>
    public static TheoryData<Color, Color> ShadePairs => new()
    {
        { Dusk, Night },
        { Night, Dusk },
        { new Color(1f, 1f, 1f, 0.1f), new Color(0.2f, 0.9f, 0.4f, 0.95f) },
        { new Color(0.5f, 0.5f, 0.5f, 0f), Dusk },
    };

    [Theory]
    [MemberData(nameof(ShadePairs))]
    public void One_veil_paints_as_two_shades_painted_in_turn(Color first, Color then)
    {
        // The combined alpha has to let through what both shades let through: for dusk and night
        // that is (1 - 0.55) * (1 - 0.4) = 0.27, so the veil's alpha is 0.73. Black and white
        // backgrounds together pin down both its colour and its alpha.
        var veil = CanvasVeils.Under(first, then);
        foreach (var background in new[] { Color.Black, Color.White, new Color(0.8f, 0.3f, 0.6f), new Color(0.1f, 0.7f, 0.2f) })
        {
            var expected = Paint(Paint(background, first), then);
            var got = Paint(background, veil);
            Near(expected, got);
            // The painter's own byte arithmetic for flat shapes stays within a step of it.
            var bytes = Painter2D.UnderVeil(ColorConvert.ToRaylib(background), ColorConvert.ToRaylib(veil));
            // The veil is applied in whole bytes here, so one step of 255 is allowed, with 0.01
            // more for float error.
            Assert.InRange(bytes.R, expected.R * 255f - 1.01f, expected.R * 255f + 1.01f);
            Assert.InRange(bytes.G, expected.G * 255f - 1.01f, expected.G * 255f + 1.01f);
            Assert.InRange(bytes.B, expected.B * 255f - 1.01f, expected.B * 255f + 1.01f);
            // A veil tints a shape without changing how solid it is.
            Assert.Equal(ColorConvert.ToRaylib(background).A, bytes.A);
        }
    }

    [Fact]
    public void The_copy_of_the_view_leaves_out_the_inside_of_the_largest_opaque_panel()
    {
        var s = new Screen();
        s.Stretched("backdrop", Color.White);
        s.Card("card", radius: 20f);
        var (items, veils, _) = s.Fold();

        // The canvas is laid out at twice this window's size: the card spans 195..345 x 430..530 with 10 px
        // corners. Its taller arm (205..335 across), a pixel in, is the bigger of the two.
        var covered = CanvasCover.LargestOpaque(items, veils);
        // The wider arm would be 196..344 x 441..519, which is 148 * 78 = 11544 pixels against 128
        // * 98 = 12544 for the taller one. The backdrop is larger than either but was folded away,
        // so it is no candidate.
        Assert.Equal(Rect.FromMinMax(new Vector2(206, 431), new Vector2(334, 529)), covered);
        // Not folded, the backdrop is drawn and is the largest.
        Assert.Equal(Rect.FromMinMax(new Vector2(1, 1), new Vector2(539, 959)), CanvasCover.LargestOpaque(items, null));
    }

    [Theory]
    [InlineData("see-through", 0.9f, 0f)]
    [InlineData("turned", 1f, 10f)]
    public void A_panel_the_view_may_show_past_does_not_cut_the_copy(string card, float alpha, float turn)
    {
        // The card is the only panel, so null means that it was rejected, not that a larger one
        // won. At alpha 0.9 the view shows through it, and once turned it no longer fills an
        // upright rectangle.
        var s = new Screen();
        s.Card(card, alpha: alpha, turn: turn);
        var (items, veils, _) = s.Fold();
        Assert.Null(CanvasCover.LargestOpaque(items, veils));
    }
}
