using System.Collections;
using System.Globalization;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Services;

namespace Sugarline.Game.Economy;

/// <summary>The shop change event's handler type.</summary>
public delegate void OnChange();

/// <summary>
/// The shop of hands, jewellery and cake moulds: three pages of items bought with coins or unlocked by
/// an advert, one chosen item per page. Every choice raises <see cref="OnShopUpgrade"/>, on which the
/// hands and the cakes re-read the pages' choices.
/// </summary>
public class ShopSystem : SceneComponent
{
    /// <summary>How long the short-of-coins notice stays up.</summary>
    public const float NoticeSeconds = 2f;
    /// <summary>Pause between an advert's reward and the unlock.</summary>
    public const float RewardDelay = 0.2f;

    /// <summary>The live shop of the scene. The scene registers it as it builds it, before anyone's first frame.</summary>
    static readonly WorldLocal<ShopSystem?> current = new();
    public static ShopSystem? instance { get => current.Value; set => current.Value = value; }

    /// <summary>The pages in the fixed order hands, jewellery, moulds.</summary>
    public Tabs_Data[] Tabs = Array.Empty<Tabs_Data>();
    public SceneObject? notEnoughCoins;
    /// <summary>
    /// Raised after every choice. Kept as a list rather than a combined delegate: every cake of the line
    /// listens, and each one sold or knocked off stops listening, which made a new combined delegate each
    /// time. Listeners are called in the order they came, and those added or removed while it is raised
    /// count from the next time, as with a combined delegate.
    /// </summary>
    public event OnChange? OnShopUpgrade
    {
        add
        {
            if (value == null) return;
            upgradeListeners.Add(value);
            upgradeChanged = true;
        }
        remove
        {
            if (value == null) return;
            int i = upgradeListeners.LastIndexOf(value);
            if (i < 0) return;
            upgradeListeners.RemoveAt(i);
            upgradeChanged = true;
        }
    }

    readonly List<OnChange> upgradeListeners = new(64);
    OnChange[] upgradeCalls = new OnChange[64];
    int upgradeCallCount, raising;
    bool upgradeChanged;

    protected override void Awake()
    {
        if (!Alive.Is(instance)) instance = this;
    }

    protected override void OnEnable()
    {
        foreach (var tab in Tabs) tab?.Setup();
    }

    /// <summary>
    /// A notice still up when the shop closes would stay up for good (its timer stops with the shop) and
    /// block the next one: it goes with the shop.
    /// </summary>
    protected override void OnDisable()
    {
        if (Alive.Is(notEnoughCoins) && notEnoughCoins.ActiveSelf) notEnoughCoins.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected internal void RaiseShopUpgrade()
    {
        if (upgradeChanged)
        {
            int count = upgradeListeners.Count;
            // A raise in progress goes on through its own copy.
            if (raising > 0 || upgradeCalls.Length < count) upgradeCalls = new OnChange[Math.Max(count, upgradeListeners.Capacity)];
            else if (upgradeCallCount > count) Array.Clear(upgradeCalls, count, upgradeCallCount - count);
            upgradeListeners.CopyTo(upgradeCalls);
            upgradeCallCount = count;
            upgradeChanged = false;
        }
        var calls = upgradeCalls;
        int n = upgradeCallCount;
        raising++;
        try
        {
            for (int i = 0; i < n; i++) calls[i]();
        }
        finally
        {
            raising--;
        }
    }

    /// <summary>Chooses item <paramref name="index"/> of page <paramref name="tab"/> and redraws the page.</summary>
    public static void SelectItem(Tabs_Data tab, int index)
    {
        if (index < 0 || index >= tab.Data.Length) return;
        tab.Data[index].SelectItem();
        tab.Refresh();
    }

    /// <summary>Buys the item with coins when there are enough; otherwise shows the short-of-coins notice.</summary>
    public void BuyWithCoins(Tabs_Data tab, int index)
    {
        if (index < 0 || index >= tab.Data.Length) return;
        var item = tab.Data[index];
        if (GameData.Coins >= item.Price)
        {
            GameData.Coins = Saturating.Subtract(GameData.Coins, item.Price);
            Unlock(tab, index);
            return;
        }
        if (notEnoughCoins == null || notEnoughCoins.ActiveSelf) return;
        notEnoughCoins.SetActive(true);
        Invoke(() => notEnoughCoins.SetActive(false), NoticeSeconds);
    }

    /// <summary>Asks for a rewarded advert; the item is unlocked only when it was watched to its end.</summary>
    public void BuyWithVideo(Tabs_Data tab, int index)
    {
        if (index < 0 || index >= tab.Data.Length) return;
        AdsManager.Instance.ShowRewarded(() => StartSequence(UnlockAfterReward(tab, index)), Placement(tab.TabType, index));
    }

    /// <summary>The advert placement of an item: "Shop_", the category, "_" and the index.</summary>
    public static string Placement(Category category, int index) => "Shop_" + category + "_" + index.ToString(CultureInfo.InvariantCulture);

    IEnumerator UnlockAfterReward(Tabs_Data tab, int index)
    {
        yield return Wait.Seconds(RewardDelay);
        Unlock(tab, index);
    }

    void Unlock(Tabs_Data tab, int index)
    {
        var item = tab.Data[index];
        item.UnlockItem();
        item.SelectItem();
        tab.Refresh();
        AnalyticsManager.ReportCustomEvent(AnalyticsType.Extras, "Shop", tab.TabType.ToString(), index.ToString(CultureInfo.InvariantCulture));
    }
}
