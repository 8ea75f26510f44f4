/*
 * Draws one named icon per call through Painter2D. Draw turns the given colour into three shades
 * and a switch on the name hands them to a shape method, which sets a colour and then adds
 * circles, rings, lines and quads in the local unit box. Order within a shape method matters,
 * because later pieces cover earlier ones. The caller has to start the painter with Begin and set
 * its transform before drawing, and the painter's colour is left changed afterwards. The heart and
 * gear outlines are computed once and reused by later draws.
 */
using System.Numerics;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Raylib.Ui;

/// <summary>
/// The game's named icons as bold flat shapes, drawn in a box from -1 to 1 (y up) that the painter's
/// transform places on screen. The image colour fills the shape; details are a darker shade of it, so
/// one colour setting reads on any button. Unknown names draw a plain disc so a typo still shows.
/// </summary>
public static partial class IconPainter
{
    const float Pi = MathF.PI;

    /// <summary>
    /// The names in the literal match the cases in Draw by hand. A case added only to the switch
    /// would draw, yet Knows would still answer false for it.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
        ["coin", "key", "heart", "star", "lock", "gift", "settings", "play", "close", "sound", "vibration", "cart", "ad", "check", "calendar", "sound-off", "vibration-off",
         .. ShopNames];

    /// <summary>
    /// A linear, case-sensitive search, so "Coin" does not match "coin".
    /// </summary>
    public static bool Knows(string name) => Names.Contains(name);

    /// <summary>Draws <paramref name="name"/> in the unit box of <paramref name="p"/>'s transform.</summary>
    public static void Draw(Painter2D p, string name, Color color)
    {
        var main = color;
        // Scales the channels by 0.62 and keeps alpha, so details fade together with the fill.
        var detail = new Color(color.R * 0.62f, color.G * 0.62f, color.B * 0.62f, color.A);
        // Moves each channel towards white: 0 becomes 0.45, 0.5 becomes 0.725 and 1 stays 1. Min
        // caps channels that come in above 1. On a white fill this shade equals the fill, so
        // highlights do not show.
        var light = new Color(MathF.Min(1, color.R * 0.55f + 0.45f), MathF.Min(1, color.G * 0.55f + 0.45f), MathF.Min(1, color.B * 0.55f + 0.45f), color.A);
        switch (name)
        {
            case "coin": Coin(p, main, detail, light); break;
            case "key": KeyShape(p, main); break;
            case "heart": Heart(p, main, light); break;
            case "star": Star(p, main, light); break;
            case "lock": Lock(p, main, detail); break;
            case "gift": Gift(p, main, detail); break;
            case "settings": Gear(p, main); break;
            case "play": Play(p, main); break;
            case "close": Close(p, main); break;
            case "sound": Sound(p, main); break;
            case "vibration": Vibration(p, main); break;
            case "cart": Cart(p, main); break;
            case "ad": Ad(p, main, detail); break;
            case "check": Check(p, main); break;
            case "calendar": Calendar(p, main, detail, light); break;
            case "sound-off": SoundOff(p, main); break;
            case "vibration-off": VibrationOff(p, main); break;
            default:
                // A true result means the icon has been drawn, and the break then skips the
                // fallback disc.
                if (DrawShopIcon(p, name, main, detail, light)) break;
                p.SetColor(main);
                p.Circle(Vector2.Zero, 0.9f);
                break;
        }
    }

    static void Coin(Painter2D p, Color main, Color detail, Color light)
    {
        p.SetColor(detail);
        p.Circle(Vector2.Zero, 1f);
        p.SetColor(main);
        // Smaller than the dark disc and raised by 0.06, so the rim showing is 0.04 at the top and
        // 0.16 at the bottom, which gives the coin its thickness. The inner ring and the highlight
        // share this raised centre.
        p.Circle(new(0, 0.06f), 0.9f);
        p.SetColor(detail);
        p.Ring(new(0, 0.06f), 0.62f, 0.72f);
        // A tall slot in the middle: reads as a coin at any size.
        p.RoundedRect(-0.13f, -0.36f, 0.26f, 0.84f, 0.13f);
        p.SetColor(light);
        p.Ring(new(0, 0.06f), 0.76f, 0.86f, Pi * 0.55f, Pi * 0.45f);
    }

