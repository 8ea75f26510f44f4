/*
 * Draws each shop icon out of flat shapes in a box that runs from about -1 to 1 on both axes, y
 * up. DrawShopIcon picks the drawing method by name and reports whether it knew the name. The
 * painter keeps the last colour set, and later shapes cover earlier ones, so every method works
 * from back to front and the order of its calls is part of the picture. Borders come from a larger
 * shape in one colour under a smaller one in another. The hand's finger and thumb positions are
 * static fields that the nails and rings also read.
 */
using System.Numerics;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Raylib.Ui;

/// <summary>
/// The icons of the shop, the chest room and the upgrades. The hand and its overlays (nails, tattoo,
/// bangles, rings) share one layout, so an item's picture is the hand with its overlays drawn on top
/// in the same box.
/// </summary>
public static partial class IconPainter
{
    /// <summary>
    /// Every name here needs a case in DrawShopIcon, and the other way round; nothing checks that
    /// the two agree. Each read builds a new array.
    /// </summary>
    static string[] ShopNames =>
        ["chest", "chestOpen", "ring", "burst", "tick", "arrowUp", "hand", "nails", "tattoo", "bangleLow", "bangleHigh", "rings",
         "mouldRound", "mouldHeart", "mouldSquare", "mouldStar", "cupcake", "donut", "oven", "whisk"];

    /// <summary>
    /// Returns true once the icon is drawn; an unknown name draws nothing and returns false. Names
    /// match by exact case.
    /// </summary>
    static bool DrawShopIcon(Painter2D p, string name, Color main, Color detail, Color light)
    {
        switch (name)
        {
            case "chest": ChestClosed(p, main, detail, light); return true;
            case "chestOpen": ChestOpened(p, main, detail, light); return true;
            case "burst": Burst(p, main); return true;
            case "tick": Tick(p, main); return true;
            case "arrowUp": ArrowUp(p, main); return true;
            case "hand": Hand(p, main, detail); return true;
            case "nails": Nails(p, main, light); return true;
            case "tattoo": Tattoo(p, main); return true;
            // The two heights let both bangles be worn at once: the low one covers y -0.68 to
            // -0.51 and the high one -0.98 to -0.81, both on the wrist, with 0.13 between them.
            case "bangleLow": Bangle(p, main, light, -0.6f); return true;
            case "bangleHigh": Bangle(p, main, light, -0.9f); return true;
            case "rings": Rings(p, main, light); return true;
            case "ring": Ring(p, main, light); return true;
            // The moulds take their second colour from Floor(main), so the caller's detail colour
            // has no effect on them.
            case "mouldRound": MouldRound(p, main, Floor(main), light); return true;
            case "mouldHeart": MouldOutline(p, heartOutline, new Vector2(0, 0), main, Floor(main), light); return true;
            case "mouldSquare": MouldSquare(p, main, Floor(main), light); return true;
            // This centre must equal the shift built into StarOutline, or the tin's floor would
            // sit off-centre in its rim.
            case "mouldStar": MouldOutline(p, mouldStarOutline, new Vector2(0, -0.04f), main, Floor(main), light); return true;
            case "cupcake": Cupcake(p, main, detail, light); return true;
            case "donut": Donut(p, main, detail, light); return true;
            case "oven": Oven(p, main, detail, light); return true;
            case "whisk": Whisk(p, main, detail); return true;
            default: return false;
        }
    }

    // ---- chest room ----

    static void ChestBody(Painter2D p, Color main, Color detail, Color light)
    {
        // The larger rectangle stays visible as a border, 0.08 wide at the sides and bottom and
        // 0.06 at the top.
        p.SetColor(detail);
        p.RoundedRect(-0.92f, -0.86f, 1.84f, 1.04f, 0.14f);
        p.SetColor(main);
        p.RoundedRect(-0.84f, -0.78f, 1.68f, 0.9f, 0.1f);
        // Two straps down the front.
        p.SetColor(detail);
        p.Rect(-0.6f, -0.86f, 0.16f, 1.04f);
        p.Rect(0.44f, -0.86f, 0.16f, 1.04f);
    }

