using System.Numerics;

namespace Sugarline.Engine;

// PLACEHOLDER (being written by the randomness work).
public sealed class SeededRandom(int seed) : IRandomSource
{
    readonly Random rng = new(seed);
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);
    public float Range(float minInclusive, float maxInclusive) => minInclusive + (float)rng.NextDouble() * (maxInclusive - minInclusive);
    public float Value => (float)rng.NextDouble();
    public Vector3 InsideUnitSphere() => Vector3.Zero;
    public Vector2 InsideUnitCircle() => Vector2.Zero;
}
