namespace Sugarline.Game.Economy;

/// <summary>Where a shop item stands for the player.</summary>
public enum BuyState
{
    /// <summary>Owned, not selected.</summary>
    Unlocked = 0,
    /// <summary>Owned and worn (or used for the cakes).</summary>
    Selected = 1,
    /// <summary>Not owned yet: bought with coins.</summary>
    Coins = 2,
    /// <summary>Not owned yet: unlocked by watching a rewarded advert.</summary>
    Video = 3,
}