    static void ChestClosed(Painter2D p, Color main, Color detail, Color light)
    {
        ChestBody(p, main, detail, light);
        // The domed lid.
        p.SetColor(detail);
        // The lid starts at y 0.1, below the body's top at 0.18, so no gap shows between them. It
        // hides the upper ends of the body's straps, which is why the straps are drawn again on
        // the lid at the same x.
        p.RoundedRect(-0.96f, 0.1f, 1.92f, 0.66f, 0.3f);
        p.SetColor(main);
        p.RoundedRect(-0.88f, 0.18f, 1.76f, 0.5f, 0.24f);
        p.SetColor(detail);
        p.Rect(-0.6f, 0.1f, 0.16f, 0.66f);
        p.Rect(0.44f, 0.1f, 0.16f, 0.66f);
        p.SetColor(light);
        p.RoundedRect(-0.74f, 0.52f, 1.0f, 0.08f, 0.04f);
        // The lock plate with its keyhole.
        p.SetColor(light);
        // The plate runs from -0.22 to 0.28, across the lid's lower edge, so it has to come after
        // both lid and body.
        p.RoundedRect(-0.2f, -0.22f, 0.4f, 0.5f, 0.08f);
        p.SetColor(detail);
        p.Circle(new(0, 0.08f), 0.08f);
        p.Triangle(new(-0.05f, 0.06f), new(0, -0.12f), new(0.05f, 0.06f));
    }

    static void ChestOpened(Painter2D p, Color main, Color detail, Color light)
    {
        // The lid stands open behind the box, its dark inside towards us.
        p.SetColor(detail);
        p.Quad(new(-0.92f, 0.14f), new(-0.8f, 0.92f), new(0.8f, 0.92f), new(0.92f, 0.14f));
        p.SetColor(main);
        p.Quad(new(-0.84f, 0.2f), new(-0.74f, 0.84f), new(0.74f, 0.84f), new(0.84f, 0.2f));
        p.SetColor(detail);
        p.Quad(new(-0.74f, 0.26f), new(-0.66f, 0.76f), new(0.66f, 0.76f), new(0.74f, 0.26f));
        // Treasure heaped over the rim.
        p.SetColor(light);
        // The heap goes in before the box, whose front hides everything below y 0.18; the middle
        // circle then shows up to 0.52 and the outer two up to 0.4.
        p.Circle(new(-0.42f, 0.16f), 0.24f);
        p.Circle(new(0.0f, 0.24f), 0.28f);
        p.Circle(new(0.42f, 0.16f), 0.24f);
        ChestBody(p, main, detail, light);
        p.SetColor(light);
        p.RoundedRect(-0.2f, -0.3f, 0.4f, 0.34f, 0.08f);
    }

    static void Burst(Painter2D p, Color main)
    {
        p.SetColor(main);
        const int rays = 12;
        for (int i = 0; i < rays; i++)
        {
            // Rays stand 30 degrees apart (about 0.52 radians) and each is 0.22 radians wide, so
            // the gaps are a little wider than the rays.
            float a = i * MathF.Tau / rays;
            p.Triangle(Vector2.Zero, Painter2D.Dir(a - 0.11f), Painter2D.Dir(a + 0.11f));
        }
    }

    static void Tick(Painter2D p, Color main)
    {
        p.SetColor(main);
        Span<Vector2> tick = [new(-0.62f, 0.02f), new(-0.18f, -0.46f), new(0.66f, 0.5f)];
        p.Polyline(tick, 0.3f);
    }

    static void ArrowUp(Painter2D p, Color main)
    {
        p.SetColor(main);
        p.Triangle(new(-0.8f, 0.02f), new(0.8f, 0.02f), new(0, 0.9f));
        // The shaft reaches y 0.1, past the head's base at 0.02, so its rounded top corners vanish
        // inside the head.
        p.RoundedRect(-0.3f, -0.88f, 0.6f, 0.98f, 0.12f);
    }

    // ---- the hand and what it wears ----

    static readonly float[] fingerX = [-0.36f, -0.12f, 0.12f, 0.36f];
    /// <summary>
    /// Goes with fingerX by index, finger 0 being the one next to the thumb. Hand, Nails and Rings
    /// all read these, so moving a finger carries its nail and ring along.
    /// </summary>
    static readonly float[] fingerTop = [0.56f, 0.8f, 0.74f, 0.46f];
    /// <summary>
    /// The two points must differ: Nails and Rings normalise the vector between them, and a zero
    /// length would give NaN.
    /// </summary>
    static readonly Vector2 thumbBase = new(-0.42f, -0.22f), thumbTip = new(-0.8f, 0.1f);

