/*
 * Rasterises simple shapes on the CPU into a square pixel buffer and turns the result into a
 * sprite. Each public drawing method describes its shape as a bounding box and a signed distance
 * function, negative inside and positive outside, and hands both to Shape, which blends the
 * covered pixels into the buffer. Calls return the painter, so they chain, and their order matters
 * because later shapes cover or cut earlier ones. Erase is read as each shape is drawn, so it
 * stays in force until it is reset. ToSprite only reads the buffer.
 */
using System.Numerics;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Scenes.Kit;

/// <summary>
/// Paints small pictures for the screens (reaction icons, finished cake designs) from soft-edged
/// shapes into a texture. Coordinates are fractions of the picture, 0..1, with y up; every shape is
/// drawn over what is there, or with <see cref="Erase"/> cut out of it.
/// </summary>
public sealed class PicturePainter
{
    readonly int size;
    /// <summary>
    /// Stored row by row at y * size + x, and starts out fully transparent.
    /// </summary>
    readonly Vector4[] pixels; // premultiplied colour

    public PicturePainter(int size)
    {
        this.size = size;
        pixels = new Vector4[size * size];
    }

    /// <summary>When set, shapes cut holes instead of painting.</summary>
    public bool Erase { get; set; }

    public PicturePainter Circle(float cx, float cy, float r, Color color) =>
        Shape(cx - r, cy - r, cx + r, cy + r, color, p => Vector2.Distance(p, new Vector2(cx, cy)) - r);

    public PicturePainter Ellipse(float cx, float cy, float rx, float ry, Color color) =>
        Shape(cx - rx, cy - ry, cx + rx, cy + ry, color, p =>
        {
            // Scaled circle: close enough to a true distance for soft edges on round shapes.
            var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
            // Scales back to picture units by the smaller radius. With rx 0.4 and ry 0.2, a point
            // 0.02 past the tip in x gives 0.01, so the edge is softer along the longer axis.
            return (q.Length() - 1f) * MathF.Min(rx, ry);
        });

    /// <summary>
    /// The radius runs along the middle of the band: r 0.3 with thickness 0.1 paints from 0.25 to
    /// 0.35.
    /// </summary>
    public PicturePainter Ring(float cx, float cy, float r, float thickness, Color color) =>
        Shape(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness, color,
            p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - thickness * 0.5f);

    /// <summary>A stroke from a to b with round ends.</summary>
    public PicturePainter Line(float ax, float ay, float bx, float by, float width, Color color)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        float r = width * 0.5f;
        return Shape(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r, color, p =>
        {
            var ab = b - a;
            // Fraction along the stroke of the point nearest p. Clamping it makes the ends round,
            // and the small floor turns a stroke of zero length into a dot instead of dividing by
            // zero.
            float h = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
            return Vector2.Distance(p, a + ab * h) - r;
        });
    }

    public PicturePainter Box(float cx, float cy, float halfW, float halfH, float radius, Color color) =>
        Shape(cx - halfW, cy - halfH, cx + halfW, cy + halfH, color, p =>
        {
            var q = new Vector2(MathF.Abs(p.X - cx) - halfW + radius, MathF.Abs(p.Y - cy) - halfH + radius);
            // Outside the inset rectangle the first term rounds the corners; inside it the second
            // gives the depth. At the centre of a 0.3 by 0.2 half-size box with radius 0.05 this
            // is 0 - 0.15 - 0.05 = -0.2, the distance to the nearest side.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });

    /// <summary>A filled polygon from (x, y) pairs.</summary>
    public PicturePainter Polygon(Color color, params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        return Shape(minX, minY, maxX, maxY, color, p =>
        {
            float d = Vector2.DistanceSquared(p, pts[0]);
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
            {
                var e = pts[j] - pts[i];
                var w = p - pts[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-8f), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                // Even-odd test: each edge crossed to the right of p flips the result, so doubly
                // enclosed areas stay empty. The first comparison also skips horizontal edges,
                // which would divide by zero.
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X) inside = !inside;
            }
            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        });
    }

    /// <summary>A five-pointed star.</summary>
    public PicturePainter Star(float cx, float cy, float r, Color color, float inner = 0.45f)
    {
        var xy = new float[20];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top point and steps 36 degrees, alternating outer and inner corners.
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * inner;
            xy[2 * i] = cx + MathF.Cos(a) * rr;
            xy[2 * i + 1] = cy + MathF.Sin(a) * rr;
        }
        return Polygon(color, xy);
    }

    PicturePainter Shape(float minX, float minY, float maxX, float maxY, Color color, Func<Vector2, float> distance)
    {
        float px = 1f / size;
        int x0 = Math.Max(0, (int)MathF.Floor(minX * size) - 2), x1 = Math.Min(size - 1, (int)MathF.Ceiling(maxX * size) + 2);
        int y0 = Math.Max(0, (int)MathF.Floor(minY * size) - 2), y1 = Math.Min(size - 1, (int)MathF.Ceiling(maxY * size) + 2);
        var src = new Vector4(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                // Coverage fades over one pixel centred on the edge: 1 half a pixel inside, 0.5 on
                // it, 0 half a pixel outside. The box's two-pixel margin leaves room for this.
                float cover = Math.Clamp(0.5f - distance(p) / px, 0f, 1f);
                if (cover <= 0f) continue;
                ref var dst = ref pixels[y * size + x];
                // Erasing ignores the colour and its alpha.
                dst = Erase ? dst * (1f - cover) : src * cover + dst * (1f - src.W * cover);
            }
        return this;
    }

    /// <summary>The finished picture as a sprite.</summary>
    public Sprite ToSprite(string name)
    {
        var texture = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = pixels[y * size + x];
                float a = c.W;
                // Undoes the premultiplication; the threshold avoids dividing by an alpha near
                // zero.
                texture.SetPixel(x, y, a > 1e-4f ? new Color(c.X / a, c.Y / a, c.Z / a, a) : Color.Clear);
            }
        texture.Apply();
        return Sprite.FromTexture(texture);
    }
}
