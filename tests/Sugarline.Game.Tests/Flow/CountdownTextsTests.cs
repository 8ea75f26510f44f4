using System.Globalization;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Tests.Flow;

public sealed class CountdownTextsTests : GameTest
{
    static string Formatted(float seconds) => string.Create(CultureInfo.CurrentCulture, $"{seconds:0.000} sec");

    /// <summary>
    /// The times a countdown shows: a 5 s countdown stepped at 60 and 144 frames a second as the timer
    /// steps it, seeded random times up to past its end, and the floats right beside every half
    /// thousandth, where the formatter's rounding is hardest to match.
    /// </summary>
    static IEnumerable<float> Times()
    {
        foreach (float step in new[] { 1f / 60f, 1f / 144f })
            for (float t = 5f; t > -0.1f; t -= step) yield return t;
        var random = new Random(7);
        for (int i = 0; i < 20_000; i++) yield return (float)(random.NextDouble() * 5.2 - 0.1);
        for (int i = 0; i < 5_100; i++)
        {
            float half = (i + 0.5f) / 1000f;
            float below = half, above = half;
            for (int k = 0; k < 4; k++)
            {
                yield return below = MathF.BitDecrement(below);
                yield return above = MathF.BitIncrement(above);
            }
            yield return half;
        }
        yield return 0f;
        yield return -0f;
        yield return 5f;
        yield return 61f;
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Every_time_reads_as_the_formatter_writes_it(string culture)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        CountdownTexts.Prepare(5f);
        foreach (float t in Times())
            Assert.True(CountdownTexts.For(t) == Formatted(t), $"{t:R}: {CountdownTexts.For(t)} instead of {Formatted(t)}");
    }

    [Fact]
    public void A_prepared_time_is_the_same_text_every_frame_and_another_culture_is_formatted_afresh()
    {
        CountdownTexts.Prepare(5f);
        Assert.Same(CountdownTexts.For(4.98333f), CountdownTexts.For(4.98333f));
        Assert.Equal("4.983 sec", CountdownTexts.For(4.98333f));

        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal("4,983 sec", CountdownTexts.For(4.98333f));
    }
}
