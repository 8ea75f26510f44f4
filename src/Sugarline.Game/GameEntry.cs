using Sugarline.Engine;
using Sugarline.Game.Scenes;

namespace Sugarline.Game;

/// <summary>Where the app hands over to the game: the scene the window opens with.</summary>
public static class GameEntry
{
    public static SceneDefinition FirstScene(GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return ShowcaseScene.Definition;
    }
}
