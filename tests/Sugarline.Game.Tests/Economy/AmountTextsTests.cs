/*
 * Checks the texts that AmountTexts makes from whole amounts: signed, total and shortened counter
 * labels. Each test starts a world, then compares both the wording and the returned object,
 * because a repeated call has to hand back the very same string. The counter test also switches
 * the current culture, since its decimal mark depends on it.
 */
using System.Globalization;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Tests.Economy;

public sealed class AmountTextsTests : GameTest
{
    /// <summary>
    /// Zero takes a plus in the signed form, and a minus stands before the dollar sign. The
    /// int.MinValue row matters because its magnitude does not fit an int, so negating it as an int
    /// would overflow.
    /// </summary>
    [Theory]
    [InlineData(25, "+$25", "$25")]
    [InlineData(0, "+$0", "$0")]
    [InlineData(-15, "-$15", "-$15")]
    [InlineData(int.MinValue, "-$2147483648", "-$2147483648")]
    [InlineData(int.MaxValue, "+$2147483647", "$2147483647")]
    public void Amounts_read_as_popups_and_takings_show_them_and_a_label_is_made_once(int value, string signed, string total)
    {
        StartWorld();
        Assert.Equal(signed, AmountTexts.Signed(value));
        Assert.Equal(total, AmountTexts.Total(value));
        // Same compares references, so two equal strings built separately would fail here.
        Assert.Same(AmountTexts.Signed(value), AmountTexts.Signed(value));
        Assert.Same(AmountTexts.Total(value), AmountTexts.Total(value));
    }

    [Fact]
    public void The_counter_keeps_the_reading_of_each_total_it_showed_and_reads_anew_in_another_culture()
    {
        StartWorld();
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("340", AmountTexts.Counter(340));
            Assert.Equal("1.5K", AmountTexts.Counter(1500));
            Assert.Same(AmountTexts.Counter(1500), AmountTexts.Counter(1500));
            Assert.Equal(GameData.Sortrn(2_500_000), AmountTexts.Counter(2_500_000));

            // A culture with a decimal comma: the kept readings of the other culture are not shown.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1,5K", AmountTexts.Counter(1500));
            Assert.Equal(GameData.Sortrn(1500), AmountTexts.Counter(1500));
        }
        finally
        {
            // Restored even when an assertion throws, or later code in this context would format
            // numbers the German way.
            CultureInfo.CurrentCulture = before;
        }
    }
}