    static void Hand(Painter2D p, Color main, Color detail)
    {
        p.SetColor(main);
        p.RoundedRect(-0.36f, -1.0f, 0.72f, 0.62f, 0.1f);
        p.RoundedRect(-0.5f, -0.52f, 1.0f, 0.74f, 0.28f);
        // Fingers start at 0.05, inside the palm, so they join it. At 0.22 wide and 0.24 apart
        // they leave a slit of 0.02.
        for (int i = 0; i < 4; i++) p.Line(new(fingerX[i], 0.05f), new(fingerX[i], fingerTop[i]), 0.22f);
        p.Line(thumbBase, thumbTip, 0.24f);
        // Knuckle creases.
        p.SetColor(detail);
        // Each crease carries the slit left of finger i down into the palm: for finger 1 it spans
        // x -0.25 to -0.23, exactly between the edges of fingers 0 and 1. Finger 0 has no
        // neighbour on that side, so the loop starts at 1.
        for (int i = 1; i < 4; i++) p.Rect(fingerX[i] - 0.13f, 0.04f, 0.02f, 0.16f);
    }

    static void Nails(Painter2D p, Color main, Color light)
    {
        p.SetColor(main);
        for (int i = 0; i < 4; i++) p.RoundedRect(fingerX[i] - 0.085f, fingerTop[i] - 0.08f, 0.17f, 0.18f, 0.08f);
        var along = Vector2.Normalize(thumbTip - thumbBase);
        // The thumb leans, so its nail is a short thick line along the thumb instead of an upright
        // rectangle.
        p.Line(thumbTip - along * 0.06f, thumbTip + along * 0.04f, 0.18f);
        p.SetColor(light);
        for (int i = 0; i < 4; i++) p.Circle(new(fingerX[i] - 0.03f, fingerTop[i] + 0.03f), 0.03f);
    }

    static void Tattoo(Painter2D p, Color main)
    {
        Span<Vector2> pts = stackalloc Vector2[heartOutline.Length];
        var at = new Vector2(0.08f, -0.16f);
        // Shrinks the shared heart about the origin and then moves it to the palm, leaving the
        // shared array untouched.
        for (int i = 0; i < pts.Length; i++) pts[i] = at + heartOutline[i] * 0.24f;
        p.SetColor(main);
        p.Fan(at, pts);
        // A little star beside it.
        Span<Vector2> star = stackalloc Vector2[10];
        var s = new Vector2(-0.2f, -0.4f);
        for (int i = 0; i < 10; i++)
        {
            // Even points are the star's tips and odd ones its notches, 36 degrees apart, starting
            // straight up.
            float r = i % 2 == 0 ? 0.11f : 0.05f;
            star[i] = s + Painter2D.Dir(MathF.PI / 2 + i * MathF.PI / 5) * r;
        }
        p.Fan(s, star);
    }

    static void Bangle(Painter2D p, Color main, Color light, float y)
    {
        p.SetColor(main);
        // The band is 0.88 wide on a wrist of 0.72, so it stands out by 0.08 on either side.
        p.RoundedRect(-0.44f, y - 0.08f, 0.88f, 0.17f, 0.08f);
        p.SetColor(light);
        p.RoundedRect(-0.34f, y + 0.02f, 0.5f, 0.04f, 0.02f);
        p.Circle(new(0.24f, y), 0.05f);
    }

    static void Rings(Painter2D p, Color main, Color light)
    {
        p.SetColor(main);
        p.RoundedRect(fingerX[1] - 0.14f, 0.26f, 0.28f, 0.1f, 0.05f);
        var mid = Vector2.Lerp(thumbBase, thumbTip, 0.45f);
        var along = Vector2.Normalize(thumbTip - thumbBase);
        // The thumb's direction turned a quarter, so the band crosses the thumb squarely at
        // whatever angle the thumb has.
        var across = new Vector2(-along.Y, along.X);
        p.Line(mid - across * 0.15f, mid + across * 0.15f, 0.1f);
        p.SetColor(light);
        p.Circle(new(fingerX[1], 0.36f), 0.075f);
        p.Circle(mid + across * 0.02f + along * 0.04f, 0.06f);
    }

    static void Ring(Painter2D p, Color main, Color light)
    {
        p.SetColor(main);
        p.Ring(new(0, -0.2f), 0.5f, 0.72f);
        // A cut gem on top.
        p.Quad(new(-0.36f, 0.52f), new(-0.2f, 0.78f), new(0.2f, 0.78f), new(0.36f, 0.52f));
        // The gem's point ends at y 0.2, just inside the band's hole, whose top is at 0.3. Gem and
        // band share a colour and read as one piece.
        p.Triangle(new(-0.36f, 0.52f), new(0.36f, 0.52f), new(0, 0.2f));
        p.SetColor(light);
        p.Triangle(new(-0.16f, 0.72f), new(0.06f, 0.72f), new(-0.12f, 0.56f));
    }

