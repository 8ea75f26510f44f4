using System.Numerics;
using Raylib_cs;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Particles;
using Sugarline.Engine.Rendering;

namespace Sugarline.Engine.Raylib.Rendering;

/// <summary>
/// Draws the engine's particle systems as quads that face the camera, each with its particle's colour,
/// size and spin. The shapes (soft dot, shaded ball, star, heart, coin, spark) are painted from pixels at
/// start-up into one small atlas, so every particle of the frame goes out in a single batch.
/// </summary>
sealed class ParticleRenderer : IDisposable
{
    const int Cell = 64;
    static readonly ParticleKind[] Order = [ParticleKind.Quad, ParticleKind.Sphere, ParticleKind.Star, ParticleKind.Heart, ParticleKind.Coin, ParticleKind.Spark];

    readonly Runtime runtime;
    readonly uint atlas;
    readonly Vector4[] planes = new Vector4[6];

    public ParticleRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        atlas = BuildAtlas();
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(Camera camera, in Matrix4x4 viewProjection)
    {
        DrawnLastFrame = 0;
        var systems = runtime.Rendering.Registry.ParticleSystems;
        if (systems.Count == 0) return;

        var t = camera.Transform;
        var right = t.Right;
        var up = t.Up;
        var forward = t.Forward;
        var eye = t.Position;
        var settings = runtime.Rendering;
        float fogEnd = settings.FogEnabled ? MathF.Max(settings.FogEnd, 0.01f) : float.PositiveInfinity;
        ViewPlanes.Extract(viewProjection, planes, unitNormals: true);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // The library's batch multiplies column vectors; the engine's matrix is for row vectors.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);

        // Lower qualities draw an even share of every system's particles, a little larger to keep the look.
        float share = runtime.Rendering.ParticleShare;
        float grow = share < 1f ? 1f / MathF.Sqrt(share) : 1f;
        for (int s = 0; s < systems.Count; s++)
        {
            float budget = 0f;
            var system = systems[s];
            if (!system.IsActiveAndEnabled) continue;
            var particles = system.Particles;
            if (particles.Length == 0) continue;
            var toWorld = system.SimulationToWorld;
            int cell = Array.IndexOf(Order, system.Kind);
            if (cell < 0) cell = 0;
            float u0 = cell / (float)Order.Length, u1 = (cell + 1) / (float)Order.Length;
            foreach (ref readonly var p in particles)
            {
                var c = Vector3.Transform(p.Position, toWorld);
                float depth = Vector3.Dot(c - eye, forward);
                if (depth < camera.NearClip) continue;
                float half = p.Size * 0.5f * grow;
                if (half <= 0f || p.Color.A <= 0f) continue;
                // Past the end of the fog the scene around it has melted away, and off screen nothing
                // shows: the software renderer would still set up and blend every such quad (the flame
                // jets of a level keep a hundred and more alive wherever the camera is).
                if (depth - half > fogEnd || !InView(c, half * 1.42f)) continue;
                budget += share;
                if (budget < 1f) continue;
                budget -= 1f;
                float a = p.Rotation * MathX.Deg2Rad;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var rx = (right * cos + up * sin) * half;
                var ry = (up * cos - right * sin) * half;
                var col = ColorConvert.ToRaylib(p.Color);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(atlas);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Corner(c - rx - ry, u0, 1);
                Corner(c - rx + ry, u0, 0);
                Corner(c + rx + ry, u1, 0);
                Corner(c + rx - ry, u1, 1);
                Rlgl.End();
                DrawnLastFrame++;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Whether a ball of <paramref name="radius"/> round <paramref name="c"/> reaches into the view.</summary>
    bool InView(Vector3 c, float radius)
    {
        foreach (var p in planes)
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        return true;
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Paints the particle shapes: white with soft edges, so the particle colour tints them.</summary>
    static unsafe uint BuildAtlas()
    {
        int w = Cell * Order.Length;
        var px = new byte[w * Cell * 4];
        for (int cell = 0; cell < Order.Length; cell++)
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    // Cell coordinates -1..1, y up (row 0 of the atlas is the top, v = 0).
                    float fx = (x + 0.5f) / Cell * 2f - 1f, fy = 1f - (y + 0.5f) / Cell * 2f;
                    var (shade, alpha) = Shape(Order[cell], fx, fy);
                    int i = (y * w + cell * Cell + x) * 4;
                    byte v = (byte)(Math.Clamp(shade, 0f, 1f) * 255f);
                    px[i] = v; px[i + 1] = v; px[i + 2] = v;
                    px[i + 3] = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f);
                }
        uint id;
        fixed (byte* data = px) id = Rlgl.LoadTexture(data, w, Cell, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        return id;
    }

    /// <summary>Brightness and coverage of a shape at a point of its cell.</summary>
    static (float Shade, float Alpha) Shape(ParticleKind kind, float x, float y)
    {
        const float edge = 0.06f; // soft rim, in cell units
        float r = MathF.Sqrt(x * x + y * y);
        switch (kind)
        {
            case ParticleKind.Sphere:
                {
                    // A ball lit from the upper left: brighter towards the light, darker round the rim.
                    float cover = Smooth(0.92f, 0.92f - edge, r);
                    float z = MathF.Sqrt(MathF.Max(0f, 1f - r * r / 0.85f));
                    float lit = 0.55f + 0.45f * MathF.Max(0f, (-0.45f * x + 0.55f * y + 0.7f * z));
                    return (lit, cover);
                }
            case ParticleKind.Star:
                {
                    float a = MathF.Atan2(y, x) - MathF.PI / 2;
                    float k = MathF.Cos(2.5f * a);
                    float limit = 0.48f + 0.44f * MathF.Pow(MathF.Abs(k), 3f);
                    return (1f, Smooth(limit, limit - edge * 1.5f, r));
                }
            case ParticleKind.Heart:
                {
                    // The classic implicit heart, (x² + y² - 1)³ - x² y³ <= 0, fitted to the cell.
                    float hx = x * 1.2f, hy = (y + 0.1f) * 1.2f;
                    float q = hx * hx + hy * hy - 1f;
                    float f = q * q * q - hx * hx * hy * hy * hy;
                    return (1f, Smooth(0.02f, -0.06f, f));
                }
            case ParticleKind.Coin:
                {
                    float cover = Smooth(0.9f, 0.9f - edge, r);
                    float rim = r > 0.66f && r < 0.76f ? 0.72f : 1f;
                    float slot = MathF.Abs(x) < 0.12f && MathF.Abs(y) < 0.42f ? 0.72f : 1f;
                    return (rim * slot, cover);
                }
            case ParticleKind.Spark:
                {
                    // A bright centre with thin cross rays.
                    float core = MathF.Exp(-r * r * 9f);
                    float rays = MathF.Exp(-MathF.Abs(x) * 14f) * MathF.Exp(-MathF.Abs(y) * 2.5f) + MathF.Exp(-MathF.Abs(y) * 14f) * MathF.Exp(-MathF.Abs(x) * 2.5f);
                    return (1f, MathF.Min(1f, core + rays * 0.8f) * Smooth(1f, 0.85f, r));
                }
            default:
                {
                    // Soft dot: solid middle fading to nothing at the rim.
                    float a = Smooth(1f, 0.35f, r);
                    return (1f, a * a);
                }
        }
    }

    /// <summary>1 inside (<paramref name="inner"/>), 0 outside (<paramref name="outer"/>), smooth between; works either way round.</summary>
    static float Smooth(float outer, float inner, float v)
    {
        float t = Math.Clamp((v - outer) / (inner - outer), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public void Dispose() => Rlgl.UnloadTexture(atlas);
}
