using System.Globalization;
using Sugarline.Engine.Animation;
using Sugarline.Engine.Core;
using Sugarline.Engine.Particles;
using Sugarline.Engine.Storage;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Services;

namespace Sugarline.Game.Economy;

/// <summary>
/// One upgrade of the upgrades panel: a stored level that starts at 1. The first level-up can be paid
/// in coins, every later one only by watching an advert. Nothing else in the game reads the level.
/// </summary>
public sealed class UpgradeThing
{
    public const int CoinsPerLevel = 1000;

    /// <summary>The upgrade's name: part of its stored key and of its advert placement.</summary>
    public string Name = "";
    public Text? lvl;
    public Text? Coins;
    public SceneObject? VideoBtn;
    public SceneObject? coinsBtn;
    /// <summary>The upgrade's button; its animator, when it has one, plays "lvlup" on every level-up.</summary>
    public SceneObject? btn;
    public ParticleSystem? _Particles;
    /// <summary>The panel through which the upgrade was last tapped.</summary>
    public Upgrading? obj;

    public string Key => "Upgrade" + Name;

    static KeyValueStore Store =>
        GameData.StoreIfRunning ?? throw new InvalidOperationException("Upgrades need a running game (Runtime.Current is not set).");

    public int currentLvl
    {
        get => StoredCounter.Read(Store, Key, 1, 1, int.MaxValue);
        set => Store.SetInt(Key, value);
    }

    public int UpgradeForCoins => Saturating.Multiply(currentLvl, CoinsPerLevel);

    /// <summary>The advert placement: "MenuUpgrade_" and the name.</summary>
    public string Placement => "MenuUpgrade_" + Name;

    /// <summary>Tapped through <paramref name="_obj"/>: coins for the first level-up when there are enough, an advert otherwise.</summary>
    public void BuyBtn(Upgrading? _obj)
    {
        obj = _obj;
        if (GameData.Coins >= UpgradeForCoins && currentLvl <= 1) BuyWithCoins();
        else AdsManager.Instance.ShowRewarded(BuyWithVideo, Placement);
    }

    public void BuyWithCoins()
    {
        GameData.Coins = Saturating.Subtract(GameData.Coins, UpgradeForCoins);
        Upgrade();
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, "Upgrade", Name, "Coins");
    }

    public void BuyWithVideo()
    {
        Upgrade();
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, "Upgrade", Name, "Video");
    }

    /// <summary>One level up, with the button's pop and sparkle.</summary>
    public void Upgrade()
    {
        currentLvl = Saturating.Add(currentLvl, 1);
        UpdateUI();
        if (Alive.Is(obj)) obj.Refresh();
        if (Alive.Is(btn) && btn.GetComponent<Animator>() is { } animator) animator.Play("lvlup");
        if (Alive.Is(_Particles)) _Particles.Play();
    }

    /// <summary>Shows the coin badge while a coin level-up is possible, the advert badge otherwise, and the level and price.</summary>
    public void UpdateUI()
    {
        int level = currentLvl;
        int price = UpgradeForCoins;
        bool coinsOffer = level < 2 && GameData.Coins >= price;
        coinsBtn?.SetActive(coinsOffer);
        VideoBtn?.SetActive(!coinsOffer);
        if (lvl != null) lvl.Content = "Lvl." + level.ToString(CultureInfo.InvariantCulture);
        if (Coins != null) Coins.Content = price.ToString(CultureInfo.InvariantCulture);
    }
}
