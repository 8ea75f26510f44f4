/*
 * Shows the panel once the start-up loader calls OnAccept, then mirrors each progress value it
 * reports in the slider's fill.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Shell;

/// <summary>A plain loading panel with a filling slider.</summary>
public class SplashLoadingDummy : SplashBase
{
    public SceneObject? LoadingPanel;
    public Image? LoadingSlider;

    public override void OnAccept() => LoadingPanel?.SetActive(true);

    public override void OnLoadingLevel(float value)
    {
        // Without a slider the value is dropped and loading still goes on.
        if (LoadingSlider != null) LoadingSlider.FillAmount = value;
    }
}
