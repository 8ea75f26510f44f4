/*
 * Checks that pictures built with VectorPictureBuilder turn into correct quad meshes. Each entry
 * in Shapes is tessellated and its summed quad area compared with an area worked out by formula,
 * so a gap, an overlap or a flipped fill shows up as a wrong number. Other tests cover the meshes
 * a picture keeps per level of detail, the scratch mesh behind MeshForNow, the bounds, the segment
 * counts and the paint table. The last test resolves paints against one fixed tint and needs no
 * mesh.
 */
using System.Numerics;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Tests.UI;
using Sugarline.Engine.UI;
using Sugarline.Engine.Vector;

namespace Sugarline.Engine.Tests.Vector;

public class VectorTessellatorTests
{
    /// <summary>The area the quads cover, counting overlaps twice: equal to the shape's own area when nothing overlaps or is missing.</summary>
    static float Area(VectorMesh mesh)
    {
        var c = mesh.Corners;
        float area = 0f;
        for (int q = 0; q < mesh.QuadCount; q++)
        {
            // Corners hold four entries per quad in outline order, so quad q starts at q * 4. The
            // third corner is called cc because c is already the span of corners.
            var (a, b, cc, d) = (c[q * 4], c[q * 4 + 1], c[q * 4 + 2], c[q * 4 + 3]);
            // The quad is split along its a to cc diagonal. Taking the absolute value per triangle
            // means winding does not matter, and two overlapping quads add up instead of
            // cancelling out.
            area += MathF.Abs(Cross(b - a, cc - a)) * 0.5f + MathF.Abs(Cross(cc - a, d - a)) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// Z part of the 3D cross product: twice the signed area of the triangle spanned by a and b,
    /// positive when b lies counter-clockwise of a with Y pointing up.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// A 2 by 2 square without its upper right 1 by 1 quarter, so its area is 4 - 1 = 3. The inward
    /// corner is at (0, 0), and the points run counter-clockwise with Y up.
    /// </summary>
    static readonly Vector2[] LShape = [new(-1, -1), new(1, -1), new(1, 0), new(0, 0), new(0, 1), new(-1, 1)];

    static Vector2[] StarOutline()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting at the top. Even ones sit at radius 1 and odd
            // ones at 0.45, which makes every second corner an inward one.
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? 1f : 0.45f);
        }
        return pts;
    }

    static float ShoelaceArea(Vector2[] p)
    {
        float s = 0;
        // The modulo joins the last point back to the first; without that edge the sum would not
        // describe a closed outline.
        for (int i = 0; i < p.Length; i++) s += Cross(p[i], p[(i + 1) % p.Length]);
        return MathF.Abs(s) * 0.5f;
    }

    /// <summary>
    /// The four corner squares of side r take up 4r², while the quarter discs that replace them
    /// cover only πr², so the difference is cut from the full box.
    /// </summary>
    static float RoundedBoxArea(float w, float h, float r) => w * h - (4 - MathF.PI) * r * r;

    /// <summary>
    /// Each row gives a name for failure messages, the drawing steps and the exact area. The
    /// outline, 0.1 thick, is the outer box minus an inner one shrunk by 0.1 on every side, radius
    /// included: 1.4 by 0.8 with radius 0.2. The round-capped line is √2 long and 0.2 wide, plus
    /// two half discs of radius 0.1. The scaled box is 2 by 2 at half size, so 1.
    /// </summary>
    public static TheoryData<string, Action<VectorPictureBuilder>, float> Shapes => new()
    {
        { "box", b => b.Rect(-0.5f, -0.25f, 1f, 0.5f), 0.5f },
        { "triangle", b => b.Triangle(new(-1, 0), new(1, 0), new(0, 1)), 1f },
        { "concave polygon, counter-clockwise", b => b.Polygon(LShape), 3f },
        { "concave polygon, clockwise", b => b.Polygon(LShape.Reverse().ToArray()), 3f },
        { "star", b => b.Polygon(StarOutline()), ShoelaceArea(StarOutline()) },
        { "disc", b => b.Circle(new(0.1f, 0.1f), 0.8f), MathF.PI * 0.64f },
        { "half disc", b => b.Circle(Vector2.Zero, 0.8f, 0f, MathF.PI), MathF.PI * 0.32f },
        { "ring", b => b.Ring(Vector2.Zero, 0.5f, 0.9f), MathF.PI * (0.81f - 0.25f) },
        { "quarter ring", b => b.Ring(Vector2.Zero, 0.5f, 0.9f, 1f, MathF.PI / 2), MathF.PI * (0.81f - 0.25f) / 4 },
        { "ellipse", b => b.Ellipse(new(0.2f, 0), 0.6f, 0.3f), MathF.PI * 0.18f },
        { "rounded box", b => b.RoundedRect(-0.8f, -0.5f, 1.6f, 1f, 0.3f), RoundedBoxArea(1.6f, 1f, 0.3f) },
        { "rounded box outline", b => b.RoundedRectOutline(-0.8f, -0.5f, 1.6f, 1f, 0.3f, 0.1f), RoundedBoxArea(1.6f, 1f, 0.3f) - RoundedBoxArea(1.4f, 0.8f, 0.2f) },
        { "round-capped line", b => b.Line(new(-0.5f, -0.5f), new(0.5f, 0.5f), 0.2f), MathF.Sqrt(2) * 0.2f + MathF.PI * 0.01f },
        { "square-ended line", b => b.Line(new(-0.5f, 0), new(0.5f, 0), 0.2f, roundCaps: false), 0.2f },
        { "scaled box", b => b.Transform(Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(0.3f, 0)).Rect(-1, -1, 2, 2), 1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_covers_its_own_area_once(string what, Action<VectorPictureBuilder> build, float area)
    {
        var b = new VectorPictureBuilder(what);
        build(b);
        var mesh = VectorTessellator.Tessellate(b.Build(), 200f);
        Assert.True(mesh.QuadCount > 0, what);
        // Curves are tessellated into straight chords, which miss a sliver of the true area, so
        // one percent of slack is allowed. A lost or doubled quad in these shapes would exceed it.
        Assert.True(MathF.Abs(Area(mesh) - area) < area * 0.01f, $"{what}: covers {Area(mesh)}, not {area}");
    }

    [Fact]
    public void Transforms_move_the_shapes_and_the_bounds_follow()
    {
        var picture = new VectorPictureBuilder("moved")
            .Transform(Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(0.25f, -0.5f)).Rect(-1, -1, 2, 2)
            .Transform(Matrix3x2.Identity).Rect(-1, 0.5f, 0.5f, 0.5f)
            .Build();
        // The first box shrinks to 1 by 1 and moves to X -0.25..0.75, Y -1..0; the second spans X
        // -1..-0.5, Y 0.5..1. Their union is 1.75 by 2 from (-1, -1). This holds only if Transform
        // replaces the earlier matrix instead of adding to it.
        VectorAssert.Near(new Rect(-1, -1, 1.75f, 2), picture.MeshFor(100).Bounds);
    }

    [Fact]
    public void A_size_drawn_for_now_has_the_kept_quads_of_its_level_and_a_smaller_picture_after_a_larger_leaves_nothing_behind()
    {
        var large = new VectorPictureBuilder("large").Circle(Vector2.Zero, 0.9f).Paint(VectorPaint.Detail).Polygon(StarOutline()).Polygon(LShape).Build();
        var small = new VectorPictureBuilder("small").Rect(-0.5f, -0.5f, 1f, 1f).Build();

        var now = large.MeshForNow(61f);
        // Copied before any further call, because the mesh from MeshForNow is scratch and its
        // contents do not last.
        var (corners, paints, paintList) = (now.Corners.ToArray(), now.PaintOfQuad.ToArray(), now.Paints.ToArray());
        var bounds = now.Bounds;
        var kept = large.MeshFor(61f);
        Assert.NotSame(kept, now);
        Assert.Equal(kept.Corners.ToArray(), corners);
        Assert.Equal(kept.PaintOfQuad.ToArray(), paints);
        Assert.Equal(kept.Paints.ToArray(), paintList);
        Assert.Equal(kept.Bounds, bounds);
        // Once a kept mesh is there, it is the one handed out.
        Assert.Same(kept, large.MeshForNow(61f));

        // The scratch mesh is refilled: the small picture's quads alone, not the tail of the large one's.
        var smallNow = small.MeshForNow(61f);
        Assert.Equal(1, smallNow.QuadCount);
        Assert.Equal(4, smallNow.Corners.Length);
        Assert.Equal(1, smallNow.Paints.Length);
        Assert.Equal(small.MeshFor(61f).Corners.ToArray(), smallNow.Corners.ToArray());
    }

    [Fact]
    public void A_convex_outline_becomes_one_quad_per_two_triangles()
    {
        // A convex outline of 10 corners splits into 10 - 2 = 8 triangles, which pair up into 4
        // quads.
        var decagon = Enumerable.Range(0, 10).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 10), MathF.Sin(i * MathF.Tau / 10))).ToArray();
        var mesh = VectorTessellator.Tessellate(new VectorPictureBuilder("decagon").Polygon(decagon).Build(), 100);
        Assert.Equal(4, mesh.QuadCount);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(37f)]
    [InlineData(100f)]
    [InlineData(333f)]
    [InlineData(1200f)]
    public void A_size_gets_the_segments_it_asks_for_or_a_few_more(float pixelsPerUnit)
    {
        var picture = new VectorPictureBuilder("disc").Circle(Vector2.Zero, 0.5f).Build();
        var mesh = picture.MeshFor(pixelsPerUnit);
        int segments = mesh.QuadCount * 2; // two fan triangles a quad
        // The disc has radius 0.5, so its radius in pixels is half the scale. The lower bound is
        // what that size asks for; the upper allows a level of detail up to 15 percent larger,
        // plus one because an odd triangle count still fills a whole last quad.
        Assert.InRange(segments, VectorTessellator.Segments(0.5f * pixelsPerUnit, MathF.Tau), VectorTessellator.Segments(0.5f * pixelsPerUnit * 1.15f, MathF.Tau) + 1);
    }

    [Fact]
    public void Sizes_share_a_kept_mesh_per_level_of_detail()
    {
        var picture = new VectorPictureBuilder("disc").Circle(Vector2.Zero, 1f).Build();
        var small = picture.MeshFor(20);
        Assert.Same(small, picture.MeshFor(20));
        // 19.5 and 20 fall in the same level and share one mesh object, while 80 needs a finer one
        // with more quads.
        Assert.Same(small, picture.MeshFor(19.5f));
        Assert.NotSame(small, picture.MeshFor(80));
        Assert.True(picture.MeshFor(80).QuadCount > small.QuadCount);
    }

    [Fact]
    public void Each_quad_names_its_paint_among_the_distinct_paints_in_order_of_first_use()
    {
        var gold = VectorPaint.Solid(new Color(1, 0.8f, 0));
        var picture = new VectorPictureBuilder("paints")
            .Paint(VectorPaint.Detail).Rect(0, 0, 1, 1)
            .Paint(gold).Rect(-1, 0, 1, 1)
            .Paint(VectorPaint.Detail).Rect(-1, -1, 1, 1)
            .Build();
        var mesh = picture.MeshFor(50);
        Assert.Equal([VectorPaint.Detail, gold], mesh.Paints.ToArray());
        // The third box reuses Detail, so it points back to entry 0 and the table stays at two
        // paints.
        Assert.Equal(new byte[] { 0, 1, 0 }, mesh.PaintOfQuad.ToArray());
    }

    /// <summary>
    /// Expected results for the tint (0.8, 0.4, 0.2, 0.5). Detail multiplies the colour by 0.62,
    /// and Light multiplies by 0.55 and adds 0.45. Shade(1, 0.5) adds 0.5, so red would reach 1.3
    /// and is held at 1. These keep the tint's alpha, while a solid paint keeps its own colour and
    /// multiplies the alphas: 0.8 * 0.5 = 0.4.
    /// </summary>
    public static TheoryData<string, VectorPaint, Color> Paints => new()
    {
        { "the tint", VectorPaint.Tint, new Color(0.8f, 0.4f, 0.2f, 0.5f) },
        { "a darker detail", VectorPaint.Detail, new Color(0.8f * 0.62f, 0.4f * 0.62f, 0.2f * 0.62f, 0.5f) },
        { "a lighter highlight", VectorPaint.Light, new Color(0.8f * 0.55f + 0.45f, 0.4f * 0.55f + 0.45f, 0.2f * 0.55f + 0.45f, 0.5f) },
        { "a highlight never past white", VectorPaint.Shade(1f, 0.5f), new Color(1f, 0.9f, 0.7f, 0.5f) },
        { "a fixed colour fading with the tint", VectorPaint.Solid(new Color(0, 0, 1, 0.8f)), new Color(0, 0, 1, 0.4f) },
    };

    [Theory]
    [MemberData(nameof(Paints))]
    public void Paints_follow_the_tint(string what, VectorPaint paint, Color expected)
    {
        var got = paint.Resolve(new Color(0.8f, 0.4f, 0.2f, 0.5f));
        Assert.True(MathF.Abs(got.R - expected.R) < 1e-5f && MathF.Abs(got.G - expected.G) < 1e-5f
            && MathF.Abs(got.B - expected.B) < 1e-5f && MathF.Abs(got.A - expected.A) < 1e-5f, $"{what}: {got}, not {expected}");
    }
}
