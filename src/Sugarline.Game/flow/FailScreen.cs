using System.Collections;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.UI;
using Sugarline.Game.Services;

namespace Sugarline.Game.Flow;

/// <summary>
/// The screen of a lost level: continue the run (after a rewarded advert), or try the level again.
/// A bar drains over five seconds to hurry the choice along; the buttons keep working once it is empty.
/// </summary>
public class FailScreen : SceneComponent
{
    /// <summary>Seconds the countdown bar takes to drain.</summary>
    public const float CountdownSeconds = 5f;

    /// <summary>The countdown bar.</summary>
    public Image? Bar;
    /// <summary>Shape of the drain, input 0 to 1.</summary>
    public Curve Behavior = Curve.Linear(0f, 0f, 1f, 1f);
    /// <summary>The continue button (rewarded advert).</summary>
    public Button? RewardBtn;
    /// <summary>A second button, usable together with the first.</summary>
    public Button? NormalBtn;
    public Text? titleText;

    protected override void OnEnable()
    {
        StartSequence(Countdown());
        if (RewardBtn != null) RewardBtn.Interactable = true;
        if (NormalBtn != null) NormalBtn.Interactable = true;
    }

    IEnumerator Countdown()
    {
        float t = 0f;
        while (true)
        {
            t += Clock.DeltaTime / CountdownSeconds;
            if (Bar != null) Bar.FillAmount = MathX.Lerp(1f, 0f, Behavior.Evaluate(t));
            yield return Wait.NextFrame;
            if (t >= 1f) yield break;
        }
    }

    /// <summary>Continues the run where it was lost.</summary>
    public void Skip() => GameManager.Instance?.Revive();

    /// <summary>Plays the level again from its start.</summary>
    public void Retry()
    {
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, GameManager.LevelTag(GameData.VisibleLevelId + 1), "Restart");
        Runtime.ReloadScene();
    }
}
