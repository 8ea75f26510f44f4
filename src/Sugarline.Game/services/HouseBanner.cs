using Sugarline.Engine.Core;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Services;

/// <summary>
/// The house banner: a slim strip along the bottom of the window with a line about the game's own
/// treats, changing every 20 seconds. It sits on its own canvas, outlives scene loads and lets
/// presses through to the game.
/// </summary>
public sealed class HouseBanner : SceneComponent
{
    float shownFor;
    int line;

    public Text Line { get; internal set; } = null!;

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show() => SceneObject.SetActive(true);

    protected override void Update()
    {
        shownFor += Clock.UnscaledDeltaTime;
        if (shownFor < 20f) return;
        shownFor = 0;
        line = (line + 1) % HouseAdverts.BannerLines.Count;
        Line.Content = HouseAdverts.BannerLines[line];
    }
}
