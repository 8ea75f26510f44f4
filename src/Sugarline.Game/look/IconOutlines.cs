using System.Numerics;

namespace Sugarline.Game.Look;

/// <summary>Outlines more than one icon draws: the heart (the heart icon, the tattoo, the heart tin) and five-pointed stars.</summary>
internal static class IconOutlines
{
    public static readonly Vector2[] Heart = BuildHeart();

    static Vector2[] BuildHeart()
    {
        var pts = new Vector2[48];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i / (float)pts.Length * 2 * MathF.PI;
            float s = MathF.Sin(t);
            float x = 16 * s * s * s;
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            pts[i] = new Vector2(x / 17f, (y + 2.5f) / 17f);
        }
        return pts;
    }

    /// <summary>Ten corners round <paramref name="center"/>, the first pointing up.</summary>
    public static Vector2[] Star(Vector2 center, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++) pts[i] = center + Dir(MathF.PI / 2 + i * MathF.PI / 5) * (i % 2 == 0 ? outer : inner);
        return pts;
    }

    public static Vector2 Dir(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));
}
