using Sugarline.Game.Flow;

namespace Sugarline.Game.Economy;

/// <summary>One page of the shop: its category, its items in index order and the item chosen on it.</summary>
public sealed class Tabs_Data
{
    public Category TabType;
    public ShopBtn[] Data = Array.Empty<ShopBtn>();

    // Kept only when no game is running (a page made outside a world, in a plain unit test).
    int unsaved;

    /// <summary>The stored key of the page's choice: the category's name followed by "Slected".</summary>
    public string SelectedKey => TabType + "Slected";

    /// <summary>The index of the chosen item, kept in the store so the choice survives every reload.</summary>
    public int SelectedItem
    {
        get => GameData.StoreIfRunning is { } store ? store.GetInt(SelectedKey, 0) : unsaved;
        set
        {
            if (GameData.StoreIfRunning is { } store) store.SetInt(SelectedKey, value);
            else unsaved = value;
        }
    }

    /// <summary>Sets every item up from its stored ownership, then selects the stored choice.</summary>
    public void Setup()
    {
        for (int i = 0; i < Data.Length; i++)
        {
            var item = Data[i];
            if (item == null) continue;
            item.Setup(this, i);
            if (item.state == BuyState.Selected) item.state = BuyState.Unlocked;
            item.Refresh();
        }
        int selected = SelectedItem;
        if (selected >= 0 && selected < Data.Length) Data[selected]?.SelectItem();
    }

    /// <summary>Redraws every item of the page.</summary>
    public void Refresh()
    {
        foreach (var item in Data) item?.Refresh();
    }
}
