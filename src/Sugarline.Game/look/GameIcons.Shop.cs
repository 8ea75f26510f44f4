/*
 * Builds each picture once, in a static field initialiser: simple ones as a single builder chain,
 * those that need loops or vector maths through a Build method, and related ones through a shared
 * helper such as ChestBody, Bangle or Mould. Within a chain a Paint holds until the next one and
 * later shapes cover earlier ones, so the order of calls is part of the drawing. The hand and its
 * overlays take their positions from HandLayout, so a change there moves them together. ShopIcons
 * hands the finished pictures to All, through which Named finds them by name.
 */
using System.Numerics;
using Sugarline.Engine.Vector;
using static Sugarline.Engine.Vector.VectorPaint;
using static Sugarline.Game.Look.HandLayout;

namespace Sugarline.Game.Look;

/// <summary>
/// The icons of the shop, the chest room and the upgrades. The hand's overlays (nails, tattoo,
/// bangles, rings) share its layout, so an item's picture is the hand with its overlays drawn on top
/// in the same box.
/// </summary>
public static partial class GameIcons
{
    // ---- chest room ----

    public static readonly VectorPicture Chest = ChestBody(new VectorPictureBuilder("chest"))
        // The domed lid.
        .Paint(Detail).RoundedRect(-0.96f, 0.1f, 1.92f, 0.66f, 0.3f)
        .Paint(Tint).RoundedRect(-0.88f, 0.18f, 1.76f, 0.5f, 0.24f)
        .Paint(Detail).Rect(-0.6f, 0.1f, 0.16f, 0.66f)
        .Rect(0.44f, 0.1f, 0.16f, 0.66f)
        .Paint(Light).RoundedRect(-0.74f, 0.52f, 1.0f, 0.08f, 0.04f)
        // The lock plate with its keyhole.
        .RoundedRect(-0.2f, -0.22f, 0.4f, 0.5f, 0.08f)
        .Paint(Detail).Circle(new(0, 0.08f), 0.08f)
        .Triangle(new(-0.05f, 0.06f), new(0, -0.12f), new(0.05f, 0.06f))
        .Build();

    /// <summary>
    /// The lid and the treasure are drawn before ChestBody gets the builder, so the box covers
    /// their lower parts: the heaps reach down to -0.08, while the box's top edge is at 0.18. The
    /// lock plate comes after the box and so lies in front of it.
    /// </summary>
    public static readonly VectorPicture ChestOpen = ChestBody(new VectorPictureBuilder("chestOpen")
            // The lid stands open behind the box, its dark inside towards us.
            .Paint(Detail).Quad(new(-0.92f, 0.14f), new(-0.8f, 0.92f), new(0.8f, 0.92f), new(0.92f, 0.14f))
            .Paint(Tint).Quad(new(-0.84f, 0.2f), new(-0.74f, 0.84f), new(0.74f, 0.84f), new(0.84f, 0.2f))
            .Paint(Detail).Quad(new(-0.74f, 0.26f), new(-0.66f, 0.76f), new(0.66f, 0.76f), new(0.74f, 0.26f))
            // Treasure heaped over the rim.
            .Paint(Light).Circle(new(-0.42f, 0.16f), 0.24f)
            .Circle(new(0.0f, 0.24f), 0.28f)
            .Circle(new(0.42f, 0.16f), 0.24f))
        .Paint(Light).RoundedRect(-0.2f, -0.3f, 0.4f, 0.34f, 0.08f)
        .Build();

    /// <summary>
    /// Adds the box to whatever the builder already holds and returns the same builder, so a caller
    /// chooses what lies behind the box (drawn before the call) and in front (drawn after). The
    /// closed lid repeats the straps' x positions, -0.6 and 0.44, so that they run on over it; move
    /// both together.
    /// </summary>
    static VectorPictureBuilder ChestBody(VectorPictureBuilder b) => b
        .Paint(Detail).RoundedRect(-0.92f, -0.86f, 1.84f, 1.04f, 0.14f)
        .Paint(Tint).RoundedRect(-0.84f, -0.78f, 1.68f, 0.9f, 0.1f)
        // Two straps down the front.
        .Paint(Detail).Rect(-0.6f, -0.86f, 0.16f, 1.04f)
        .Rect(0.44f, -0.86f, 0.16f, 1.04f);

