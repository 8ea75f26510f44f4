using System.Globalization;
using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Services;

namespace Sugarline.Game.Flow;

/// <summary>
/// The completion payout with a fixed multiplier: the rewarded button pays the level's coins times
/// <see cref="multiply"/> after an advert, the plain button pays them once. Either pays only once,
/// then the next level loads.
/// </summary>
public class MultiReward : SceneComponent
{
    /// <summary>Seconds between a payout and the next level, time for the coins to fly.</summary>
    public const float NextLevelDelay = 3f;

    public int multiply = 5;
    public Button? MultiBtn;
    public Button? NormalBtn;
    public Text? MultipleText;
    /// <summary>The level's base payout, taken from the flow controller when the screen shows.</summary>
    public int PriceAmount;
    public CoinsGenerator? coinsGen;

    protected override void OnEnable()
    {
        SetButtons(true);
        PriceAmount = GameManager.Instance?.TempTotalCash ?? 0;
        if (MultipleText != null) MultipleText.Content = (PriceAmount * multiply).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The advert was watched: the multiplied payout.</summary>
    public void Rewarded()
    {
        GameData.Coins = Saturating.Add(GameData.Coins, PriceAmount * multiply);
        SetButtons(false);
        coinsGen?.Generate(null, -1);
        Invoke(NextLevel, NextLevelDelay);
    }

    /// <summary>The plain payout.</summary>
    public void NormalReward()
    {
        SetButtons(false);
        GameData.Coins = Saturating.Add(GameData.Coins, PriceAmount);
        // The pressed button sinks flat: its lip goes.
        if (NormalBtn != null) NormalBtn.Transform.Find(ButtonShadow)?.SceneObject.SetActive(false);
        coinsGen?.Generate(null, -1);
        var gm = GameManager.Instance;
        if (gm != null && gm.Levels.Count > 0 && gm.PreviousLevel.Ending == endingStyle.CustomerEnding) Invoke(NextLevel, NextLevelDelay);
    }

    /// <summary>The name of the darker lip under a candy button, its shadow.</summary>
    public const string ButtonShadow = "Lip";

    void SetButtons(bool on)
    {
        if (MultiBtn != null) MultiBtn.Interactable = on;
        if (NormalBtn != null) NormalBtn.Interactable = on;
    }

    void NextLevel()
    {
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, GameManager.LevelTag(GameData.VisibleLevelId), "Complete_Next");
        Runtime.ReloadScene();
    }
}
