using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Sugarline.Engine.Vector;
using static Sugarline.Engine.Vector.VectorPaint;

namespace Sugarline.Game.Look;

/// <summary>
/// The game's icons as bold flat shapes in a box from -1 to 1 (y up). The image colour fills the
/// shape; details are a darker shade of it and highlights a lighter one, so one colour setting reads
/// on any button. Each icon is built once; its name is how stored settings refer to it.
/// </summary>
public static partial class GameIcons
{
    const float Pi = MathF.PI;

    public static readonly VectorPicture Coin = new VectorPictureBuilder("coin")
        .Paint(Detail).Circle(Vector2.Zero, 1f)
        .Paint(Tint).Circle(new(0, 0.06f), 0.9f)
        .Paint(Detail).Ring(new(0, 0.06f), 0.62f, 0.72f)
        // A tall slot in the middle: reads as a coin at any size.
        .RoundedRect(-0.13f, -0.36f, 0.26f, 0.84f, 0.13f)
        .Paint(Light).Ring(new(0, 0.06f), 0.76f, 0.86f, Pi * 0.55f, Pi * 0.45f)
        .Build();

    public static readonly VectorPicture Key = BuildKey();

    static VectorPicture BuildKey()
    {
        var b = new VectorPictureBuilder("key").Ring(new(-0.5f, 0.3f), 0.2f, 0.46f);
        // Shaft running down to the right, and two teeth.
        var a = new Vector2(-0.2f, 0.0f);
        var end = new Vector2(0.78f, -0.78f);
        b.Line(a, end, 0.24f);
        var along = Vector2.Normalize(end - a);
        var side = new Vector2(along.Y, -along.X) * -1f;
        var t1 = a + along * 0.72f;
        var t2 = a + along * 1.02f;
        return b.Line(t1, t1 + side * -0.32f, 0.2f).Line(t2, t2 + side * -0.26f, 0.2f).Build();
    }

    public static readonly VectorPicture Heart = new VectorPictureBuilder("heart")
        .Polygon(IconOutlines.Heart)
        .Paint(Light).Ring(new(-0.42f, 0.38f), 0.2f, 0.3f, Pi * 0.55f, Pi * 0.5f)
        .Build();

    public static readonly VectorPicture Star = new VectorPictureBuilder("star")
        .Polygon(IconOutlines.Star(new(0, -0.06f), 1f, 0.45f))
        .Paint(Light).Circle(new(-0.16f, 0.18f), 0.1f)
        .Build();

    public static readonly VectorPicture Lock = new VectorPictureBuilder("lock")
        // Shackle: a thick arch over the body.
        .Ring(new(0, 0.2f), 0.36f, 0.58f, 0f, Pi)
        .Rect(-0.58f, 0.0f, 0.22f, 0.2f)
        .Rect(0.36f, 0.0f, 0.22f, 0.2f)
        .RoundedRect(-0.8f, -0.92f, 1.6f, 1.08f, 0.18f)
        .Paint(Detail).Circle(new(0, -0.3f), 0.17f)
        .Triangle(new(-0.1f, -0.34f), new(0, -0.7f), new(0.1f, -0.34f))
        .Build();

    public static readonly VectorPicture Gift = new VectorPictureBuilder("gift")
        .RoundedRect(-0.78f, -0.92f, 1.56f, 1.1f, 0.1f)
        .RoundedRect(-0.92f, 0.12f, 1.84f, 0.38f, 0.1f)
        // Bow: two loops on the lid.
        .Ring(new(-0.3f, 0.66f), 0.08f, 0.24f)
        .Ring(new(0.3f, 0.66f), 0.08f, 0.24f)
        .Paint(Detail).Rect(-0.13f, -0.92f, 0.26f, 1.42f)
        .Rect(-0.92f, 0.12f, 1.84f, 0.08f)
        .Circle(new(0, 0.56f), 0.13f)
        .Build();

    public static readonly VectorPicture Settings = BuildGear();