    public static readonly VectorPicture Burst = BuildBurst();

    static VectorPicture BuildBurst()
    {
        var b = new VectorPictureBuilder("burst");
        const int rays = 12;
        for (int i = 0; i < rays; i++)
        {
            // Twelve rays stand Tau / 12 = 0.524 radians apart and each is 0.22 wide, which leaves
            // gaps of about 0.30. From 29 rays on the step is smaller than 0.22 and the rays would
            // run into one another.
            float a = i * MathF.Tau / rays;
            b.Triangle(Vector2.Zero, IconOutlines.Dir(a - 0.11f), IconOutlines.Dir(a + 0.11f));
        }
        return b.Build();
    }

    public static readonly VectorPicture Tick = new VectorPictureBuilder("tick")
        .Polyline([new(-0.62f, 0.02f), new(-0.18f, -0.46f), new(0.66f, 0.5f)], 0.3f)
        .Build();

    /// <summary>
    /// The shaft ends at -0.88 + 0.98 = 0.10, a little above the head's base at 0.02, so the two
    /// overlap and leave no seam.
    /// </summary>
    public static readonly VectorPicture ArrowUp = new VectorPictureBuilder("arrowUp")
        .Triangle(new(-0.8f, 0.02f), new(0.8f, 0.02f), new(0, 0.9f))
        .RoundedRect(-0.3f, -0.88f, 0.6f, 0.98f, 0.12f)
        .Build();

    // ---- the hand and what it wears ----

    public static readonly VectorPicture Hand = BuildHand();

    static VectorPicture BuildHand()
    {
        var b = new VectorPictureBuilder("hand")
            .RoundedRect(-0.36f, -1.0f, 0.72f, 0.62f, 0.1f)
            .RoundedRect(-0.5f, -0.52f, 1.0f, 0.74f, 0.28f);
        // Fingers start at y 0.05, inside the palm (which reaches up to 0.22), so that no gap
        // shows where they join.
        for (int i = 0; i < 4; i++) b.Line(new(FingerX[i], 0.05f), new(FingerX[i], FingerTop[i]), 0.22f);
        b.Line(ThumbBase, ThumbTip, 0.24f);
        // Knuckle creases.
        b.Paint(Detail);
        // Starts at 1 because a crease sits at the left edge of its finger, from 0.13 to 0.11 left
        // of the centre line: four fingers get three creases.
        for (int i = 1; i < 4; i++) b.Rect(FingerX[i] - 0.13f, 0.04f, 0.02f, 0.16f);
        return b.Build();
    }

    public static readonly VectorPicture Nails = BuildNails();

    static VectorPicture BuildNails()
    {
        var b = new VectorPictureBuilder("nails");
        for (int i = 0; i < 4; i++) b.RoundedRect(FingerX[i] - 0.085f, FingerTop[i] - 0.08f, 0.17f, 0.18f, 0.08f);
        // The thumb leans, so its nail is a short thick line along the thumb's own direction, from
        // 0.06 before the tip to 0.04 past it, where the fingers can use upright rectangles.
        var along = Vector2.Normalize(ThumbTip - ThumbBase);
        b.Line(ThumbTip - along * 0.06f, ThumbTip + along * 0.04f, 0.18f);
        b.Paint(Light);
        for (int i = 0; i < 4; i++) b.Circle(new(FingerX[i] - 0.03f, FingerTop[i] + 0.03f), 0.03f);
        return b.Build();
    }

    public static readonly VectorPicture Tattoo = BuildTattoo();

