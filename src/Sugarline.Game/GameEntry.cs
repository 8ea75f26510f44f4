using Sugarline.Engine.Core;
using Sugarline.Game.Autoplay;
using Sugarline.Game.Endings;
using Sugarline.Game.Flow;
using Sugarline.Game.Scenes.Feedback;
using Sugarline.Game.Scenes;
using Sugarline.Game.Scenes.Screens;
using Sugarline.Game.Services;

namespace Sugarline.Game;

/// <summary>Where the app hands over to the game: the game's services and the scene the window opens with.</summary>
public static class GameEntry
{
    /// <summary>
    /// The game's services for a launch, for the runtime options: the data folder of the launch holds
    /// the analytics log, the advert settings and the remote values; the house adverts are drawn by
    /// the screens' builders.
    /// </summary>
    public static ServiceRegistry CreateServices(GameLaunchOptions options) =>
        new ServiceRegistry().Set(CreateGameServices(options));

    /// <summary>The game's services alone (tests that put some in place of others start here).</summary>
    public static GameServices CreateGameServices(GameLaunchOptions? options) =>
        new(options, HouseAdvertScreens.Views);

    /// <summary>The first scene of the game in <paramref name="runtime"/>, a world made with <see cref="CreateServices"/>.</summary>
    public static SceneDefinition FirstScene(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var options = runtime.GameServices().Options;
        RunRecorder.Attach(runtime, options);
        SoundBank.PrepareInBackground();
        // The party is built during a run: what it shows every frame is made before the first one.
        CountdownTexts.Prepare(EndingAnimPanel.DefaultSeconds);
        return options.Intro ? SplashScene.Definition : GameScene.Definition;
    }
}