    static VectorPicture BuildGear()
    {
        const int teeth = 8;
        var outline = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            float c = i * 2 * Pi / teeth;
            float half = Pi / teeth;
            // Each tooth: up the flank, across the top, down the flank, then along the root.
            outline.Add(IconOutlines.Dir(c - half * 0.95f) * 0.74f);
            outline.Add(IconOutlines.Dir(c - half * 0.5f) * 1.0f);
            outline.Add(IconOutlines.Dir(c + half * 0.5f) * 1.0f);
            outline.Add(IconOutlines.Dir(c + half * 0.95f) * 0.74f);
        }
        // The toothed rim as quads between the outline and the hole, so the hole is really open.
        var b = new VectorPictureBuilder("settings");
        const float hole = 0.34f;
        for (int i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            b.Quad(Vector2.Normalize(p) * hole, p, q, Vector2.Normalize(q) * hole);
        }
        return b.Build();
    }

    public static readonly VectorPicture Play = BuildPlay();

    static VectorPicture BuildPlay()
    {
        var a = new Vector2(-0.55f, 0.85f);
        var b = new Vector2(0.85f, 0f);
        var c = new Vector2(-0.55f, -0.85f);
        // Round the corners a little with thick edges.
        return new VectorPictureBuilder("play").Triangle(a, c, b)
            .Line(a, b, 0.16f).Line(b, c, 0.16f).Line(c, a, 0.16f)
            .Build();
    }

    public static readonly VectorPicture Close = new VectorPictureBuilder("close")
        .Line(new(-0.68f, -0.68f), new(0.68f, 0.68f), 0.34f)
        .Line(new(-0.68f, 0.68f), new(0.68f, -0.68f), 0.34f)
        .Build();

    public static readonly VectorPicture Sound = Speaker("sound")
        .Ring(new(0.02f, 0), 0.3f, 0.44f, -Pi / 4, Pi / 2)
        .Ring(new(0.02f, 0), 0.62f, 0.76f, -Pi / 4, Pi / 2)
        .Build();

    // The switched-off pictures: the speaker without its waves and a cross, the phone still and struck through.
    public static readonly VectorPicture SoundOff = Speaker("sound-off")
        .Line(new(0.24f, -0.3f), new(0.84f, 0.3f), 0.16f)
        .Line(new(0.24f, 0.3f), new(0.84f, -0.3f), 0.16f)
        .Build();

    static VectorPictureBuilder Speaker(string name) => new VectorPictureBuilder(name)
        .RoundedRect(-0.92f, -0.28f, 0.4f, 0.56f, 0.06f)
        .Quad(new(-0.56f, -0.28f), new(-0.56f, 0.28f), new(0.0f, 0.72f), new(0.0f, -0.72f));

    public static readonly VectorPicture Vibration = Phone("vibration")
        // Shaking lines on both sides.
        .Polyline([new(-0.56f, 0.5f), new(-0.72f, 0.25f), new(-0.56f, 0f), new(-0.72f, -0.25f), new(-0.56f, -0.5f)], 0.11f)
        .Polyline([new(0.56f, 0.5f), new(0.72f, 0.25f), new(0.56f, 0f), new(0.72f, -0.25f), new(0.56f, -0.5f)], 0.11f)
        .Line(new(-0.88f, 0.3f), new(-0.88f, -0.3f), 0.1f)
        .Line(new(0.88f, 0.3f), new(0.88f, -0.3f), 0.1f)
        .Build();

    public static readonly VectorPicture VibrationOff = Phone("vibration-off")
        .Line(new(-0.8f, -0.8f), new(0.8f, 0.8f), 0.16f)
        .Build();

    static VectorPictureBuilder Phone(string name) => new VectorPictureBuilder(name)
        .RoundedRectOutline(-0.36f, -0.9f, 0.72f, 1.8f, 0.16f, 0.14f)
        .RoundedRect(-0.1f, -0.78f, 0.2f, 0.08f, 0.04f);

    public static readonly VectorPicture Cart = new VectorPictureBuilder("cart")
        // Handle, then the basket as a filled trapezoid, then the wheels.
        .Polyline([new(-0.95f, 0.72f), new(-0.66f, 0.72f), new(-0.44f, -0.28f), new(0.62f, -0.28f)], 0.14f)
        .Quad(new(-0.6f, 0.5f), new(-0.42f, -0.12f), new(0.66f, -0.12f), new(0.9f, 0.5f))
        .Circle(new(-0.3f, -0.66f), 0.17f)
        .Circle(new(0.5f, -0.66f), 0.17f)
        .Build();

    public static readonly VectorPicture Ad = new VectorPictureBuilder("ad")
        .RoundedRect(-0.95f, -0.66f, 1.9f, 1.32f, 0.26f)
        .Paint(Detail).Triangle(new(-0.24f, 0.36f), new(-0.24f, -0.36f), new(0.4f, 0f))
        .Build();

    public static readonly VectorPicture Check = new VectorPictureBuilder("check")
        .Line(new(-0.7f, 0.02f), new(-0.22f, -0.5f), 0.3f)
        .Line(new(-0.22f, -0.5f), new(0.74f, 0.56f), 0.3f)
        .Build();

    public static readonly VectorPicture Calendar = BuildCalendar();

    static VectorPicture BuildCalendar()
    {
        // A page with a coloured header, two rings on top and a grid of days.
        var b = new VectorPictureBuilder("calendar")
            .RoundedRect(-0.86f, -0.86f, 1.72f, 1.52f, 0.16f)
            .Paint(Light).RoundedRect(-0.72f, -0.74f, 1.44f, 0.98f, 0.08f)
            .Paint(Detail).RoundedRect(-0.44f, 0.52f, 0.2f, 0.4f, 0.08f)
            .RoundedRect(0.24f, 0.52f, 0.2f, 0.4f, 0.08f);
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                b.RoundedRect(-0.58f + col * 0.42f, -0.08f - row * 0.4f, 0.32f, 0.26f, 0.05f);
        return b.Build();
    }

    static IReadOnlyList<VectorPicture>? all;
    static Dictionary<string, VectorPicture>? byName;

    /// <summary>Every icon of the game.</summary>
    public static IReadOnlyList<VectorPicture> All => all ??=
        [Coin, Key, Heart, Star, Lock, Gift, Settings, Play, Close, Sound, Vibration, Cart, Ad, Check, Calendar, SoundOff, VibrationOff, .. ShopIcons];

    /// <summary>The icon that stored settings call <paramref name="name"/>; an unknown name throws.</summary>
    public static VectorPicture Named(string name) =>
        TryNamed(name, out var icon) ? icon : throw new KeyNotFoundException($"No icon is named '{name}'. Known icons: {string.Join(", ", All.Select(i => i.Name))}");

    public static bool TryNamed(string name, [NotNullWhen(true)] out VectorPicture? icon)
    {
        byName ??= All.ToDictionary(i => i.Name, StringComparer.Ordinal);
        return byName.TryGetValue(name, out icon);
    }
}
