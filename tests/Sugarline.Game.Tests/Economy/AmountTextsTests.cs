using Sugarline.Game.Economy;

namespace Sugarline.Game.Tests.Economy;

public sealed class AmountTextsTests : GameTest
{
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
        Assert.Same(AmountTexts.Signed(value), AmountTexts.Signed(value));
        Assert.Same(AmountTexts.Total(value), AmountTexts.Total(value));
    }
}
