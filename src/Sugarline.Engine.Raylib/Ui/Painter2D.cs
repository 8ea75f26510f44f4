using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Sugarline.Engine.Mathematics.Color;
using Sugarline.Engine.UI;
using Sugarline.Engine.Vector;

namespace Sugarline.Engine.Raylib.Ui;

/// <summary>
/// Flat 2D shapes for the canvas, vector pictures and the sky. Points are given in a local frame mapped by
/// <see cref="Transform"/> to window pixels with the origin at the bottom left (y up), the way the
/// engine's UI thinks; every shape goes through the transform, so rotated and scaled panels come out
/// right. The painter keeps its own vertex buffer and shader: shapes collect as quads in managed memory
/// and go to the card in one upload and one draw per batch of a texture, instead of a native call per
/// vertex. It draws on the far plane (depth 1), so with the depth test on it fills only what the scene
/// left empty (the sky).
/// </summary>
public sealed class Painter2D : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    struct Vertex2D
    {
        public Vector2 Position;
        public Vector2 Uv;
        public Raylib_cs.Color Color;
        public Raylib_cs.Color Veil;
    }

    const float Tau = MathF.PI * 2f;
    const int MaxQuads = 16384; // 16-bit indices reach 65,536 vertices
    const int Stride = 24;

    const string VertexCode = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec4 vertexColor;
        layout(location = 3) in vec4 vertexVeil;
        uniform vec2 pixelToClip;
        out vec2 vUv;
        out vec4 vColor;
        flat out vec4 vVeil;
        void main()
        {
            vUv = vertexTexCoord;
            vColor = vertexColor;
            vVeil = vertexVeil;
            gl_Position = vec4(vertexPosition * pixelToClip - 1.0, 1.0, 1.0);
        }
        """;

    const string FragmentCode = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, vUv) * vColor;
        }
        """;

    // Textured shapes under a veil: the veil goes over the textured colour. (Flat shapes take it in their
    // vertex colour, so the common shaders do no more work than before.)
    const string VeiledFragmentCode = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        flat in vec4 vVeil;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, vUv) * vColor;
            finalColor = vec4(mix(c.rgb, vVeil.rgb, vVeil.a), c.a);
        }
        """;

    // Flat shapes (the sky, panels, icons) are their vertex colour alone: no texture read per pixel.
    const string PlainFragmentCode = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vColor;
        }
        """;

    readonly Vertex2D[] vertices = new Vertex2D[MaxQuads * 4];
    // The same quads in the order they are drawn, batch after batch; made the first time a flush has
    // more than one run (the sky's painter never does).
    Vertex2D[]? ordered;
    readonly RunBatcher batcher = new();
    Shader shader, plainShader, veiledShader;
    int pixelToClipLoc, samplerLoc, plainPixelToClipLoc, veiledPixelToClipLoc, veiledSamplerLoc;
    uint vao, vbo, ebo;
    int quadCount, runStart, quadsSinceBegin;

    /// <summary>Quads sent since the last <see cref="Begin"/> (what a frame of the canvas cost the renderer).</summary>
    public int QuadsDrawn => quadsSinceBegin + quadCount;

    /// <summary>Draws sent since the last <see cref="Begin"/>.</summary>
    public int DrawsSinceBegin { get; private set; }
    uint runTexture;
    float width, height;
    Raylib_cs.Color color = Raylib_cs.Color.White;
    uint whiteTexture;

    /// <summary>Local frame to window pixels (y up).</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    /// <summary>How many window pixels one local unit spans (for choosing circle segment counts).</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    public Raylib_cs.Color Color
    {
        get => color;
        set => color = value;
    }

    public void SetColor(Color c) => color = ColorConvert.ToRaylib(c);

    Raylib_cs.Color veil;

    /// <summary>
    /// A see-through colour laid over what is drawn next as if it were painted on top of it (its alpha
    /// its strength): how a shade over the whole window is drawn without a layer of pixels of its own.
    /// Clear by default and at each <see cref="Begin"/>.
    /// </summary>
    public Raylib_cs.Color Veil
    {
        get => veil;
        set => veil = value;
    }

    unsafe void EnsureResources()
    {
        if (vao != 0) return;
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        pixelToClipLoc = Raylib_cs.Raylib.GetShaderLocation(shader, "pixelToClip");
        samplerLoc = Raylib_cs.Raylib.GetShaderLocation(shader, "texture0");
        plainShader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexCode, PlainFragmentCode);
        plainPixelToClipLoc = Raylib_cs.Raylib.GetShaderLocation(plainShader, "pixelToClip");
        veiledShader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexCode, VeiledFragmentCode);
        veiledPixelToClipLoc = Raylib_cs.Raylib.GetShaderLocation(veiledShader, "pixelToClip");
        veiledSamplerLoc = Raylib_cs.Raylib.GetShaderLocation(veiledShader, "texture0");
        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, vertices.Length * Stride, true);
        Rlgl.SetVertexAttribute(0, 2, Rlgl.FLOAT, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, Stride, 8);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 4, Rlgl.UNSIGNED_BYTE, true, Stride, 16);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, Stride, 20);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* ix = indices)
            ebo = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Starts 2D drawing over whatever is on the current target, <paramref name="w"/> x <paramref name="h"/> pixels.</summary>
    public void Begin(float w, float h)
    {
        EnsureResources();
        width = w;
        height = h;
        whiteTexture = Rlgl.GetTextureIdDefault();
        Transform = Matrix3x2.Identity;
        PixelsPerUnit = 1f;
        veil = default;
        quadCount = 0;
        quadsSinceBegin = 0;
        DrawsSinceBegin = 0;
        batcher.Clear();
        runStart = 0;
        runTexture = 0;
        // Whatever the library has batched so far goes first, to keep the order of drawing.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Sends what was painted since the last flush.</summary>
    public void End() => Flush();

    /// <summary>Where pixel (0, 0) of the drawing is in the window: scissor rectangles are the window's.</summary>
    public Vector2 ScissorOrigin { get; set; }

    /// <summary>Clips what follows to a rectangle of drawing pixels (y up), or stops clipping with null.</summary>
    public void SetScissor(Rect? pixels)
    {
        Flush();
        if (pixels is not { } r)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        r = new Rect(r.X + ScissorOrigin.X, r.Y + ScissorOrigin.Y, r.Width, r.Height);
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }

    /// <summary>
    /// Draws the quads collected so far: one upload, then one draw per batch of a texture (see
    /// <see cref="RunBatcher"/>: runs that overlap nothing drawn between them share a draw).
    /// </summary>
    public unsafe void Flush()
    {
        CloseRun();
        if (quadCount == 0 || shader.Id == 0) { ResetRuns(); return; }
        Rlgl.DisableBackfaceCulling();
        var pixelToClip = new Vector2(2f / MathF.Max(width, 1f), 2f / MathF.Max(height, 1f));
        bool plainValid = plainShader.Id != 0 && plainShader.Id != Rlgl.GetShaderIdDefault();
        bool veiledValid = veiledShader.Id != 0 && veiledShader.Id != Rlgl.GetShaderIdDefault();
        // Each shader is bound, and told the drawing's size, only when a batch needs it: the sky's draw and
        // most of the canvas's use one or two of the three (every switch is work for a software renderer).
        uint boundShader = 0;
        bool plainSet = false, texturedSet = false, veiledSet = false;
        Rlgl.EnableVertexArray(vao);
        // Each batch's runs are laid end to end, so a batch is one range of the buffer.
        var upload = vertices;
        if (batcher.BatchCount > 1 || batcher.RunCount > 1)
        {
            ordered ??= new Vertex2D[MaxQuads * 4];
            int at = 0;
            for (int b = 0; b < batcher.BatchCount; b++)
                for (int r = batcher.FirstRunOf(b); r >= 0; r = batcher.NextRun(r))
                {
                    var (first, count) = batcher.QuadsOfRun(r);
                    Array.Copy(vertices, first * 4, ordered, at * 4, count * 4);
                    at += count;
                }
            upload = ordered;
        }
        fixed (Vertex2D* data = upload)
            Rlgl.UpdateVertexBuffer(vbo, data, quadCount * 4 * Stride, 0);
        Rlgl.ActiveTextureSlot(0);
        int firstQuad = 0;
        for (int b = 0; b < batcher.BatchCount; b++)
        {
            uint key = batcher.TextureOf(b);
            uint texture = key & ~(OpaqueBatch | VeiledBatch);
            int quads = batcher.QuadsOf(b);
            uint want = plainValid && texture == whiteTexture ? plainShader.Id
                : veiledValid && (key & VeiledBatch) != 0 ? veiledShader.Id : shader.Id;
            if (want != boundShader)
            {
                Rlgl.EnableShader(want);
                boundShader = want;
                int sampler = 0;
                if (want == plainShader.Id && !plainSet)
                {
                    Rlgl.SetUniform(plainPixelToClipLoc, &pixelToClip, 1 /* vec2 */, 1);
                    plainSet = true;
                }
                else if (want == veiledShader.Id && !veiledSet)
                {
                    Rlgl.SetUniform(veiledPixelToClipLoc, &pixelToClip, 1 /* vec2 */, 1);
                    Rlgl.SetUniform(veiledSamplerLoc, &sampler, 4 /* int */, 1);
                    veiledSet = true;
                }
                else if (want == shader.Id && !texturedSet)
                {
                    Rlgl.SetUniform(pixelToClipLoc, &pixelToClip, 1 /* vec2 */, 1);
                    Rlgl.SetUniform(samplerLoc, &sampler, 4 /* int */, 1);
                    texturedSet = true;
                }
            }
            Rlgl.EnableTexture(texture);
            bool opaque = (key & OpaqueBatch) != 0;
            // Opaque flat shapes replace what is under them: blending would only make the software renderer
            // read every pixel back first. (Blending is the painter's normal state; it comes back after.)
            if (opaque) Rlgl.DisableColorBlend();
            Rlgl.DrawVertexArrayElements(firstQuad * 6, quads * 6, null);
            if (opaque) Rlgl.EnableColorBlend();
            firstQuad += quads;
        }
        DrawsSinceBegin += batcher.BatchCount;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.EnableBackfaceCulling();
        quadsSinceBegin += quadCount;
        ResetRuns();
    }

    void ResetRuns()
    {
        quadCount = 0;
        batcher.Clear();
        runStart = 0;
        runTexture = 0;
    }

    void CloseRun()
    {
        if (quadCount > runStart)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int v = runStart * 4; v < quadCount * 4; v++)
            {
                var p = vertices[v].Position;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            batcher.Add(runTexture, runStart, quadCount - runStart, Sugarline.Engine.UI.Rect.FromMinMax(min, max));
        }
        runStart = quadCount;
    }

    // Flat shapes in a fully opaque colour batch apart from the rest (the texture id with this bit), to be
    // drawn without blending.
    const uint OpaqueBatch = 0x8000_0000u;

    // Textured shapes under a veil batch apart too (this bit), drawn by the shader that lays it on.
    const uint VeiledBatch = 0x4000_0000u;

    void BeginQuads(int vertexCount, uint texture = 0, bool opaque = false)
    {
        int quads = (vertexCount + 3) / 4;
        if (quadCount + quads > MaxQuads) Flush();
        uint want = texture != 0 ? (veil.A != 0 ? texture | VeiledBatch : texture) : opaque ? whiteTexture | OpaqueBatch : whiteTexture;
        if (want != runTexture)
        {
            CloseRun();
            runTexture = want;
        }
    }

    static void EndQuads() { }

    int next;

    void Vertex(Vector2 local) => Emit(Vector2.Transform(local, Transform), Vector2.Zero, color);

    void Emit(Vector2 pixel, Vector2 uv, Raylib_cs.Color c)
    {
        ref var v = ref vertices[quadCount * 4 + next];
        v.Position = pixel;
        v.Uv = uv;
        // A flat shape takes the veil in its colour; a textured one in its shader.
        v.Color = veil.A != 0 && (runTexture & ~OpaqueBatch) == whiteTexture ? UnderVeil(c, veil) : c;
        v.Veil = veil;
        if (++next == 4)
        {
            next = 0;
            quadCount++;
        }
    }

    /// <summary><paramref name="c"/> with <paramref name="veil"/> painted over it, keeping its own alpha.</summary>
    internal static Raylib_cs.Color UnderVeil(Raylib_cs.Color c, Raylib_cs.Color veil)
    {
        int a = veil.A, k = 255 - a;
        return new Raylib_cs.Color((byte)((c.R * k + veil.R * a + 127) / 255), (byte)((c.G * k + veil.G * a + 127) / 255),
            (byte)((c.B * k + veil.B * a + 127) / 255), c.A);
    }

    /// <summary>Segments for an arc of <paramref name="radius"/> local units sweeping <paramref name="radians"/>.</summary>
    public int Segments(float radius, float radians) => VectorTessellator.Segments(radius * PixelsPerUnit, radians);

    /// <summary>A tessellated vector picture through the transform, each quad in its paint's shade of <paramref name="tint"/>.</summary>
    public void Picture(VectorMesh mesh, Color tint)
    {
        var paints = mesh.Paints;
        Span<Raylib_cs.Color> colors = stackalloc Raylib_cs.Color[paints.Length];
        bool opaque = true;
        for (int i = 0; i < paints.Length; i++)
        {
            colors[i] = ColorConvert.ToRaylib(paints[i].Resolve(tint));
            opaque &= colors[i].A == 255;
        }
        var corners = mesh.Corners;
        var paintOf = mesh.PaintOfQuad;
        var m = Transform;
        for (int done = 0; done < paintOf.Length;)
        {
            int chunk = Math.Min(paintOf.Length - done, MaxQuads);
            BeginQuads(chunk * 4, opaque: opaque);
            for (int q = done; q < done + chunk; q++)
            {
                var c = colors[paintOf[q]];
                int k = q * 4;
                Emit(Vector2.Transform(corners[k], m), Vector2.Zero, c);
                Emit(Vector2.Transform(corners[k + 1], m), Vector2.Zero, c);
                Emit(Vector2.Transform(corners[k + 2], m), Vector2.Zero, c);
                Emit(Vector2.Transform(corners[k + 3], m), Vector2.Zero, c);
            }
            done += chunk;
        }
    }

    /// <summary>A four-cornered shape, corners in order around it.</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        BeginQuads(4, opaque: color.A == 255);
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

    void ColoredVertex(Vector2 local, Color c) => Emit(Vector2.Transform(local, Transform), Vector2.Zero, ColorConvert.ToRaylib(c));

    /// <summary>A shape that every point of sees <paramref name="center"/>: a fan of triangles round it.</summary>
    public void Fan(Vector2 center, ReadOnlySpan<Vector2> outline, bool closed = true)
    {
        int n = closed ? outline.Length : outline.Length - 1;
        if (n < 1) return;
        // Two fan triangles per quad: (centre, p0, p1, p2) splits into (c, p0, p1) and (c, p1, p2).
        BeginQuads((n + 1) / 2 * 4, opaque: color.A == 255);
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
        BeginQuads((n + 1) / 2 * 4, opaque: color.A == 255);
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

    void TexVertex(Vector2 local, Vector2 uv) => Emit(Vector2.Transform(local, Transform), uv, color);

    public static Vector2 Dir(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    public void Dispose()
    {
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        if (shader.Id != 0) Raylib_cs.Raylib.UnloadShader(shader);
        if (plainShader.Id != 0) Raylib_cs.Raylib.UnloadShader(plainShader);
        if (veiledShader.Id != 0) Raylib_cs.Raylib.UnloadShader(veiledShader);
        vao = vbo = ebo = 0;
    }
}
