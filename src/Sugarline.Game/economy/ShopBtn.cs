using System.Globalization;
using Sugarline.Engine.Core;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Economy;

/// <summary>
/// One item of a shop page: its price or advert badge while locked, its owned and selected looks, and
/// the tap that buys, unlocks or selects it.
/// </summary>
public class ShopBtn : SceneComponent
{
    public BuyState state;
    public int Price;
    /// <summary>The price label.</summary>
    public Text? Coins;
    /// <summary>The item's picture, shown by every image of <see cref="Icons"/>.</summary>
    public Sprite? Item;
    public Image[] Icons = Array.Empty<Image>();
    public SceneObject? VideoBtn;
    public SceneObject? coinsBtn;
    public SceneObject? Locked;
    public SceneObject? Unlocked;
    public SceneObject? Selected;
    public int MyIndex;
    public Tabs_Data? MyTab;

    /// <summary>The stored ownership key: the category's name, a blank and the item's index.</summary>
    public static string OwnedKey(Category category, int index) => category + " " + index.ToString(CultureInfo.InvariantCulture);

    string Key => OwnedKey(MyTab?.TabType ?? Category.Hands, MyIndex);

    public void Setup(Tabs_Data currentTab, int index)
    {
        MyIndex = index;
        MyTab = currentTab;
        if (state == BuyState.Unlocked) Runtime.Store.SetInt(Key, 1);
        else if (Runtime.Store.GetInt(Key, 0) == 1) state = BuyState.Unlocked;
        UpdateIcon(Item);
    }

    /// <summary>Shows <paramref name="sprite"/> as the item's picture everywhere it is drawn, and redraws.</summary>
    public void UpdateIcon(Sprite? sprite)
    {
        Item = sprite;
        foreach (var image in Icons)
            if (image != null) image.Sprite = sprite;
        Refresh();
    }

    /// <summary>Shows the layers of the item's state.</summary>
    public void Refresh()
    {
        switch (state)
        {
            case BuyState.Unlocked:
                Locked?.SetActive(false);
                Unlocked?.SetActive(true);
                Selected?.SetActive(false);
                break;
            case BuyState.Selected:
                Locked?.SetActive(false);
                Unlocked?.SetActive(false);
                Selected?.SetActive(true);
                break;
            case BuyState.Coins:
                Locked?.SetActive(true);
                Unlocked?.SetActive(false);
                Selected?.SetActive(false);
                coinsBtn?.SetActive(true);
                VideoBtn?.SetActive(false);
                if (Coins != null) Coins.Content = Price.ToString(CultureInfo.InvariantCulture);
                break;
            case BuyState.Video:
                Locked?.SetActive(true);
                Unlocked?.SetActive(false);
                Selected?.SetActive(false);
                coinsBtn?.SetActive(false);
                VideoBtn?.SetActive(true);
                break;
        }
    }

    /// <summary>The item was tapped.</summary>
    public void BuyBtn()
    {
        if (MyTab == null) return;
        var shop = ShopSystem.instance;
        switch (state)
        {
            case BuyState.Video:
                if (Alive.Is(shop)) shop.BuyWithVideo(MyTab, MyIndex);
                break;
            case BuyState.Coins:
                if (Alive.Is(shop)) shop.BuyWithCoins(MyTab, MyIndex);
                break;
            case BuyState.Unlocked:
                ShopSystem.SelectItem(MyTab, MyIndex);
                break;
        }
    }

    /// <summary>Makes this the page's chosen item and tells the listeners.</summary>
    public void SelectItem()
    {
        if (MyTab != null)
        {
            int previous = MyTab.SelectedItem;
            if (previous >= 0 && previous < MyTab.Data.Length && MyTab.Data[previous] is { } old) old.state = BuyState.Unlocked;
            state = BuyState.Selected;
            MyTab.SelectedItem = MyIndex;
        }
        else state = BuyState.Selected;
        if (Alive.Is(ShopSystem.instance)) ShopSystem.instance.RaiseShopUpgrade();
        Refresh();
    }

    /// <summary>The item is the player's from now on.</summary>
    public void UnlockItem()
    {
        Runtime.Store.SetInt(Key, 1);
        state = BuyState.Unlocked;
        Refresh();
    }

    /// <summary>Turns the selected look back into the owned one, without redrawing.</summary>
    public void Deselect()
    {
        if (state == BuyState.Selected) state = BuyState.Unlocked;
    }
}