    // ---- cake moulds ----

    /// <summary>The floor of a tin: a little deeper than its rim, so a pastel mould stays pastel.</summary>
    static Color Floor(Color c) => new(c.R * 0.84f, c.G * 0.84f, c.B * 0.84f, c.A);

    static void MouldRound(Painter2D p, Color main, Color detail, Color light)
    {
        // A fluted tart tin seen from above.
        Span<Vector2> rim = stackalloc Vector2[64];
        for (int i = 0; i < rim.Length; i++)
        {
            float a = i * MathF.Tau / rim.Length;
            // Sixteen flutes over 64 points give four points to each: radius 0.97, 0.9, 0.83, 0.9.
            // The count matters: with 16 points each would land on a crest and the rim would be a
            // plain circle.
            rim[i] = Painter2D.Dir(a) * (0.9f + 0.07f * MathF.Cos(a * 16));
        }
        p.SetColor(main);
        p.Fan(Vector2.Zero, rim);
        p.SetColor(detail);
        p.Circle(Vector2.Zero, 0.64f);
        p.SetColor(light);
        // The shine keeps to the rim, between the floor's edge at 0.64 and the flutes' lowest
        // radius of 0.83.
        p.Ring(Vector2.Zero, 0.7f, 0.78f, MathF.PI * 0.55f, MathF.PI * 0.5f);
    }

    static void MouldSquare(Painter2D p, Color main, Color detail, Color light)
    {
        p.SetColor(main);
        p.RoundedRect(-0.9f, -0.9f, 1.8f, 1.8f, 0.28f);
        p.SetColor(detail);
        p.RoundedRect(-0.64f, -0.64f, 1.28f, 1.28f, 0.16f);
        p.SetColor(light);
        p.RoundedRect(-0.74f, 0.68f, 0.9f, 0.08f, 0.04f);
    }

    static void MouldOutline(Painter2D p, Vector2[] outline, Vector2 centre, Color main, Color detail, Color light)
    {
        Span<Vector2> inner = stackalloc Vector2[outline.Length];
        // Shrinks towards the centre, not the origin, so the rim stays even about it. The star's
        // top tip at y 0.94 goes to -0.04 + 0.98 * 0.66, about 0.61.
        for (int i = 0; i < outline.Length; i++) inner[i] = centre + (outline[i] - centre) * 0.66f;
        p.SetColor(main);
        p.Fan(centre, outline);
        p.SetColor(detail);
        p.Fan(centre, inner);
        p.SetColor(light);
        p.Circle(centre + new Vector2(-0.3f, 0.3f), 0.07f);
    }

    static readonly Vector2[] mouldStarOutline = StarOutline(0.98f, 0.5f);

    static Vector2[] StarOutline(float outer, float inner)
    {
        var pts = new Vector2[10];
        // The shift down brings the star nearer the middle of the box, since its top tip reaches
        // further from its centre than its lower tips do.
        for (int i = 0; i < 10; i++)
            pts[i] = Painter2D.Dir(MathF.PI / 2 + i * MathF.PI / 5) * (i % 2 == 0 ? outer : inner) + new Vector2(0, -0.04f);
        return pts;
    }

    // ---- treats and bakery tools ----

    static void Cupcake(Painter2D p, Color main, Color detail, Color light)
    {
        // Pleated wrapper.
        p.SetColor(detail);
        p.Quad(new(-0.66f, -0.02f), new(-0.46f, -0.92f), new(0.46f, -0.92f), new(0.66f, -0.02f));
        p.SetColor(light);
        // The pleats draw together downwards as the wrapper does: the outermost go from x 0.44 at
        // the top to 0.3 at the bottom, inside its edges at 0.66 and 0.46.
        for (int i = -2; i <= 2; i++)
            p.Line(new(i * 0.22f, -0.08f), new(i * 0.15f, -0.86f), 0.06f);
        // Frosting swirl and a cherry.
        p.SetColor(main);
        // Each tier overlaps the one below by about 0.1, and the lowest covers the wrapper's top
        // edge and the ends of the pleats.
        p.RoundedRect(-0.78f, -0.12f, 1.56f, 0.36f, 0.18f);
        p.RoundedRect(-0.58f, 0.14f, 1.16f, 0.32f, 0.16f);
        p.RoundedRect(-0.36f, 0.38f, 0.72f, 0.28f, 0.14f);
        p.SetColor(light);
        p.RoundedRect(-0.5f, 0.02f, 0.5f, 0.07f, 0.035f);
        p.SetColor(detail);
        p.Circle(new(0.04f, 0.78f), 0.16f);
        p.Line(new(0.1f, 0.9f), new(0.26f, 1.0f), 0.05f);
    }

