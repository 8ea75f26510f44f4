using Sugarline.Engine.Core;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>
/// One day tile of the daily reward panel: locked, available or collected. Its two saved flags are
/// keyed by the tile object's name, so tile names are unique and never change.
/// </summary>
public class RewardDay : SceneComponent
{
    public Text? day_txt;
    public Image? Icon;
    public Text? amount_txt;
    public Button? button;
    public SceneObject? reward;
    public SceneObject? CollectedImage;
    public SceneObject? Lock;
    /// <summary>The glow of the tile that can be claimed now.</summary>
    public SceneObject? Glow;

    // The tile's keys follow its name; made once per name, as the calendar reads them many times a setup.
    string? keysOf;
    string collectedKey = "", availableKey = "";

    string CollectedKey => KeysFor(SceneObject.Name).collected;
    string AvailableKey => KeysFor(SceneObject.Name).available;

    (string collected, string available) KeysFor(string name)
    {
        if (!ReferenceEquals(keysOf, name))
        {
            collectedKey = name + "_collected";
            availableKey = name + "_available";
            keysOf = name;
        }
        return (collectedKey, availableKey);
    }

    public bool Collected
    {
        get => Runtime.Store.GetInt(CollectedKey, 0) == 1;
        set => Runtime.Store.SetInt(CollectedKey, value ? 1 : 0);
    }

    public bool available
    {
        get => Runtime.Store.GetInt(AvailableKey, 0) == 1;
        set => Runtime.Store.SetInt(AvailableKey, value ? 1 : 0);
    }

    public void Collect()
    {
        Collected = true;
        available = false;
        reward?.SetActive(false);
        CollectedImage?.SetActive(true);
        Glow?.SetActive(false);
    }
}
