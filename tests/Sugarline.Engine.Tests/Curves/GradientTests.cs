/*
 * Checks that a gradient blends linearly between neighbouring keys and holds the end keys outside
 * them. Colour and alpha have separate keys, so each is blended on its own times, and without
 * alpha keys the alpha comes from the colours.
 */
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Tests.Curves;

public class GradientTests
{
    static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0.2f, 1f, 0f, 0f)]
    [InlineData(0.35f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(7f, 0f, 0f, 1f)]
    public void Blends_colour_keys_and_holds_the_ends(float t, float r, float g, float b)
    {
        // The keys are out of order on purpose. Sorted, 0.35 lies halfway from red at 0.2 to green
        // at 0.5, which gives (0.5, 0.5, 0).
        var gradient = new Gradient(new[]
        {
            new GradientColorKey(0.5f, Color.Green),
            new GradientColorKey(0.2f, Color.Red),
            new GradientColorKey(1f, Color.Blue),
        });
        Near(new Color(r, g, b, 1f), gradient.Evaluate(t));
    }

    [Fact]
    public void Alpha_keys_blend_apart_from_the_colours()
    {
        var gradient = new Gradient(
            new[] { new GradientColorKey(0, Color.White), new GradientColorKey(1, Color.Black) },
            new[] { new GradientAlphaKey(0, 0f), new GradientAlphaKey(0.25f, 1f) });
        Near(new Color(0.5f, 0.5f, 0.5f, 1f), gradient.Evaluate(0.5f));
        // At 0.125 the alpha is halfway to its key at 0.25, while the colour has gone only an
        // eighth of the way from white to black: 1 - 0.125 = 0.875.
        Near(new Color(0.875f, 0.875f, 0.875f, 0.5f), gradient.Evaluate(0.125f));
    }

    [Fact]
    public void Even_spacing_single_colour_and_colour_alpha()
    {
        var three = Gradient.Of(Color.Red, Color.Green, new Color(0, 0, 1, 0));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, three.ColorKeys.Select(k => k.Time));
        // Halfway between the second key and the third, whose alpha is 0.
        Near(new Color(0, 0.5f, 0.5f, 0.5f), three.Evaluate(0.75f)); // alpha follows the colour keys when none are given
        Near(Color.Yellow, Gradient.Of(Color.Yellow).Evaluate(0.6f));
    }
}
