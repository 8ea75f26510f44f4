using Sugarline.Engine.Raylib.Ui;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.UI;

namespace Sugarline.App.Tests;

/// <summary>The canvas's draws: runs of one texture share a draw only where that changes no pixel.</summary>
public class RunBatcherTests
{
    public readonly record struct Shape(uint Texture, Rect Bounds, float Shade);

    /// <summary>Paints each shape's rectangle half-blended over a small grid, in the given order.</summary>
    static float[] Paint(IEnumerable<Shape> shapes)
    {
        const int side = 48;
        var pixels = new float[side * side];
        foreach (var s in shapes)
            for (int y = (int)s.Bounds.Y; y < (int)s.Bounds.YMax; y++)
                for (int x = (int)s.Bounds.X; x < (int)s.Bounds.XMax; x++)
                    pixels[y * side + x] = pixels[y * side + x] * 0.5f + s.Shade * 0.5f;
        return pixels;
    }

    /// <summary>The shapes in the order the batches draw them.</summary>
    static List<Shape> Batched(IReadOnlyList<Shape> shapes, out int draws)
    {
        var batcher = new RunBatcher();
        for (int i = 0; i < shapes.Count; i++) batcher.Add(shapes[i].Texture, i, 1, shapes[i].Bounds);
        var order = new List<Shape>();
        for (int b = 0; b < batcher.BatchCount; b++)
            for (int r = batcher.FirstRunOf(b); r >= 0; r = batcher.NextRun(r))
            {
                var (first, count) = batcher.QuadsOfRun(r);
                Assert.Equal(shapes[first].Texture, batcher.TextureOf(b));
                for (int q = first; q < first + count; q++) order.Add(shapes[q]);
            }
        draws = batcher.BatchCount;
        return order;
    }

    static Shape S(uint texture, float x, float y, float w, float h, float shade) => new(texture, new Rect(x, y, w, h), shade);

    public static TheoryData<string, Shape[], int> Layouts => new()
    {
        // Three buttons, each a panel with a label on it: the panels share a draw, the labels another.
        { "buttons in a row", [S(0, 0, 0, 14, 10, 0.2f), S(7, 2, 2, 10, 6, 0.9f), S(0, 16, 0, 14, 10, 0.3f), S(7, 18, 2, 10, 6, 0.8f),
            S(0, 32, 0, 14, 10, 0.4f), S(7, 34, 2, 10, 6, 0.7f)], 2 },
        // A badge over a label over a panel keeps that order: nothing can share a draw across them.
        { "badge over a label", [S(0, 0, 0, 30, 20, 0.2f), S(7, 4, 4, 20, 10, 0.9f), S(0, 20, 10, 8, 8, 0.5f)], 3 },
        // Labels of two font sizes on one panel, side by side: one draw each.
        { "two sizes", [S(0, 0, 0, 40, 20, 0.1f), S(7, 2, 2, 10, 6, 0.9f), S(8, 14, 2, 10, 6, 0.6f), S(7, 26, 2, 10, 6, 0.4f)], 3 },
        // Shapes that only share an edge may both cover the pixels on it: they keep their order.
        { "touching edges", [S(7, 0, 0, 10, 10, 0.9f), S(0, 10, 0, 10, 10, 0.2f), S(7, 20, 0, 10, 10, 0.5f), S(0, 0, 10, 10, 10, 0.7f)], 3 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Batches_paint_the_same_pixels_in_as_few_draws_as_that_allows(string layout, Shape[] shapes, int draws)
    {
        var order = Batched(shapes, out int got);
        Assert.Equal(Paint(shapes), Paint(order));
        Assert.True(draws == got, $"{layout}: {got} draws, expected {draws}");
    }

    [Fact]
    public void Random_overlapping_screens_come_out_the_same_pixel_for_pixel()
    {
        var random = new SeededRandom(5);
        for (int screen = 0; screen < 200; screen++)
        {
            var shapes = new List<Shape>();
            int count = random.Range(2, 40);
            for (int i = 0; i < count; i++)
            {
                float x = random.Range(0, 40), y = random.Range(0, 40);
                shapes.Add(new Shape((uint)random.Range(0, 4), new Rect(x, y, random.Range(1, 48 - (int)x), random.Range(1, 48 - (int)y)), random.Range(0f, 1f)));
            }
            var order = Batched(shapes, out int draws);
            Assert.Equal(shapes.Count, order.Count);
            Assert.Equal(Paint(shapes), Paint(order));
            Assert.True(draws <= shapes.Count);
        }
    }
}
