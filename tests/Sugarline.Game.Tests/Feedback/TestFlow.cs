using Sugarline.Engine;
using Sugarline.Game;

namespace Sugarline.Game.Tests.Feedback;

/// <summary>The least of the flow controller the feedback needs: a controller holding a player.</summary>
static class TestFlow
{
    public static PlayerMovement Player(Scene scene)
    {
        var player = scene.Create("Player").AddComponent<PlayerMovement>();
        scene.Create("GameManager").AddComponent<GameManager>(g => g.Player = player);
        return player;
    }
}
