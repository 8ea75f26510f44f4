using System.Globalization;
using Sugarline.Engine.Core;
using Sugarline.Engine.Storage;
using Sugarline.Game.Economy;
using Sugarline.Game.Services;

namespace Sugarline.Game.Flow;

/// <summary>
/// The player's long-lived progress and settings. Every accessor goes straight to the key-value
/// store, so a value written by one screen is seen at once by every other and survives reloads.
/// </summary>
public static class GameData
{
    /// <summary>The store of the world running now; the persisted values of the game all go through here.</summary>
    internal static KeyValueStore Store =>
        StoreIfRunning ?? throw new InvalidOperationException("GameData needs a running game (Runtime.Current is not set).");

    /// <summary>The store of the world running now, or null outside any world.</summary>
    internal static KeyValueStore? StoreIfRunning => Runtime.Current?.Store;

    /// <summary>The most levels that can be completed: the number shown, one more, is still a whole number.</summary>
    public const int MaxVisibleLevelId = int.MaxValue - 1;

    /// <summary>Index of the level to play next; may be past the level list, the flow controller clamps it. Never negative.</summary>
    public static int LevelNo
    {
        get => StoredCounter.Read(Store, "LevelNo", 0, 0, int.MaxValue);
        set => Store.SetInt("LevelNo", value);
    }

    /// <summary>Levels completed so far; the number shown to the player is this plus 1.</summary>
    public static int VisibleLevelId
    {
        get => StoredCounter.Read(Store, "VisibleLevelId", 0, 0, MaxVisibleLevelId);
        set => Store.SetInt("VisibleLevelId", value);
    }

    /// <summary>
    /// The coin balance. Never stored below zero: an overdrawing purchase ends at 0. Every write hands
    /// the stored total to the coin counters, which roll towards it.
    /// </summary>
    public static int Coins
    {
        get => StoredCounter.Read(Store, "Coins", 0, 0, int.MaxValue);
        set
        {
            int stored = value < 0 ? 0 : value;
            Store.SetInt("Coins", stored);
            UIUpdate.newValue = stored;
        }
    }

    /// <summary>Vibration switch: 0 off, anything else on.</summary>
    public static int Vibration
    {
        get => Store.GetInt("Vibration", 1);
        set => Store.SetInt("Vibration", value);
    }

    /// <summary>Sound switch, 1 on and 0 off; the sound cues use it as a volume factor.</summary>
    public static int SoundVolume
    {
        get => StoredCounter.Read(Store, "SoundVolume", 1, 0, 1);
        set => Store.SetInt("SoundVolume", value);
    }

    /// <summary>Read by the cross-promotion; nothing in the game writes it.</summary>
    public static int RemoveAds
    {
        get => Store.GetInt("RemoveAds", 0);
        set => Store.SetInt("RemoveAds", value);
    }

    /// <summary>One difficulty character per level, received once from the remote configuration.</summary>
    public static string LevelDificulty
    {
        get => Store.GetString("LvlDif", "");
        set => Store.SetString("LvlDif", value);
    }

    /// <summary>
    /// Fills the difficulty string from the remote configuration the first time it has one. Once a
    /// non-empty string is stored it is kept, so a level's difficulty does not change under a player.
    /// </summary>
    public static void CheckRemoteValues()
    {
        if (LevelDificulty != "") return;
        LevelDificulty = AnalyticsManager.GetRemoteConfigsValueAsString("LvlDif") ?? "";
    }

    /// <summary>The short coin format: 1500 reads 1.5K, 2,500,000 reads 2.5M, 1,000,000,000 reads 1B.</summary>
    public static string Sortrn(float value)
    {
        var culture = CultureInfo.CurrentCulture;
        if (value >= 1_000_000_000f) return string.Format(culture, "{0:0.#}", value / 1_000_000_000f) + "B";
        if (value >= 1_000_000f) return string.Format(culture, "{0:0.#}", value / 1_000_000f) + "M";
        if (value >= 1_000f) return string.Format(culture, "{0:0.#}", value / 1_000f) + "K";
        return value.ToString(culture);
    }
}
