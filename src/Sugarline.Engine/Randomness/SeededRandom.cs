using System.Numerics;

namespace Sugarline.Engine.Randomness;

/// <summary>
/// The game's random source: a xoshiro128** generator seeded through SplitMix64. The same seed gives
/// the same sequence on every run and every machine (integer arithmetic only, floats derived from
/// the bits in one fixed way), which the autoplay bot's replays and the tests rely on.
/// Each instance owns its state; there is no shared global generator.
/// </summary>
public sealed class SeededRandom : IRandomSource
{
    uint s0, s1, s2, s3;

    public SeededRandom(int seed)
    {
        ulong x = unchecked((ulong)(long)seed);
        ulong a = SplitMix64(ref x), b = SplitMix64(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        // The all-zero state is the generator's only fixed point; SplitMix64 practically never gives
        // it, but a stuck generator would be a silent disaster.
        if ((s0 | s1 | s2 | s3) == 0) s0 = 0x9E3779B9u;
    }

    static ulong SplitMix64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A whole number in [min, max); <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        // Lemire's multiply-and-reject: uniform over the range without modulo bias.
        uint span = unchecked((uint)(maxExclusive - minInclusive));
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return unchecked(minInclusive + (int)(uint)(m >> 32));
    }

    /// <summary>
    /// A float in [min, max], both ends included. With the ends swapped it draws between them all the
    /// same; with equal ends it returns that value.
    /// </summary>
    public float Range(float minInclusive, float maxInclusive) => Lerp(minInclusive, maxInclusive, Value);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => UnitFromBits(NextUInt());

    /// <summary>A point drawn uniformly inside the unit ball (length at most 1).</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Signed(), Signed(), Signed());
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A point drawn uniformly inside the unit disc (length at most 1).</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Signed(), Signed());
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A direction drawn uniformly on the unit sphere (length 1).</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Signed(), Signed(), Signed());
            float lengthSquared = p.LengthSquared();
            // Points too near the centre would lose precision when scaled up to length 1.
            if (lengthSquared <= 1f && lengthSquared > 1e-4f) return p / MathF.Sqrt(lengthSquared);
        }
    }

    float Signed() => Range(-1f, 1f);

    /// <summary>Maps the top 24 bits to k / (2^24 - 1), so 0 and 1 are both reachable.</summary>
    internal static float UnitFromBits(uint bits) => (float)((bits >> 8) / 16777215.0);

    /// <summary>min + (max - min) * t in double precision, kept within the two ends despite rounding.</summary>
    internal static float Lerp(float a, float b, float t)
    {
        float r = (float)(a + ((double)b - a) * t);
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        return r < lo ? lo : r > hi ? hi : r;
    }
}
