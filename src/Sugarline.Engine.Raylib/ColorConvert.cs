using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Raylib;

/// <summary>Engine colours (linear floats 0..1) to the library's bytes.</summary>
static class ColorConvert
{
    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
}
