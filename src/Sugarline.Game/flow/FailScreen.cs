using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>The screen of a lost level: continue the run, or try the level again.</summary>
public class FailScreen : SceneComponent
{
    public Text? titleText;

    /// <summary>Continues the run where it was lost.</summary>
    public void Skip() => GameManager.Instance?.Revive();

    /// <summary>Plays the level again from its start.</summary>
    public void Retry()
    {
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, GameManager.LevelTag(GameData.VisibleLevelId + 1), "Restart");
        Runtime.ReloadScene();
    }
}
