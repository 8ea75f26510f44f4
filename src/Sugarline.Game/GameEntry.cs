using Sugarline.Engine.Core;
using Sugarline.Game.Autoplay;
using Sugarline.Game.Scenes.Feedback;
using Sugarline.Game.Scenes;
using Sugarline.Game.Services;

namespace Sugarline.Game;

/// <summary>Where the app hands over to the game: the scene the window opens with.</summary>
public static class GameEntry
{
    public static SceneDefinition FirstScene(GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The data folder of the launch holds the analytics log, the advert settings and the remote values.
        GameServices.Configure(options);
        RunRecorder.Attach(options);
        SoundBank.PrepareInBackground();
        return options.Intro ? SplashScene.Definition : GameScene.Definition;
    }
}
