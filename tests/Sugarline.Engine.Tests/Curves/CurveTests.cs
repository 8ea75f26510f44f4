/*
 * Checks curve evaluation against values worked out by hand. Keys are given as time, value,
 * incoming and outgoing tangent, and evaluation blends between the two keys around a time or holds
 * the nearest end value. The cases cover straight lines, tangents, stepped segments, unsorted keys
 * and curves with no key or a constant value.
 */
using Sugarline.Engine.Curves;

namespace Sugarline.Engine.Tests.Curves;

public class CurveTests
{
    [Theory]
    [InlineData(-5f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, -1f)]
    [InlineData(100f, -1f)]
    public void Holds_the_end_values_outside_the_keys(float time, float expected)
    {
        // The end keys have slopes that would carry the curve on, so a result of 2 at time -5
        // shows that nothing is extrapolated.
        var curve = new Curve(new Keyframe(1, 2, 0, 4), new Keyframe(2, 5, -3, -3), new Keyframe(3, -1, 7, 7));
        Assert.Equal(expected, curve.Evaluate(time));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1.25f, 3.5f)]
    [InlineData(2f, 5f)]
    public void Linear_curve_is_the_straight_line(float time, float expected) =>
        Assert.Equal(expected, Curve.Linear(0, 1, 2, 5).Evaluate(time), 5);

    [Fact]
    public void Hermite_segment_follows_its_tangents()
    {
        // Flat ends: the smoothstep polynomial 3t^2 - 2t^3.
        var s = Curve.EaseInOut(0, 0, 1, 1);
        // At a quarter: 3 * 0.0625 - 2 * 0.015625 = 0.15625.
        Assert.Equal(0.15625f, s.Evaluate(0.25f), 5);
        Assert.Equal(0.5f, s.Evaluate(0.5f), 5);

        // Slopes at the keys match the tangents, on a segment twice as long as a unit one.
        var c = new Curve(new Keyframe(0, 0, 0, 3), new Keyframe(2, 1, -1, 0));
        const float h = 1e-3f;
        Assert.Equal(3f, (c.Evaluate(h) - c.Evaluate(0)) / h, 1);
        Assert.Equal(-1f, (c.Evaluate(2) - c.Evaluate(2 - h)) / h, 1);
        Assert.Equal(1f, c.Evaluate(2));
    }

    [Fact]
    public void Keys_are_sorted_and_an_infinite_tangent_holds_the_value()
    {
        var c = new Curve(new Keyframe(1, 10), new Keyframe(0, 0, 0, float.PositiveInfinity), new Keyframe(2, 20));
        Assert.Equal(new[] { 0f, 1f, 2f }, c.Keys.Select(k => k.Time));
        Assert.Equal(0f, c.Evaluate(0.9f));   // stepped segment
        Assert.Equal(15f, c.Evaluate(1.5f), 5); // smooth segment with flat tangents, half-way
        Assert.Equal(2f, c.Duration);
    }

    [Fact]
    public void Empty_and_constant_curves()
    {
        Assert.Equal(0f, new Curve().Evaluate(0.3f));
        Assert.Equal(4f, Curve.Constant(4).Evaluate(-1));
        Assert.Equal(4f, Curve.Constant(4).Evaluate(9));
        // A row of two numbers gives only time and value, and its tangents become zero.
        var fromData = Curve.FromData(new[] { new[] { 0f, 0f, 1f, 1f }, new[] { 1f, 1f } });
        Assert.Equal(new Keyframe(1, 1, 0, 0), fromData.Keys[1]);
    }
}
