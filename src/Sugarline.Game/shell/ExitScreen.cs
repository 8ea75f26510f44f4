using Sugarline.Engine.Core;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Shell;

/// <summary>
/// The quit prompt the Back key opens. The flow controller holds time and hides the menu while it is
/// up; staying hands back exactly what it held (see <see cref="GameManager.OpenExitPrompt"/>).
/// </summary>
public class ExitScreen : SceneComponent
{
    /// <summary>true quits the game; false goes back to where the player was, with time as it was.</summary>
    public void ExitGame(bool decide)
    {
        if (decide)
        {
            Runtime.Device.Lifetime.Quit();
            return;
        }
        var gm = GameManager.Instance;
        if (Alive.Is(gm) && gm.ExitScreen == SceneObject) gm.CloseExitPrompt();
        else SceneObject.SetActive(false);
    }
}
