using System.Numerics;
using Raylib_cs;

namespace Sugarline.Engine.Raylib;

/// <summary>
/// Flat 2D shapes for the canvas and the icons, drawn through the library's batched immediate mode.
/// Points are given in a local frame mapped by <see cref="Transform"/> to window pixels with the origin
/// at the bottom left (y up), the way the engine's UI thinks; the painter flips them for the window.
/// Every shape goes through the transform, so rotated and scaled panels and icons come out right.
/// </summary>
public sealed class Painter2D
{
    const float Tau = MathF.PI * 2f;
    float screenHeight;
    Raylib_cs.Color color = Raylib_cs.Color.White;
    uint whiteTexture;
    uint lastTexture;
    readonly Dictionary<uint, Vector2> whiteTexels = new();

    /// <summary>Local frame to window pixels (y up).</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    /// <summary>How many window pixels one local unit spans (for choosing circle segment counts).</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    public Raylib_cs.Color Color
    {
        get => color;
        set => color = value;
    }

    public void SetColor(Color c) => color = Convert.ToRaylib(c);

    /// <summary>Starts a frame of 2D drawing over whatever is on screen.</summary>
    public void Begin(float windowHeight)
    {
        screenHeight = windowHeight;
        whiteTexture = Rlgl.GetTextureIdDefault();
        lastTexture = whiteTexture;
        Transform = Matrix3x2.Identity;
        PixelsPerUnit = 1f;
        // Flipping y for the window reverses the winding of every triangle; the canvas is flat, so it
        // needs no culling at all.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    Vector2 Map(Vector2 local)
    {
        var p = Vector2.Transform(local, Transform);
        return new Vector2(p.X, screenHeight - p.Y);
    }

    void Vertex(Vector2 local)
    {
        var p = Map(local);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // Everything goes out as quads (a triangle repeats its last corner): the library's batch starts a
    // new draw in quad mode, and switching modes there would drop the bound texture.
    //
    // A flat shape after text keeps the text's atlas bound and samples a white patch of it: every change
    // of texture splits the library's batch into another draw, and a software renderer pays for each.
    void BeginQuads(int vertexCount, uint texture = 0)
    {
        Rlgl.CheckRenderBatchLimit(vertexCount);
        if (texture == 0 && whiteTexels.TryGetValue(lastTexture, out var white))
        {
            Rlgl.SetTexture(lastTexture);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.TexCoord2f(white.X, white.Y);
        }
        else
        {
            lastTexture = texture == 0 ? whiteTexture : texture;
            Rlgl.SetTexture(lastTexture);
            Rlgl.Begin((int)DrawMode.Quads);
        }
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    /// <summary>Tells the painter that <paramref name="texture"/> is plain opaque white at <paramref name="uv"/>.</summary>
    public void RegisterWhiteTexel(uint texture, Vector2 uv) => whiteTexels[texture] = uv;

    static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Segments for an arc of <paramref name="radius"/> local units sweeping <paramref name="radians"/>.</summary>
    public int Segments(float radius, float radians)
    {
        float px = MathF.Abs(radius * PixelsPerUnit);
        // About one segment per 4 pixels of arc, never fewer than a few.
        int n = (int)MathF.Ceiling(px * MathF.Abs(radians) / 4f);
        int min = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(radians) / Tau * 12f));
        return Math.Clamp(n, min, 96);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        BeginQuads(4);
        Vertex(a); Vertex(b); Vertex(c); Vertex(c);
        EndQuads();
    }

    /// <summary>A four-cornered shape, corners in order around it.</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        BeginQuads(4);
        Vertex(a); Vertex(b); Vertex(c); Vertex(d);
        EndQuads();
    }

