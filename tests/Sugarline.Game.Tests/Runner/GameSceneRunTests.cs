using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes;

namespace Sugarline.Game.Tests.Runner;

/// <summary>The runner as the game scene builds it: the real road, hands, cameras and touch field.</summary>
public sealed class GameSceneRunTests : GameTest
{
    public GameSceneRunTests() => StoredResources.Root = StoredResources.ContentDirectory;

    static PlayerMovement Player => GameManager.Instance!.Player!;

    HeadlessHost Open()
    {
        var host = StartWorld(fileStore: true, configure: false);
        Configure(new GameLaunchOptions { DataDirectory = DataDir, Seed = 1 });
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();
        return host;
    }

    /// <summary>Drags from the middle of the window by <paramref name="pixelsPerFrame"/> every frame, then lets go.</summary>
    static void Drag(HeadlessHost host, float pixelsPerFrame, int frames, Action? eachFrame = null)
    {
        var size = host.ScreenSize;
        float x = size.X / 2, y = size.Y / 2;
        host.PointerDown(x, y);
        host.Frame();
        for (int i = 0; i < frames; i++)
        {
            x += pixelsPerFrame;
            host.PointerMove(x, y);
            host.Frame();
            eachFrame?.Invoke();
        }
        host.PointerUp(x, y);
        host.Frame();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Steered_hard_against_an_edge_the_hands_stay_inside_the_road(int side)
    {
        var host = Open();
        float widest = 0;
        // Three window widths of drag, far more than the road needs.
        Drag(host, side * 0.025f * host.ScreenSize.X, 120, () =>
        {
            foreach (var r in Player.Hands!.GetComponentsInChildren<Renderer>())
            {
                var b = r.WorldBounds;
                widest = MathF.Max(widest, MathF.Max(b.Max.X, -b.Min.X));
            }
        });

        Assert.Equal(side * Player.RampWidth, Player.Transform.Position.X, 4);
        Assert.True(widest <= GameScene.RoadHalfWidth, $"the hands reach {widest}, the road ends at {GameScene.RoadHalfWidth}");
    }

    [Fact]
    public void A_drag_across_the_window_carries_the_player_most_of_the_way_to_the_edge()
    {
        var host = Open();
        // Half the window over half a second, from the middle to the right border of the window.
        Drag(host, host.ScreenSize.X / 2 / 30, 30);
        host.Seconds(0.3f);
        float x = Player.Transform.Position.X;
        Assert.True(x >= 0.6f * Player.RampWidth, $"half a window of drag moved only {x} of {Player.RampWidth}");
    }

    [Fact]
    public void The_run_camera_keeps_a_steady_distance_behind_the_hands_while_steering()
    {
        var host = Open();
        var cam = GameManager.Instance!.MainCamera!.Transform;
        // Past the blend from the menu view: the cake camera alone places the camera.
        Drag(host, 2f, 90);
        var gaps = new List<Vector3>();
        Drag(host, 4f, 60, () => gaps.Add(cam.Position - Player.Transform.Position));
        foreach (var g in gaps)
        {
            Assert.InRange(g.Y, gaps[0].Y - 0.1f, gaps[0].Y + 0.1f); // the cake bobs a little as the line sways
            Assert.InRange(g.Z, gaps[0].Z - 0.1f, gaps[0].Z + 0.1f);
            // Sideways it follows the cake by half, so the line swings across the view without leaving it.
            Assert.InRange(MathF.Abs(g.X), 0f, Player.RampWidth / 2 + 0.05f);
        }
        Assert.Contains(gaps, g => MathF.Abs(g.X) > 0.1f);
    }
}
