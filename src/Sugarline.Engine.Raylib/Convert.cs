/*
 * Clamps engine colour channels to 0..1 and rounds them to Raylib bytes.
 */
namespace Sugarline.Engine.Raylib;

static class Convert
{
    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
}
