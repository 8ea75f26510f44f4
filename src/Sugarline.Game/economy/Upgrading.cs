using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>The upgrades panel of the menu, shown from the second level on.</summary>
public class Upgrading : SceneComponent
{
    public UpgradeThing[] UpgradeButtons = Array.Empty<UpgradeThing>();

    protected override void OnEnable() => Refresh();

    /// <summary>Bound to the upgrade buttons, each with its own index.</summary>
    public void BuyBtn(int Index)
    {
        SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);
        if (Index < 0 || Index >= UpgradeButtons.Length) return;
        UpgradeButtons[Index].BuyBtn(this);
    }

    /// <summary>Redraws every upgrade.</summary>
    public void Refresh()
    {
        foreach (var upgrade in UpgradeButtons) upgrade?.UpdateUI();
    }
}
