using System.Numerics;
using Sugarline.Engine.Imaging;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Vector;

/// <summary>
/// Draws a <see cref="VectorPicture"/> into pixels without a window: the same quads the backend
/// draws, painted in order at several samples a pixel and averaged, so edges are smooth at any
/// size. Used for pictures the game needs as files or as a window icon.
/// </summary>
public static class VectorRasterizer
{
    /// <summary>
    /// Samples along each side of a pixel: 16 a pixel for small pictures, whose edges are most of
    /// what they show; 4 from 256 pixels up, where one pixel of edge is a fine line.
    /// </summary>
    static int SamplesPerSide(int size) => size >= 256 ? 2 : 4;

    /// <summary>
    /// The picture's box from -1 to 1 (y up) filling a <paramref name="size"/>-pixel square, each paint
    /// resolved for <paramref name="tint"/>; what no shape covers stays transparent.
    /// </summary>
    public static RgbaImage Render(VectorPicture picture, int size, Color tint)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        int perSide = SamplesPerSide(size);
        int side = size * perSide;
        // The picture is tessellated as densely as its samples are spaced, so curves stay round.
        float samplesPerUnit = side / 2f;
        var mesh = VectorTessellator.Tessellate(picture, samplesPerUnit);
        var colors = new Color[mesh.Paints.Length];
        mesh.ResolvePaints(tint, colors);

        // Premultiplied colour per sample, painted over in the picture's order.
        var samples = new Vector4[side * side];
        var corners = mesh.Corners;
        var paintOf = mesh.PaintOfQuad;
        for (int q = 0; q < mesh.QuadCount; q++)
        {
            var c = colors[paintOf[q]];
            float alpha = Math.Clamp(c.A, 0f, 1f);
            if (alpha <= 0f) continue;
            var paint = new Vector4(Math.Clamp(c.R, 0f, 1f) * alpha, Math.Clamp(c.G, 0f, 1f) * alpha, Math.Clamp(c.B, 0f, 1f) * alpha, alpha);
            var a = ToSamples(corners[q * 4], samplesPerUnit);
            var b = ToSamples(corners[q * 4 + 1], samplesPerUnit);
            var cc = ToSamples(corners[q * 4 + 2], samplesPerUnit);
            var d = ToSamples(corners[q * 4 + 3], samplesPerUnit);
            // Both triangles of the quad in one pass, so a sample on their shared edge is painted once.
            FillQuad(samples, side, a, b, cc, d, paint);
        }

        var image = new RgbaImage(size, size);
        var pixels = image.Pixels;
        float perPixel = 1f / (perSide * perSide);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < perSide; sy++)
                {
                    int row = (y * perSide + sy) * side + x * perSide;
                    for (int sx = 0; sx < perSide; sx++) sum += samples[row + sx];
                }
                sum *= perPixel;
                int i = (y * size + x) * 4;
                if (sum.W <= 0f) continue;
                pixels[i] = ToByte(sum.X / sum.W);
                pixels[i + 1] = ToByte(sum.Y / sum.W);
                pixels[i + 2] = ToByte(sum.Z / sum.W);
                pixels[i + 3] = ToByte(sum.W);
            }
        return image;
    }

    // Picture units (y up, -1..1) to sample coordinates (y down, 0..side).
    static Vector2 ToSamples(Vector2 p, float samplesPerUnit) =>
        new((p.X + 1f) * samplesPerUnit, (1f - p.Y) * samplesPerUnit);

    static void FillQuad(Vector4[] samples, int side, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector4 paint)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(side - 1, (int)MathF.Ceiling(max.X));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y)), y1 = Math.Min(side - 1, (int)MathF.Ceiling(max.Y));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (!Inside(p, a, b, c) && !Inside(p, a, c, d)) continue;
                ref var s = ref samples[y * side + x];
                s = paint + s * (1f - paint.W);
            }
    }

    // Inside or on the edge of the triangle, whichever way round its corners go; a degenerate one covers nothing.
    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float area = Cross(b - a, c - a);
        if (area == 0f) return false;
        float e0 = Cross(b - a, p - a), e1 = Cross(c - b, p - b), e2 = Cross(a - c, p - c);
        return area > 0 ? e0 >= 0 && e1 >= 0 && e2 >= 0 : e0 <= 0 && e1 <= 0 && e2 <= 0;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