    static VectorPicture BuildTattoo()
    {
        var at = new Vector2(0.08f, -0.16f);
        var heart = new Vector2[IconOutlines.Heart.Length];
        // Scales and moves the heart into a new array, because the shared outline also draws the
        // heart icon and the heart mould and must stay as it is.
        for (int i = 0; i < heart.Length; i++) heart[i] = at + IconOutlines.Heart[i] * 0.24f;
        // A little star beside it.
        return new VectorPictureBuilder("tattoo")
            .Polygon(heart)
            .Polygon(IconOutlines.Star(new(-0.2f, -0.4f), 0.11f, 0.05f))
            .Build();
    }

    /// <summary>
    /// Low and High do not follow y: BangleLow sits nearer the palm, BangleHigh nearer the end of
    /// the wrist. They cover -0.68 to -0.51 and -0.98 to -0.81, so both can be worn without
    /// touching.
    /// </summary>
    public static readonly VectorPicture BangleLow = Bangle("bangleLow", -0.6f);
    public static readonly VectorPicture BangleHigh = Bangle("bangleHigh", -0.9f);

    /// <summary>
    /// The band runs from -0.44 to 0.44, 0.08 past the wrist on either side, so it seems to go
    /// round it. A new y should keep the band on the wrist, which spans -1.0 to -0.38.
    /// </summary>
    static VectorPicture Bangle(string name, float y) => new VectorPictureBuilder(name)
        .RoundedRect(-0.44f, y - 0.08f, 0.88f, 0.17f, 0.08f)
        .Paint(Light).RoundedRect(-0.34f, y + 0.02f, 0.5f, 0.04f, 0.02f)
        .Circle(new(0.24f, y), 0.05f)
        .Build();

    public static readonly VectorPicture Rings = BuildRings();

    static VectorPicture BuildRings()
    {
        var mid = Vector2.Lerp(ThumbBase, ThumbTip, 0.45f);
        var along = Vector2.Normalize(ThumbTip - ThumbBase);
        // The thumb's direction turned by a quarter, so the band crosses the thumb squarely
        // whatever its lean. At 0.3 long it stands out 0.03 on each side of the 0.24 wide thumb,
        // as the finger's band does.
        var across = new Vector2(-along.Y, along.X);
        return new VectorPictureBuilder("rings")
            .RoundedRect(FingerX[1] - 0.14f, 0.26f, 0.28f, 0.1f, 0.05f)
            .Line(mid - across * 0.15f, mid + across * 0.15f, 0.1f)
            .Paint(Light).Circle(new(FingerX[1], 0.36f), 0.075f)
            .Circle(mid + across * 0.02f + along * 0.04f, 0.06f)
            .Build();
    }

    /// <summary>
    /// The band's outer edge tops out at -0.2 + 0.72 = 0.52, just where the gem is widest; the
    /// gem's point goes down to 0.2, through the band, so the two join.
    /// </summary>
    public static readonly VectorPicture Ring = new VectorPictureBuilder("ring")
        .Ring(new(0, -0.2f), 0.5f, 0.72f)
        // A cut gem on top.
        .Quad(new(-0.36f, 0.52f), new(-0.2f, 0.78f), new(0.2f, 0.78f), new(0.36f, 0.52f))
        .Triangle(new(-0.36f, 0.52f), new(0.36f, 0.52f), new(0, 0.2f))
        .Paint(Light).Triangle(new(-0.16f, 0.72f), new(0.06f, 0.72f), new(-0.12f, 0.56f))
        .Build();

    // ---- cake moulds ----

    /// <summary>The floor of a tin: a little deeper than its rim, so a pastel mould stays pastel.</summary>
    static VectorPaint Floor => Shade(0.84f, 0f);

    public static readonly VectorPicture MouldRound = BuildMouldRound();