    public void Rect(float x, float y, float w, float h) =>
        Quad(new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y));

    /// <summary>A quad with a colour at each corner, blended across it (the sky's bands).</summary>
    public void GradientQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        BeginQuads(4);
        ColoredVertex(a, ca); ColoredVertex(b, cb); ColoredVertex(c, cc); ColoredVertex(d, cd);
        EndQuads();
    }

    /// <summary>Horizontal bands from the bottom of the window to the top, blending colour i into colour i + 1.</summary>
    public void GradientBands(float width, float height, ReadOnlySpan<Color> colors)
    {
        int bands = colors.Length - 1;
        if (bands < 1) return;
        BeginQuads(bands * 4);
        for (int i = 0; i < bands; i++)
        {
            float y0 = height * i / bands, y1 = height * (i + 1) / bands;
            ColoredVertex(new(0, y0), colors[i]);
            ColoredVertex(new(0, y1), colors[i + 1]);
            ColoredVertex(new(width, y1), colors[i + 1]);
            ColoredVertex(new(width, y0), colors[i]);
        }
        EndQuads();
    }

    void ColoredVertex(Vector2 local, Color c)
    {
        var rc = Convert.ToRaylib(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Vertex(local);
    }

    /// <summary>A shape that every point of sees <paramref name="center"/>: a fan of triangles round it.</summary>
    public void Fan(Vector2 center, ReadOnlySpan<Vector2> outline, bool closed = true)
    {
        int n = closed ? outline.Length : outline.Length - 1;
        if (n < 1) return;
        // Two fan triangles per quad: (centre, p0, p1, p2) splits into (c, p0, p1) and (c, p1, p2).
        BeginQuads((n + 1) / 2 * 4);
        for (int i = 0; i < n; i += 2)
        {
            Vertex(center);
            Vertex(outline[i]);
            Vertex(outline[(i + 1) % outline.Length]);
            Vertex(outline[Math.Min(i + 2, n) % outline.Length]);
        }
        EndQuads();
    }

    /// <summary>A disc, or a pie slice from <paramref name="startRadians"/> sweeping <paramref name="sweepRadians"/> (counter-clockwise when positive).</summary>
    public void Circle(Vector2 center, float radius, float startRadians = 0f, float sweepRadians = Tau)
    {
        int n = Segments(radius, sweepRadians);
        BeginQuads((n + 1) / 2 * 4);
        float step = sweepRadians / n;
        for (int i = 0; i < n; i += 2)
        {
            Vertex(center);
            Vertex(center + radius * Dir(startRadians + step * i));
            Vertex(center + radius * Dir(startRadians + step * (i + 1)));
            Vertex(center + radius * Dir(startRadians + step * Math.Min(i + 2, n)));
        }
        EndQuads();
    }

    /// <summary>A band between two radii, whole or as an arc.</summary>
    public void Ring(Vector2 center, float inner, float outer, float startRadians = 0f, float sweepRadians = Tau)
    {
        int n = Segments(outer, sweepRadians);
        BeginQuads(n * 4);
        float step = sweepRadians / n;
        var d0 = Dir(startRadians);
        for (int i = 1; i <= n; i++)
        {
            var d1 = Dir(startRadians + step * i);
            Vertex(center + d0 * inner); Vertex(center + d0 * outer); Vertex(center + d1 * outer); Vertex(center + d1 * inner);
            d0 = d1;
        }
        EndQuads();
    }

    /// <summary>A thick segment with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, bool roundCaps = true)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) { if (roundCaps) Circle(a, width * 0.5f); return; }
        var n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        Quad(a - n, a + n, b + n, b - n);
        if (roundCaps)
        {
            float angle = MathF.Atan2(n.Y, n.X);
            Circle(a, width * 0.5f, angle, MathF.PI);
            Circle(b, width * 0.5f, angle + MathF.PI, MathF.PI);
        }
    }

    /// <summary>A connected run of thick segments with round joints.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float width)
    {
        for (int i = 0; i + 1 < points.Length; i++) Line(points[i], points[i + 1], width, true);
    }

    /// <summary>A rectangle with round corners; the radius is limited to half the shorter side.</summary>
    public void RoundedRect(float x, float y, float w, float h, float radius)
    {
        radius = MathF.Min(MathF.Max(radius, 0f), MathF.Min(w, h) * 0.5f);
        if (radius * PixelsPerUnit < 0.5f) { Rect(x, y, w, h); return; }
        // The middle cross, then a quarter disc in each corner.
        Rect(x + radius, y, w - 2 * radius, h);
        Rect(x, y + radius, radius, h - 2 * radius);
        Rect(x + w - radius, y + radius, radius, h - 2 * radius);
        Circle(new(x + w - radius, y + h - radius), radius, 0f, MathF.PI / 2);
        Circle(new(x + radius, y + h - radius), radius, MathF.PI / 2, MathF.PI / 2);
        Circle(new(x + radius, y + radius), radius, MathF.PI, MathF.PI / 2);
        Circle(new(x + w - radius, y + radius), radius, MathF.PI * 1.5f, MathF.PI / 2);
    }

    /// <summary>The border of a rounded rectangle, <paramref name="thickness"/> wide inside its edge.</summary>
    public void RoundedRectOutline(float x, float y, float w, float h, float radius, float thickness)
    {
        radius = MathF.Min(MathF.Max(radius, 0f), MathF.Min(w, h) * 0.5f);
        float t = MathF.Min(thickness, MathF.Min(w, h) * 0.5f);
        float inner = MathF.Max(radius - t, 0f);
        Rect(x + radius, y, w - 2 * radius, t);
        Rect(x + radius, y + h - t, w - 2 * radius, t);
        Rect(x, y + radius, t, h - 2 * radius);
        Rect(x + w - t, y + radius, t, h - 2 * radius);
        Ring(new(x + w - radius, y + h - radius), inner, radius, 0f, MathF.PI / 2);
        Ring(new(x + radius, y + h - radius), inner, radius, MathF.PI / 2, MathF.PI / 2);
        Ring(new(x + radius, y + radius), inner, radius, MathF.PI, MathF.PI / 2);
        Ring(new(x + w - radius, y + radius), inner, radius, MathF.PI * 1.5f, MathF.PI / 2);
    }

    /// <summary>
    /// A textured quad: corners in local units (bottom-left, top-left, top-right, bottom-right) with
    /// their texture coordinates (0..1, v down the texture as the library stores it).
    /// </summary>
    public void TexturedQuad(uint texture, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br,
        Vector2 uvBl, Vector2 uvTl, Vector2 uvTr, Vector2 uvBr)
    {
        BeginQuads(4, texture);
        TexVertex(bl, uvBl); TexVertex(tl, uvTl); TexVertex(tr, uvTr); TexVertex(br, uvBr);
        EndQuads();
    }

    /// <summary>A textured fan round <paramref name="center"/>: each outline point with its texture coordinate.</summary>
    public void TexturedFan(uint texture, Vector2 center, Vector2 uvCenter, ReadOnlySpan<Vector2> outline, ReadOnlySpan<Vector2> uvs)
    {
        int n = outline.Length - 1;
        if (n < 1) return;
        BeginQuads((n + 1) / 2 * 4, texture);
        for (int i = 0; i < n; i += 2)
        {
            int k = Math.Min(i + 2, n);
            TexVertex(center, uvCenter);
            TexVertex(outline[i], uvs[i]);
            TexVertex(outline[i + 1], uvs[i + 1]);
            TexVertex(outline[k], uvs[k]);
        }
        EndQuads();
    }

    void TexVertex(Vector2 local, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Vertex(local);
    }

    public static Vector2 Dir(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));
}
