using System.Numerics;
using Raylib_cs;
using Color = Sugarline.Engine.Mathematics.Color;

namespace Sugarline.Engine.Raylib.Rendering;

/// <summary>Typed uniform uploads without per-call allocation.</summary>
static unsafe class Uniforms
{
    const int Float = 0, Vec2 = 1, Vec3 = 2, Vec4 = 3; // the library's uniform type codes

    public static void Set(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, Float, 1); }
    public static void Set(int loc, Vector2 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, Vec2, 1); }
    public static void Set(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, Vec3, 1); }
    public static void Set(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, Vec4, 1); }
    public static void Set(int loc, Color c) => Set(loc, new Vector4(c.R, c.G, c.B, c.A));
    public static void SetRgb(int loc, Color c) => Set(loc, new Vector3(c.R, c.G, c.B));

    /// <summary>Uploads an engine matrix as it is; the shaders multiply row vectors (<c>v * M</c>) like the engine.</summary>
    public static void Set(int loc, in Matrix4x4 m)
    {
        // The library stores matrices with m0, m4, m8, m12 first, so the engine's layout, taken as the
        // library's matrix, reaches the shader unchanged.
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, m);
    }
}
