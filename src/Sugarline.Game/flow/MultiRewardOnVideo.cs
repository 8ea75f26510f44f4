using System.Globalization;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Presentation;
using Sugarline.Game.Services;

namespace Sugarline.Game.Flow;

/// <summary>
/// The completion payout with a swinging multiplier: a pointer sweeps back and forth over an
/// X2 / X3 / X4 / X3 / X2 scale, freezes when the player asks for the advert, and the reward pays the
/// frozen multiplier. The cake variant pays extra cakes instead (X2 / X4 / X8), shown on three cards.
/// </summary>
public class MultiRewardOnVideo : SceneComponent
{
    /// <summary>Seconds the pointer stays frozen waiting for the advert's reward.</summary>
    public const float ResumeDelay = 3f;
    /// <summary>Seconds between a coin payout and the next level.</summary>
    public const float NextLevelDelay = 3f;
    /// <summary>Pointer distances from the centre, in its own units, that bound the middle and outer zones.</summary>
    public const float CentreZone = 50f, MiddleZone = 150f;

    public Transform? Indicator;
    /// <summary>Swing position, -1 to 1.</summary>
    public float value;
    /// <summary>Swing direction: 1, -1, or 0 when frozen.</summary>
    public float dir;
    /// <summary>Swing rate, in units of <see cref="value"/> a second.</summary>
    public float speed = 1f;
    /// <summary>Horizontal reach of the pointer.</summary>
    public float Distance = 250f;
    /// <summary>Maps the swing position to the pointer's travel as a fraction of <see cref="Distance"/>.</summary>
    public Curve Behavior = Curve.Linear(-1f, -1f, 1f, 1f);
    public Text? AmountTxt;
    public Text? multipleText;
    public int multiply;
    public int PriceAmount;
    public Button? MultiBtn, NormalBtn;
    public CoinsGenerator? coinsGen;
    public bool isCakereward;
    /// <summary>The cake variant's cards for the low, middle and high zone.</summary>
    public SceneObject? card1, card2, card3;

    TimedSequence? resume;

    protected override void OnEnable()
    {
        value = -1f;
        dir = 1f;
        PriceAmount = GameManager.Instance?.TempTotalCash ?? 0;
    }

    protected override void Update()
    {
        if (dir == 0f) return;
        // A finger on the advert button holds the pointer: the button acts on release, and the
        // multiplier paid is the one the player saw when they pressed.
        if (MultiBtn != null && MultiBtn.IsPressed) return;
        if (value <= -1f) dir = 1f;
        else if (value >= 1f) dir = -1f;
        value += Clock.DeltaTime * dir * speed;
        if (Indicator != null)
        {
            var p = Indicator.LocalPosition;
            Indicator.LocalPosition = new(Behavior.Evaluate(value) * Distance, p.Y, p.Z);
        }
        ReadMultiplier();
    }

    /// <summary>The multiplier under the pointer, and the texts and cards that show it.</summary>
    void ReadMultiplier()
    {
        float d = Indicator != null ? MathF.Abs(Indicator.LocalPosition.X) : 0f;
        if (d < CentreZone)
        {
            multiply = isCakereward ? 8 : 4;
            if (isCakereward) ShowCard(card3);
        }
        else if (d < MiddleZone)
        {
            multiply = isCakereward ? 4 : 3;
            if (isCakereward) ShowCard(card2);
        }
        else
        {
            multiply = 2;
            if (isCakereward) ShowCard(card1);
        }
        if (AmountTxt != null) AmountTxt.Content = "+" + (multiply * PriceAmount).ToString(CultureInfo.InvariantCulture);
        if (multipleText != null) multipleText.Content = "X" + multiply.ToString(CultureInfo.InvariantCulture);
    }

    void ShowCard(SceneObject? shown)
    {
        foreach (var card in new[] { card1, card2, card3 })
            card?.SetActive(card == shown);
    }

    /// <summary>The player asked for the advert: the pointer holds still until the reward comes (or 3 s pass).</summary>
    public void OnPressWatchVideo()
    {
        dir = 0f;
        SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);
        StopSequence(resume);
        resume = Invoke(() => dir = 1f, ResumeDelay);
    }

    /// <summary>The advert was watched: the frozen multiplier pays out in coins.</summary>
    public void Rewarded()
    {
        Freeze();
        GameData.Coins = Saturating.Add(GameData.Coins, multiply * PriceAmount);
        coinsGen?.Generate(null, -1);
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, GameManager.LevelTag(GameData.VisibleLevelId), "MultiReward");
        var gm = GameManager.Instance;
        if (gm != null && gm.Levels.Count > 0 && gm.PreviousLevel.Ending == endingStyle.CustomerEnding) Invoke(RestartLevel, NextLevelDelay);
    }

    /// <summary>The advert was watched: the frozen multiplier pays out in cakes.</summary>
    public void CakeReward()
    {
        Freeze();
        var cakes = GameManager.Instance?.Player?.CakeRef;
        if (Alive.Is(cakes)) cakes.AddCakes(multiply);
    }

    /// <summary>On to the next level.</summary>
    public void RestartLevel() => Runtime.ReloadScene();

    void Freeze()
    {
        dir = 0f;
        StopSequence(resume);
        resume = null;
        if (MultiBtn != null) MultiBtn.Interactable = false;
        if (NormalBtn != null) NormalBtn.Interactable = false;
    }
}