    static VectorPicture BuildMouldRound()
    {
        // A fluted tart tin seen from above.
        var rim = new Vector2[64];
        for (int i = 0; i < rim.Length; i++)
        {
            float a = i * MathF.Tau / rim.Length;
            // Sixteen flutes over 64 points give four points each, with radii 0.97, 0.9, 0.83 and
            // 0.9. Keep the two numbers in step: with 16 points each would land on a crest and the
            // rim would turn into a plain circle.
            rim[i] = IconOutlines.Dir(a) * (0.9f + 0.07f * MathF.Cos(a * 16));
        }
        return new VectorPictureBuilder("mouldRound")
            .Polygon(rim)
            .Paint(Floor).Circle(Vector2.Zero, 0.64f)
            .Paint(Light).Ring(Vector2.Zero, 0.7f, 0.78f, MathF.PI * 0.55f, MathF.PI * 0.5f)
            .Build();
    }

    public static readonly VectorPicture MouldHeart = Mould("mouldHeart", IconOutlines.Heart, Vector2.Zero);
    public static readonly VectorPicture MouldStar = Mould("mouldStar", IconOutlines.Star(new(0, -0.04f), 0.98f, 0.5f), new(0, -0.04f));

    /// <summary>
    /// The floor is the outline shrunk to 0.66 about the centre, so the rim is widest where the
    /// outline reaches furthest: a star tip at 0.98 has its floor at about 0.65. The centre passed
    /// in must be the one the outline was built around, as with the star's (0, -0.04), or the floor
    /// slides to one side.
    /// </summary>
    static VectorPicture Mould(string name, Vector2[] outline, Vector2 centre)
    {
        var inner = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++) inner[i] = centre + (outline[i] - centre) * 0.66f;
        return new VectorPictureBuilder(name)
            .Polygon(outline)
            .Paint(Floor).Polygon(inner)
            .Paint(Light).Circle(centre + new Vector2(-0.3f, 0.3f), 0.07f)
            .Build();
    }

    public static readonly VectorPicture MouldSquare = new VectorPictureBuilder("mouldSquare")
        .RoundedRect(-0.9f, -0.9f, 1.8f, 1.8f, 0.28f)
        .Paint(Floor).RoundedRect(-0.64f, -0.64f, 1.28f, 1.28f, 0.16f)
        .Paint(Light).RoundedRect(-0.74f, 0.68f, 0.9f, 0.08f, 0.04f)
        .Build();

    // ---- treats and bakery tools ----

    public static readonly VectorPicture Cupcake = BuildCupcake();

    static VectorPicture BuildCupcake()
    {
        // Pleated wrapper.
        var b = new VectorPictureBuilder("cupcake")
            .Paint(Detail).Quad(new(-0.66f, -0.02f), new(-0.46f, -0.92f), new(0.46f, -0.92f), new(0.66f, -0.02f))
            .Paint(Light);
        // Five pleats draw together towards the bottom, the outer ones from 0.44 to 0.30. They
        // start at -0.08, above the frosting's lower edge at -0.12, so the frosting drawn next
        // hides their upper ends.
        for (int i = -2; i <= 2; i++) b.Line(new(i * 0.22f, -0.08f), new(i * 0.15f, -0.86f), 0.06f);
        // Frosting swirl and a cherry.
        return b.Paint(Tint).RoundedRect(-0.78f, -0.12f, 1.56f, 0.36f, 0.18f)
            .RoundedRect(-0.58f, 0.14f, 1.16f, 0.32f, 0.16f)
            .RoundedRect(-0.36f, 0.38f, 0.72f, 0.28f, 0.14f)
            .Paint(Light).RoundedRect(-0.5f, 0.02f, 0.5f, 0.07f, 0.035f)
            .Paint(Detail).Circle(new(0.04f, 0.78f), 0.16f)
            .Line(new(0.1f, 0.9f), new(0.26f, 1.0f), 0.05f)
            .Build();
    }

    public static readonly VectorPicture Donut = BuildDonut();

    static VectorPicture BuildDonut()
    {
        // Icing with a wavy edge.
        var icing = new Vector2[48];
        for (int i = 0; i < icing.Length; i++)
        {
            float a = i * MathF.Tau / icing.Length;
            // The radius swings between 0.76 and 0.88, so a rim of dough shows inside the ring's
            // 0.96. The wave count must be whole, or the edge would jump where the last point
            // meets the first.
            icing[i] = IconOutlines.Dir(a) * (0.82f + 0.06f * MathF.Sin(a * 7));
        }
        // The icing polygon is solid and covers the middle, so the hole is a darker disc painted
        // over it, not an opening.
        var b = new VectorPictureBuilder("donut")
            .Paint(Detail).Ring(Vector2.Zero, 0.3f, 0.96f)
            .Paint(Tint).Polygon(icing)
            .Paint(Detail).Circle(Vector2.Zero, 0.34f)
            // Sprinkles.
            .Paint(Light);
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 9 + 0.3f;
            // Sprinkles alternate between two distances, and each is turned by a different angle
            // so that they look scattered. With their 0.07 half length and rounded ends they stay
            // between about 0.40 and 0.70, clear of the hole at 0.34 and of the icing's edge at
            // 0.76.
            var c = IconOutlines.Dir(a) * (i % 2 == 0 ? 0.6f : 0.5f);
            var d = IconOutlines.Dir(a + 1.2f + i) * 0.07f;
            b.Line(c - d, c + d, 0.06f);
        }
        return b.Build();
    }

    public static readonly VectorPicture Oven = new VectorPictureBuilder("oven")
        .RoundedRect(-0.86f, -0.9f, 1.72f, 1.8f, 0.2f)
        .Paint(Detail).RoundedRect(-0.86f, 0.46f, 1.72f, 0.08f, 0.02f)
        .RoundedRect(-0.62f, -0.66f, 1.24f, 0.98f, 0.14f)
        .Paint(Light).RoundedRect(-0.5f, -0.54f, 1.0f, 0.74f, 0.1f)
        .RoundedRect(-0.44f, 0.14f, 0.88f, 0.06f, 0.03f)
        .Paint(Detail).Circle(new(-0.52f, 0.7f), 0.1f)
        .Circle(new(-0.2f, 0.7f), 0.1f)
        .RoundedRect(0.16f, 0.64f, 0.5f, 0.12f, 0.06f)
        .Build();

    public static readonly VectorPicture Whisk = BuildWhisk();

    static VectorPicture BuildWhisk()
    {
        // Wire loops over a short handle, the whole tool leaning to the right.
        var baseAt = new Vector2(-0.28f, -0.3f);
        var tipAt = new Vector2(0.42f, 0.7f);
        var along = Vector2.Normalize(tipAt - baseAt);
        var across = new Vector2(-along.Y, along.X);
        var b = new VectorPictureBuilder("whisk");
        // One buffer, refilled for each wire; it is taken outside the loop because stack space
        // taken inside one is not given back until the method returns.
        Span<Vector2> loop = stackalloc Vector2[9];
        for (int k = -2; k <= 2; k++)
        {
            float w = 0.1f * k;
            for (int i = 0; i < loop.Length; i++)
            {
                float t = i / (loop.Length - 1f);
                // The sine is zero at both ends, so all five wires meet there, and greatest at the
                // middle point, i = 4. There the outermost wire (w = 0.2) stands 0.64 off the
                // axis, the next 0.32, and k = 0 gives the straight one.
                float bulge = MathF.Sin(t * MathF.PI) * w * 3.2f;
                // Only the direction comes from tipAt; the length is the 1.32 here, so the wires
                // end a little beyond it, near (0.48, 0.78).
                loop[i] = baseAt + along * (t * 1.32f) + across * bulge;
            }
            b.Polyline(loop, 0.07f);
        }
        return b.Paint(Detail).Line(baseAt, baseAt - along * 0.66f, 0.26f).Build();
    }

    /// <summary>
    /// A picture added above must be listed here too, or All and Named will not find it. Its name
    /// must differ from those of the other icons, since the lookup by name throws on a duplicate.
    /// </summary>
    static VectorPicture[] ShopIcons =>
        [Chest, ChestOpen, Burst, Tick, ArrowUp, Hand, Nails, Tattoo, BangleLow, BangleHigh, Rings, Ring, MouldRound, MouldHeart, MouldSquare, MouldStar, Cupcake, Donut, Oven, Whisk];
}
