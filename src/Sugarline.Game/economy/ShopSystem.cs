// PLACEHOLDER: the shop's contract for its listeners; the shop itself is being written.
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>The shop change event's handler type.</summary>
public delegate void OnChange();

/// <summary>The shop of hands, jewellery and moulds; its change event tells the hands and cakes to re-read.</summary>
public class ShopSystem : SceneComponent
{
    public static ShopSystem? instance;

    /// <summary>The pages in the fixed order hands, jewellery, moulds.</summary>
    public Tabs_Data[] Tabs = Array.Empty<Tabs_Data>();
    public SceneObject? notEnoughCoins;
    public event OnChange? OnShopUpgrade;

    protected void RaiseShopUpgrade() => OnShopUpgrade?.Invoke();
}

/// <summary>One shop page.</summary>
public sealed class Tabs_Data
{
    public int SelectedItem;
}
