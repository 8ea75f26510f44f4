using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Services;

/// <summary>
/// The house banner: a slim strip along the bottom of the window with a line about the game's own
/// treats, changing every 20 seconds. It sits on its own canvas, outlives scene loads and lets
/// presses through to the game. While a popup is up it dims under the popup's shade, like the
/// screens beneath it.
/// </summary>
public sealed class HouseBanner : SceneComponent
{
    float shownFor;
    int line;

    public Text Line { get; internal set; } = null!;

    /// <summary>The shade over the strip, shown while a popup is up.</summary>
    public Image? Dim { get; internal set; }

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show() => SceneObject.SetActive(true);

    protected override void Update()
    {
        if (Dim != null) Dim.SceneObject.SetActive(PopupShade.AnyShown);
        shownFor += Clock.UnscaledDeltaTime;
        if (shownFor < 20f) return;
        shownFor = 0;
        line = (line + 1) % HouseAdverts.BannerLines.Count;
        Line.Content = HouseAdverts.BannerLines[line];
    }
}
