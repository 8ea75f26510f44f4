using Sugarline.Engine.Core;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Shell;

/// <summary>The quit prompt the Back key opens; the flow controller freezes time when it shows it.</summary>
public class ExitScreen : SceneComponent
{
    /// <summary>true quits the game; false goes back to where the player was, with time running again.</summary>
    public void ExitGame(bool decide)
    {
        if (decide)
        {
            Runtime.Device.Lifetime.Quit();
            return;
        }
        var gm = GameManager.Instance;
        if (gm != null)
        {
            if (Alive.Is(gm.MainMenuScreen) && !(Alive.Is(gm.GamePlayScreen) && gm.GamePlayScreen.ActiveInHierarchy))
                gm.MainMenuScreen.SetActive(true);
            if (Alive.Is(gm.RandomgiftButton)) gm.RandomgiftButton.SceneObject.SetActive(true);
        }
        Clock.TimeScale = 1;
        SceneObject.SetActive(false);
    }
}