    static void Donut(Painter2D p, Color main, Color detail, Color light)
    {
        p.SetColor(detail);
        p.Ring(Vector2.Zero, 0.3f, 0.96f);
        // Icing with a wavy edge.
        Span<Vector2> icing = stackalloc Vector2[48];
        for (int i = 0; i < icing.Length; i++)
        {
            float a = i * MathF.Tau / icing.Length;
            // Seven waves between radius 0.76 and 0.88, so dough always shows outside the icing,
            // out to 0.96.
            icing[i] = Painter2D.Dir(a) * (0.82f + 0.06f * MathF.Sin(a * 7));
        }
        p.SetColor(main);
        p.Fan(Vector2.Zero, icing);
        p.SetColor(detail);
        // The icing is a solid fan that fills the ring's hole, so this disc has to follow it. The
        // middle ends up in the dough's colour, not see-through.
        p.Circle(Vector2.Zero, 0.34f);
        // Sprinkles.
        p.SetColor(light);
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 9 + 0.3f;
            var c = Painter2D.Dir(a) * (i % 2 == 0 ? 0.6f : 0.5f);
            // Adding i, in radians, turns each sprinkle differently without random numbers, so the
            // icon looks the same at every draw.
            var d = Painter2D.Dir(a + 1.2f + i) * 0.07f;
            p.Line(c - d, c + d, 0.06f);
        }
    }

    static void Oven(Painter2D p, Color main, Color detail, Color light)
    {
        p.SetColor(main);
        p.RoundedRect(-0.86f, -0.9f, 1.72f, 1.8f, 0.2f);
        p.SetColor(detail);
        p.RoundedRect(-0.86f, 0.46f, 1.72f, 0.08f, 0.02f);
        p.RoundedRect(-0.62f, -0.66f, 1.24f, 0.98f, 0.14f);
        p.SetColor(light);
        p.RoundedRect(-0.5f, -0.54f, 1.0f, 0.74f, 0.1f);
        p.RoundedRect(-0.44f, 0.14f, 0.88f, 0.06f, 0.03f);
        p.SetColor(detail);
        p.Circle(new(-0.52f, 0.7f), 0.1f);
        p.Circle(new(-0.2f, 0.7f), 0.1f);
        p.RoundedRect(0.16f, 0.64f, 0.5f, 0.12f, 0.06f);
    }

    static void Whisk(Painter2D p, Color main, Color detail)
    {
        // Wire loops over a short handle, the whole tool leaning to the right.
        var baseAt = new Vector2(-0.28f, -0.3f);
        // Only sets the direction of the lean; the wires run 1.32 from the base, a little past
        // this point.
        var tipAt = new Vector2(0.42f, 0.7f);
        var along = Vector2.Normalize(tipAt - baseAt);
        var across = new Vector2(-along.Y, along.X);
        p.SetColor(main);
        // One buffer outside the loop serves all five wires; a stackalloc inside would take more
        // stack on each pass.
        Span<Vector2> loop = stackalloc Vector2[9];
        for (int k = -2; k <= 2; k++)
        {
            float w = 0.1f * k;
            for (int i = 0; i < loop.Length; i++)
            {
                float t = i / (loop.Length - 1f);
                // The sine is zero at both ends, so the wires meet there and spread furthest
                // halfway: k = 2 bulges 0.2 * 3.2 = 0.64 to one side, k = 0 stays straight. Nine
                // points put one exactly at that peak.
                float bulge = MathF.Sin(t * MathF.PI) * w * 3.2f;
                loop[i] = baseAt + along * (t * 1.32f) + across * bulge;
            }
            p.Polyline(loop, 0.07f);
        }
        p.SetColor(detail);
        // Drawn last so that the handle covers the spot where the wires meet.
        p.Line(baseAt, baseAt - along * 0.66f, 0.26f);
    }
}
