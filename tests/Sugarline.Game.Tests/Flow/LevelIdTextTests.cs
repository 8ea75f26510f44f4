/*
 * Checks that LevelId_Text writes its prefix, then the visible level id plus one plus the offset,
 * padded to two digits: id 8 with offset 1 gives 10.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Tests.Flow;

public sealed class LevelIdTextTests : GameTest
{
    [Theory]
    [InlineData(0, 0, "", "01")]
    [InlineData(6, 0, "", "07")]
    [InlineData(8, 0, "", "09")]
    [InlineData(9, 0, "", "10")]
    [InlineData(8, 1, "", "10")]
    [InlineData(11, 0, "", "12")]
    [InlineData(2, 0, "Level ", "Level 03")]
    public void The_label_shows_the_level_number_with_two_digits_at_least(int visible, int offset, string pre, string expected)
    {
        StartWorld();
        // Stored before the component is added, because the label is written at that moment; no
        // frame runs before the check.
        GameData.VisibleLevelId = visible;
        var o = Runtime.Scene.Create("Label");
        var text = o.AddComponent<Text>();
        o.AddComponent<LevelId_Text>(l => { l.txt = text; l.offset = offset; l.PreString = pre; });
        Assert.Equal(expected, text.Content);

        GameData.VisibleLevelId = visible + 5; // not refreshed while it stays shown
        Assert.Equal(expected, text.Content);
    }
}