    static void KeyShape(Painter2D p, Color main)
    {
        p.SetColor(main);
        var head = new Vector2(-0.5f, 0.3f);
        p.Ring(head, 0.2f, 0.46f);
        // Shaft running down to the right, and two teeth.
        var a = new Vector2(-0.2f, 0.0f);
        var b = new Vector2(0.78f, -0.78f);
        p.Line(a, b, 0.24f);
        var along = Vector2.Normalize(b - a);
        // Perpendicular to the shaft, pointing up and right, about (0.62, 0.78). The teeth use
        // negative multiples of it, so they hang down and left; flipping one sign alone moves them
        // to the other side.
        var side = new Vector2(along.Y, -along.X) * -1f;
        // Distances along the shaft, which is about 1.25 long, so both teeth sit before its end.
        var t1 = a + along * 0.72f;
        var t2 = a + along * 1.02f;
        p.Line(t1, t1 + side * -0.32f, 0.2f);
        p.Line(t2, t2 + side * -0.26f, 0.2f);
    }

    /// <summary>
    /// Shared by all heart draws, so treat the elements as read-only.
    /// </summary>
    static readonly Vector2[] heartOutline = BuildHeart();

    static Vector2[] BuildHeart()
    {
        var pts = new Vector2[48];
        for (int i = 0; i < pts.Length; i++)
        {
            // Divides by the count, not the count less one, so the first point is not repeated at
            // the end; the closed Fan joins the last point to the first.
            float t = i / (float)pts.Length * 2 * Pi;
            float s = MathF.Sin(t);
            float x = 16 * s * s * s;
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // Fits the curve to the box. At t = 0, y is 5 and lands at 0.44, the notch; at t = pi,
            // y is -17 and lands at -0.85, the tip. Adding 2.5 centres the height.
            pts[i] = new Vector2(x / 17f, (y + 2.5f) / 17f);
        }
        return pts;
    }

    static void Heart(Painter2D p, Color main, Color light)
    {
        p.SetColor(main);
        p.Fan(new(0, 0), heartOutline);
        p.SetColor(light);
        p.Ring(new(-0.42f, 0.38f), 0.2f, 0.3f, Pi * 0.55f, Pi * 0.5f);
    }

