using Sugarline.Engine.Core;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Economy;

/// <summary>The upgrades panel of the menu, shown from the second level on.</summary>
public class Upgrading : SceneComponent
{
    public UpgradeThing[] UpgradeButtons = Array.Empty<UpgradeThing>();

    // The balance the badges were drawn for.
    int drawnCoins;

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// The shop, the chest room and the gifts spend and pay coins while the menu shows: the badges
    /// follow, so a gold price never leads to an advert and an affordable level-up never hides behind one.
    /// </summary>
    protected override void Update()
    {
        if (GameData.Coins != drawnCoins) Refresh();
    }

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
        drawnCoins = GameData.Coins;
        foreach (var upgrade in UpgradeButtons) upgrade?.UpdateUI();
    }
}
