using System.Collections;
using System.Globalization;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.UI;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Economy;

/// <summary>
/// How far the player has come towards the next unlockable treat: the treat's icon fills from one
/// fraction to another over two seconds with a percentage, and a full icon shows the unlocked treat.
/// The row used is the table's entry for the number of levels completed.
/// </summary>
public class NextUnlock : SceneComponent
{
    /// <summary>Fill progress per second: the fill takes two seconds.</summary>
    public const float FillRate = 0.5f;

    /// <summary>Shown instead of the panel when nothing is left to unlock.</summary>
    public SceneObject? Logo;
    public barFillingType[] Data = Array.Empty<barFillingType>();
    /// <summary>The fill's progress over time.</summary>
    public Curve? Behavior;
    public Image? BG_Icon;
    public Image? Main_Icon;
    public Image? Pop_Icon;
    public SceneObject? PopUp;
    public SceneObject? PopObj;
    public Text? Percent;
    /// <summary>One row per completed-level count.</summary>
    public NextUnlockAdapter[] Next_Unlock = Array.Empty<NextUnlockAdapter>();
    public NextUnlockAdapter? tempNext;
    public barFillingType? currentData;

    protected override void OnEnable()
    {
        int level = GameData.VisibleLevelId;
        if (level >= 0 && level < Next_Unlock.Length) tempNext = Next_Unlock[level];
        if (tempNext == null)
        {
            SceneObject.SetActive(false);
            Logo?.SetActive(true);
            return;
        }
        Logo?.SetActive(false);
        Anim(tempNext);
        PopUp?.SetActive(false);
    }

    public void Anim(NextUnlockAdapter _adapter)
    {
        currentData = getCurrentData(_adapter.Bar_Type);
        if (currentData != null)
        {
            foreach (var image in new[] { BG_Icon, Main_Icon, Pop_Icon })
                if (image != null) image.Sprite = currentData.Icon;
            if (Alive.Is(currentData.Obj))
            {
                currentData.Obj.SetActive(true);
                if (PopObj != null) currentData.Obj.Transform.SetParent(PopObj.Transform, false);
            }
        }
        StartSequence(animate(_adapter.MinMax.X, _adapter.MinMax.Y));
    }

    /// <summary>The first kind of <see cref="Data"/> of type <paramref name="BarType"/>, or null.</summary>
    public barFillingType? getCurrentData(fillBarType BarType)
    {
        foreach (var d in Data)
            if (d != null && d.Bar_Type == BarType) return d;
        return null;
    }

    public IEnumerator animate(float from, float to)
    {
        float t = 0f;
        while (t < 1f)
        {
            t += Clock.DeltaTime * FillRate;
            float progress = Behavior != null ? Behavior.Evaluate(t) : t;
            float fill = from + (to - from) * MathX.Clamp(progress, 0f, 1f);
            if (Main_Icon != null) Main_Icon.FillAmount = fill;
            if (Percent != null) Percent.Content = ((int)(fill * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
            yield return Wait.NextFrame;
        }
        if (to != 1f) yield break;
        PopUp?.SetActive(true);
        yield return Wait.Seconds(1f);
        Percent?.SceneObject.SetActive(false);
    }
}