    static void Star(Painter2D p, Color main, Color light)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points are the tips and odd ones the inner corners, 36 degrees apart, starting
            // straight up.
            float r = i % 2 == 0 ? 1f : 0.45f;
            float a = Pi / 2 + i * Pi / 5;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.06f);
        }
        p.SetColor(main);
        // The centre is lowered by the same 0.06 as the points; change both together or the fan
        // becomes lopsided.
        p.Fan(new(0, -0.06f), pts);
        p.SetColor(light);
        p.Circle(new(-0.16f, 0.18f), 0.1f);
    }

    static void Lock(Painter2D p, Color main, Color detail)
    {
        p.SetColor(main);
        // Shackle: a thick arch over the body.
        p.Ring(new(0, 0.2f), 0.36f, 0.58f, 0f, Pi);
        // These two posts carry the arch ends, at y 0.2, down into the body, whose top is at 0.16.
        // Without them a gap of 0.04 would show.
        p.Rect(-0.58f, 0.0f, 0.22f, 0.2f);
        p.Rect(0.36f, 0.0f, 0.22f, 0.2f);
        p.RoundedRect(-0.8f, -0.92f, 1.6f, 1.08f, 0.18f);
        p.SetColor(detail);
        p.Circle(new(0, -0.3f), 0.17f);
        p.Triangle(new(-0.1f, -0.34f), new(0, -0.7f), new(0.1f, -0.34f));
    }

    static void Gift(Painter2D p, Color main, Color detail)
    {
        p.SetColor(main);
        p.RoundedRect(-0.78f, -0.92f, 1.56f, 1.1f, 0.1f);
        p.RoundedRect(-0.92f, 0.12f, 1.84f, 0.38f, 0.1f);
        // Bow: two loops on the lid.
        p.Ring(new(-0.3f, 0.66f), 0.08f, 0.24f);
        p.Ring(new(0.3f, 0.66f), 0.08f, 0.24f);
        p.SetColor(detail);
        p.Rect(-0.13f, -0.92f, 0.26f, 1.42f);
        // Body and lid share one colour, so this strip along the lid's lower edge is what
        // separates them.
        p.Rect(-0.92f, 0.12f, 1.84f, 0.08f);
        // The knot covers the space between the loops, whose inner edges stop at x -0.06 and 0.06.
        p.Circle(new(0, 0.56f), 0.13f);
    }

    static readonly Vector2[] gearOutline = BuildGear();

    static Vector2[] BuildGear()
    {
        const int teeth = 8;
        var pts = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            float c = i * 2 * Pi / teeth;
            // Half of a tooth's 45 degree pitch. The top spans half the pitch and the foot 95
            // percent of it, leaving about 2 degrees of root between teeth.
            float half = Pi / teeth;
            // Each tooth: up the flank, across the top, down the flank, then along the root.
            pts.Add(Painter2D.Dir(c - half * 0.95f) * 0.74f);
            pts.Add(Painter2D.Dir(c - half * 0.5f) * 1.0f);
            pts.Add(Painter2D.Dir(c + half * 0.5f) * 1.0f);
            pts.Add(Painter2D.Dir(c + half * 0.95f) * 0.74f);
        }
        return pts.ToArray();
    }

    static void Gear(Painter2D p, Color main)
    {
        p.SetColor(main);
        // The toothed rim as quads between the outline and the hole, so the hole is really open.
        var pts = gearOutline;
        const float hole = 0.34f;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            // Normalising an outline point gives the hole's edge at the same angle. The modulo
            // above closes the rim from the last point to the first.
            p.Quad(Vector2.Normalize(a) * hole, a, b, Vector2.Normalize(b) * hole);
        }
    }

    static void Play(Painter2D p, Color main)
    {
        p.SetColor(main);
        var a = new Vector2(-0.55f, 0.85f);
        var b = new Vector2(0.85f, 0f);
        var c = new Vector2(-0.55f, -0.85f);
        // Corner order is free here, since the painter turns backface culling off when it flushes.
        p.Triangle(a, c, b);
        // Round the corners a little with thick edges.
        p.Line(a, b, 0.16f);
        p.Line(b, c, 0.16f);
        p.Line(c, a, 0.16f);
    }

    static void Check(Painter2D p, Color main)
    {
        p.SetColor(main);
        p.Line(new(-0.7f, 0.02f), new(-0.22f, -0.5f), 0.3f);
        p.Line(new(-0.22f, -0.5f), new(0.74f, 0.56f), 0.3f);
    }

    static void Calendar(Painter2D p, Color main, Color detail, Color light)
    {
        // A page with a coloured header, two rings on top and a grid of days.
        p.SetColor(main);
        p.RoundedRect(-0.86f, -0.86f, 1.72f, 1.52f, 0.16f);
        p.SetColor(light);
        // Stops at y 0.24 while the page reaches 0.66; the strip left uncovered is the header.
        p.RoundedRect(-0.72f, -0.74f, 1.44f, 0.98f, 0.08f);
        p.SetColor(detail);
        p.RoundedRect(-0.44f, 0.52f, 0.2f, 0.4f, 0.08f);
        p.RoundedRect(0.24f, 0.52f, 0.2f, 0.4f, 0.08f);
        // Columns start at x -0.58, -0.16 and 0.26 and are 0.32 wide, so the grid ends at 0.58 and
        // is centred. The rows stay inside the light panel.
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                p.RoundedRect(-0.58f + col * 0.42f, -0.08f - row * 0.4f, 0.32f, 0.26f, 0.05f);
    }

    static void Close(Painter2D p, Color main)
    {
        p.SetColor(main);
        p.Line(new(-0.68f, -0.68f), new(0.68f, 0.68f), 0.34f);
        p.Line(new(-0.68f, 0.68f), new(0.68f, -0.68f), 0.34f);
    }

    static void Sound(Painter2D p, Color main)
    {
        p.SetColor(main);
        p.RoundedRect(-0.92f, -0.28f, 0.4f, 0.56f, 0.06f);
        // Starts at x -0.56, inside the box that ends at -0.52, so no seam shows between them.
        p.Quad(new(-0.56f, -0.28f), new(-0.56f, 0.28f), new(0.0f, 0.72f), new(0.0f, -0.72f));
        // Both waves start at -45 degrees and sweep 90, so they open to the right evenly about the
        // x axis.
        p.Ring(new(0.02f, 0), 0.3f, 0.44f, -Pi / 4, Pi / 2);
        p.Ring(new(0.02f, 0), 0.62f, 0.76f, -Pi / 4, Pi / 2);
    }

    static void Vibration(Painter2D p, Color main)
    {
        p.SetColor(main);
        p.RoundedRectOutline(-0.36f, -0.9f, 0.72f, 1.8f, 0.16f, 0.14f);
        p.RoundedRect(-0.1f, -0.78f, 0.2f, 0.08f, 0.04f);
        // Shaking lines on both sides.
        Span<Vector2> left = [new(-0.56f, 0.5f), new(-0.72f, 0.25f), new(-0.56f, 0f), new(-0.72f, -0.25f), new(-0.56f, -0.5f)];
        // The left zigzag with x negated; edit both to keep the icon symmetrical.
        Span<Vector2> right = [new(0.56f, 0.5f), new(0.72f, 0.25f), new(0.56f, 0f), new(0.72f, -0.25f), new(0.56f, -0.5f)];
        p.Polyline(left, 0.11f);
        p.Polyline(right, 0.11f);
        p.Line(new(-0.88f, 0.3f), new(-0.88f, -0.3f), 0.1f);
        p.Line(new(0.88f, 0.3f), new(0.88f, -0.3f), 0.1f);
    }

    // The switched-off pictures: the speaker without its waves and a cross, the phone still and struck through.
    static void SoundOff(Painter2D p, Color main)
    {
        p.SetColor(main);
        // Same box and cone numbers as Sound. Keep them equal, or the speaker jumps when a button
        // swaps the two icons.
        p.RoundedRect(-0.92f, -0.28f, 0.4f, 0.56f, 0.06f);
        p.Quad(new(-0.56f, -0.28f), new(-0.56f, 0.28f), new(0.0f, 0.72f), new(0.0f, -0.72f));
        p.Line(new(0.24f, -0.3f), new(0.84f, 0.3f), 0.16f);
        p.Line(new(0.24f, 0.3f), new(0.84f, -0.3f), 0.16f);
    }

    static void VibrationOff(Painter2D p, Color main)
    {
        p.SetColor(main);
        p.RoundedRectOutline(-0.36f, -0.9f, 0.72f, 1.8f, 0.16f, 0.14f);
        p.RoundedRect(-0.1f, -0.78f, 0.2f, 0.08f, 0.04f);
        // The slash has the phone's own colour, so it reads only against the hollow screen and
        // outside the frame.
        p.Line(new(-0.8f, -0.8f), new(0.8f, 0.8f), 0.16f);
    }

    static void Cart(Painter2D p, Color main)
    {
        p.SetColor(main);
        // Handle, then the basket as a filled trapezoid, then the wheels.
        Span<Vector2> handle = [new(-0.95f, 0.72f), new(-0.66f, 0.72f), new(-0.44f, -0.28f), new(0.62f, -0.28f)];
        p.Polyline(handle, 0.14f);
        // Corners go round the shape; swapping two neighbours would cross the edges.
        p.Quad(new(-0.6f, 0.5f), new(-0.42f, -0.12f), new(0.66f, -0.12f), new(0.9f, 0.5f));
        p.Circle(new(-0.3f, -0.66f), 0.17f);
        p.Circle(new(0.5f, -0.66f), 0.17f);
    }

    static void Ad(Painter2D p, Color main, Color detail)
    {
        p.SetColor(main);
        p.RoundedRect(-0.95f, -0.66f, 1.9f, 1.32f, 0.26f);
        // The triangle lies wholly on the panel, so it needs the darker shade to be seen.
        p.SetColor(detail);
        p.Triangle(new(-0.24f, 0.36f), new(-0.24f, -0.36f), new(0.4f, 0f));
    }
}
