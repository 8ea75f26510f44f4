using Sugarline.Engine.Core;

namespace Sugarline.Game.Shell;

/// <summary>The splash screen as the start-up loader drives it: told when loading starts and how far it is.</summary>
public abstract class SplashBase : SceneComponent
{
    /// <summary>The privacy policy counts as accepted: loading starts.</summary>
    public abstract void OnAccept();

    /// <summary>Loading progress 0 to 1, every frame while the game scene loads.</summary>
    public abstract void OnLoadingLevel(float value);
}
