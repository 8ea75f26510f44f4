/*
 * Tests the seeded generator in three ways: exact sequences for known seeds, limits of the number
 * ranges, and the spread of random points. Seeds are fixed throughout, so even the statistical
 * bounds give the same result on each run.
 */
using System.Numerics;
using Sugarline.Engine.Randomness;

namespace Sugarline.Engine.Tests.Randomness;

public class SeededRandomTests
{
    [Fact]
    public void A_seed_gives_the_same_sequence_as_the_reference_generator()
    {
        // Computed with an independent xoshiro128** / SplitMix64 implementation.
        var a = new SeededRandom(1);
        // Pins the raw stream, so a change to seeding or to the stepping of the state fails here,
        // for a negative seed too.
        Assert.Equal(new uint[] { 1695105466, 1423115009, 634581793, 1068227753 }, Enumerable.Range(0, 4).Select(_ => a.NextUInt()));
        var b = new SeededRandom(-7);
        Assert.Equal(new uint[] { 2770651774, 585381616, 711422325, 2297772603 }, Enumerable.Range(0, 4).Select(_ => b.NextUInt()));
        var c = new SeededRandom(42);
        // Pins how raw bits become whole numbers, which can change while the raw stream stays
        // right.
        Assert.Equal(new[] { 4, 9, 0, 5, 6, 5, 6, 5 }, Enumerable.Range(0, 8).Select(_ => c.Range(0, 10)));
    }

    [Fact]
    public void Same_seed_same_draws_different_seed_different_draws()
    {
        // Mixes the kinds of draw on one generator. If one kind used up a different amount of the
        // stream between runs, the later values would shift and the lists would differ.
        static List<float> Draws(int seed)
        {
            var r = new SeededRandom(seed);
            var list = new List<float>();
            for (int i = 0; i < 50; i++)
            {
                list.Add(r.Range(0, 100));
                list.Add(r.Range(-2f, 3f));
                list.Add(r.Value);
                list.Add(r.InsideUnitSphere().X);
                list.Add(r.InsideUnitCircle().Y);
            }
            return list;
        }
        Assert.Equal(Draws(2024), Draws(2024));
        Assert.NotEqual(Draws(2024), Draws(2025));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(55, 65)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void Whole_numbers_stay_in_min_inclusive_max_exclusive_and_reach_every_value(int min, int max)
    {
        var r = new SeededRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20_000; i++)
        {
            int v = r.Range(min, max);
            // InRange includes both ends, hence max - 1.
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Widths are taken as long because the full int range is 4294967295 wide and overflows
        // int. Only widths up to 10 are checked for full coverage, which 20,000 draws reach
        // easily.
        if ((long)max - min <= 10) Assert.Equal((int)((long)max - min), seen.Count);
    }

    /// <summary>
    /// An equal or reversed range is allowed and yields min. In the last row the difference wraps
    /// to 1 in 32 bits, so its sign cannot be used to spot the empty range.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void An_empty_whole_number_range_returns_min(int min, int max) =>
        Assert.Equal(min, new SeededRandom(9).Range(min, max));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1.39f, 1.4f)]
    [InlineData(4f, 8f)]
    [InlineData(8f, 4f)]
    [InlineData(2.5f, 2.5f)]
    public void Floats_stay_within_both_ends(float a, float b)
    {
        var r = new SeededRandom(11);
        // Float ends may come in either order, as with 8 and 4, so they are sorted before
        // checking.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        for (int i = 0; i < 20_000; i++) Assert.InRange(r.Range(a, b), lo, hi);
    }

    [Fact]
    public void Both_ends_of_a_float_range_are_reachable()
    {
        Assert.Equal(0f, SeededRandom.UnitFromBits(0));
        Assert.Equal(1f, SeededRandom.UnitFromBits(uint.MaxValue));
        Assert.Equal(-1.39f, SeededRandom.Lerp(-1.39f, 1.4f, 0f));
        Assert.Equal(1.4f, SeededRandom.Lerp(-1.39f, 1.4f, 1f));
        // Compared without tolerance: computing a + (b - a) * t can miss b by a rounding step at t
        // = 1.
        Assert.Equal(0.3f, SeededRandom.Lerp(0.1f, 0.3f, 1f));
        var r = new SeededRandom(5);
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Value, 0f, 1f);
    }

    [Fact]
    public void Points_fall_inside_the_unit_sphere_and_circle_and_fill_them()
    {
        var r = new SeededRandom(17);
        const int n = 20_000;
        Vector3 sum3 = default;
        Vector2 sum2 = default;
        int outerShell = 0;
        for (int i = 0; i < n; i++)
        {
            var p = r.InsideUnitSphere();
            Assert.True(p.LengthSquared() <= 1f);
            // 0.7937 cubed is about 0.5, so an even fill puts half the points beyond it. Drawing
            // the radius evenly would put only about 21 percent there.
            if (p.Length() > 0.7937f) outerShell++; // the outer half of the ball's volume
            sum3 += p;
            var q = r.InsideUnitCircle();
            Assert.True(q.LengthSquared() <= 1f);
            sum2 += q;
            var d = r.OnUnitSphere();
            Assert.InRange(d.Length(), 0.9999f, 1.0001f);
        }
        // Points spread evenly average out near the centre, so a longer mean would show a bias to
        // one side.
        Assert.InRange((sum3 / n).Length(), 0f, 0.02f);
        Assert.InRange((sum2 / n).Length(), 0f, 0.02f);
        Assert.InRange(outerShell / (float)n, 0.48f, 0.52f);
    }
}
