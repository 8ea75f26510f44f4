/*
 * Paints small two-colour tiles pixel by pixel and hands out one shared texture for each pattern
 * and ordered colour pair. A request takes the lock, looks in the dictionary and paints only on a
 * miss, so callers on several threads get the same instance. Painting lays the base pattern first,
 * then any sprinkles over it, and uploads once at the end.
 */
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;

namespace Sugarline.Game.Scenes.Track;

/// <summary>The patterns a road can be painted with.</summary>
public enum RoadPattern
{
    Stripes,
    Checker,
    Dots,
    Waves,
    Chevrons,
    Sprinkles,
    Diagonals,
}

/// <summary>
/// The road textures: small repeating tiles painted from a pattern and two colours, made once per
/// pattern and colour pair and kept for the run of the game (a scene reload reuses them).
/// </summary>
public static class RoadTextures
{
    public const int Size = 64;

    static readonly Dictionary<(RoadPattern, Color, Color), Texture2D> made = new();
    static readonly object gate = new();

    /// <summary>
    /// Colour order is part of the key: swapping a and b gives a separate texture with the colours
    /// exchanged.
    /// </summary>
    public static Texture2D Get(RoadPattern pattern, Color a, Color b)
    {
        lock (gate)
        {
            if (made.TryGetValue((pattern, a, b), out var t)) return t;
            t = Paint(pattern, a, b);
            made[(pattern, a, b)] = t;
            return t;
        }
    }

    static Texture2D Paint(RoadPattern pattern, Color a, Color b)
    {
        var tex = new Texture2D(Size, Size, $"Road {pattern} {a.ToHex()} {b.ToHex()}") { WrapMode = WrapMode.Repeat };
        // The fixed seed gives the same sprinkle layout for every colour pair.
        var sprinkle = new Random(7);
        var sprinkles = new List<(int X, int Y, bool Vertical, Color C)>();
        if (pattern == RoadPattern.Sprinkles)
        {
            var colours = new[] { b, Color.White, Color.Lerp(b, Color.White, 0.5f) };
            for (int i = 0; i < 26; i++) sprinkles.Add((sprinkle.Next(Size), sprinkle.Next(Size), sprinkle.Next(2) == 0, colours[i % colours.Length]));
        }
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Each pattern repeats every 32 pixels or a divisor of Size, so opposite edges
                // meet without a seam; Waves fits two whole sine periods across the 64.
                bool second = pattern switch
                {
                    RoadPattern.Stripes => y % 32 < 12,
                    RoadPattern.Checker => (x / 16 + y / 16) % 2 == 0,
                    RoadPattern.Dots => Dot(x % 32, y % 32, 16, 16, 7) || Dot((x + 16) % 32, (y + 16) % 32, 16, 16, 4),
                    RoadPattern.Waves => MathF.Abs((y % 32) - (16 + 6 * MathF.Sin(x / (float)Size * MathF.Tau * 2))) < 4,
                    RoadPattern.Chevrons => Math.Abs(((y + Math.Abs(x - Size / 2)) % 32) - 16) < 5,
                    RoadPattern.Diagonals => (x + y) % 32 < 12,
                    _ => false,
                };
                tex.SetPixel(x, y, second ? b : a);
            }
        }
        foreach (var (sx, sy, vertical, c) in sprinkles)
            for (int i = -3; i <= 3; i++)
                for (int w = 0; w < 2; w++)
                {
                    int px = vertical ? sx + w : sx + i, py = vertical ? sy + i : sy + w;
                    // Wraps sprinkles over the tile's edges; adding Size handles negatives, so -3
                    // becomes 61.
                    tex.SetPixel(((px % Size) + Size) % Size, ((py % Size) + Size) % Size, c);
                }
        tex.Apply();
        return tex;
    }

    static bool Dot(int x, int y, int cx, int cy, int r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
}
