using System.Globalization;
using Sugarline.Engine.Core;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Flow;

/// <summary>The level number label: "07" for level 7, "12" for level 12, filled when it is shown.</summary>
public class LevelId_Text : SceneComponent
{
    /// <summary>Added to the level number (1 shows the next level's number).</summary>
    public int offset;
    /// <summary>Put in front of the number.</summary>
    public string PreString = "";
    public Text? txt;

    protected override void OnEnable()
    {
        // Counted wide: the last level there can be, plus an offset, is still shown as its number.
        long n = (long)GameData.VisibleLevelId + offset + 1;
        var number = n.ToString(CultureInfo.InvariantCulture);
        if (txt != null) txt.Content = PreString + (n > 9 ? number : "0" + number);
    }
}
