/*
 * Renders small vector pictures to pixels and checks coverage, paint order, orientation and
 * blending. Pictures are built from shapes in coordinates from -1 to 1 with y upwards, then
 * rendered to a square image whose rows count downwards. The last argument of Render is the colour
 * that the Tint paint takes; Solid paints ignore it.
 */
using System.Numerics;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Vector;
using static Sugarline.Engine.Vector.VectorPaint;

namespace Sugarline.Engine.Tests.Vector;

public class VectorRasterizerTests
{
    static readonly Color Red = new(1, 0, 0);

    /// <summary>
    /// Adds up the alpha bytes, every fourth one starting at index 3, and divides by the pixel
    /// count. Partly covered pixels count as fractions, so the result estimates the true area.
    /// </summary>
    static float CoveredShare(Imaging.RgbaImage image)
    {
        double alpha = 0;
        for (int i = 3; i < image.Pixels.Length; i += 4) alpha += image.Pixels[i] / 255.0;
        return (float)(alpha / (image.Width * image.Height));
    }

    [Fact]
    public void A_disc_covers_its_area_with_soft_edges_and_nothing_outside()
    {
        var disc = new VectorPictureBuilder("disc").Paint(Solid(Red)).Circle(Vector2.Zero, 1f).Build();
        var image = VectorRasterizer.Render(disc, 64, Color.White);

        // A circle of radius 1 in a 2 x 2 square fills pi / 4 of it, about 0.785.
        Assert.Equal(MathF.PI / 4f, CoveredShare(image), 0.01f);
        Assert.Equal((255, 0, 0, 255), ((int, int, int, int))image[32, 32]);
        Assert.Equal(0, image[0, 0].A);
        Assert.Equal(0, image[63, 63].A);
        // Along the rim some pixels are only partly covered, and their colour is still pure red.
        var rim = Enumerable.Range(0, 64).Select(x => image[x, 5]).Where(p => p.A is > 0 and < 255).ToList();
        Assert.NotEmpty(rim);
        // Colour is stored without being multiplied by alpha; otherwise red would drop along with
        // the coverage.
        Assert.All(rim, p => Assert.Equal((255, 0, 0), (p.R, p.G, p.B)));
    }

    [Fact]
    public void Later_shapes_paint_over_earlier_ones_and_the_picture_is_y_up()
    {
        var picture = new VectorPictureBuilder("stack")
            .Paint(Solid(Red)).Rect(-1, -1, 2, 2)
            .Paint(Solid(new Color(0, 0, 1))).Rect(-1, 0, 2, 1) // the upper half
            .Paint(Tint).Rect(-1, -1, 1, 1) // lower left quarter, in the tint
            .Build();
        var image = VectorRasterizer.Render(picture, 32, new Color(0, 1, 0));
        // Pixel row 4 is near the top of the image, so it shows the shape with positive y. Rows
        // near 28 show the lower half.
        Assert.Equal((0, 0, 255, 255), ((int, int, int, int))image[16, 4]);
        Assert.Equal((255, 0, 0, 255), ((int, int, int, int))image[28, 28]);
        Assert.Equal((0, 255, 0, 255), ((int, int, int, int))image[4, 28]);
        // Two halves that meet leave no seam between them.
        for (int x = 0; x < 32; x++) Assert.Equal(255, image[x, 15].A);
    }

    [Fact]
    public void A_half_transparent_paint_blends_over_what_is_under_it()
    {
        var picture = new VectorPictureBuilder("glass")
            .Paint(Solid(Red)).Rect(-1, -1, 2, 2)
            .Paint(Solid(new Color(0, 0, 1, 0.5f))).Rect(-1, -1, 2, 2)
            .Build();
        var p = VectorRasterizer.Render(picture, 8, Color.White)[4, 4];
        // Half of 255 is 127.5, and the range leaves room for rounding in the paint's alpha and in
        // the blend.
        Assert.InRange(p.R, 126, 129);
        Assert.InRange(p.B, 126, 129);
        // The red underneath is opaque, so a half transparent layer must not lower the alpha.
        Assert.Equal(255, p.A);
    }
}
